/*
 * Checks the fetching, activating and reading of remote configuration. StubServer takes the place
 * of the network and hands out prepared answers; Fetched starts the whole game against it and
 * returns the harness with the list of values passed to onRemoteConfigFetchComplete. One test
 * drives HttpRemoteConfigClient alone with a clock it can move, one checks RemoteValues by itself,
 * and the last one fetches from a real content server. A fetch and its activation are separate
 * steps, and values can be read once both are done.
 */
using System.Net;
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Firebase;
using Touchline.ContentServer;
using Touchline.Engine;

namespace Touchline.Clients.Tests.RemoteConfig;

public class RemoteConfigClientTests
{
    /// <summary>Answers every request with the next canned response, noting the address and the thread it ran on.</summary>
    private sealed class StubServer : HttpMessageHandler
    {
        /// <summary>
        /// Holds functions rather than finished responses, so that an answer is built when its
        /// request arrives and can also throw instead of answering.
        /// </summary>
        private readonly Queue<Func<HttpResponseMessage>> _answers = new();
        public readonly List<Uri> Requests = new();
        public readonly List<int> Threads = new();

        /// <summary>
        /// Returns the stub itself, so answers can be chained in the order in which requests will
        /// use them. A retryAfter is sent as a Retry-After header holding a duration, not a date.
        /// </summary>
        public StubServer Answer(HttpStatusCode status, string body = "", TimeSpan? retryAfter = null)
        {
            _answers.Enqueue(() =>
            {
                var r = new HttpResponseMessage(status) { Content = new StringContent(body) };
                if (retryAfter != null) r.Headers.RetryAfter = new System.Net.Http.Headers.RetryConditionHeaderValue(retryAfter.Value);
                return r;
            });
            return this;
        }

        /// <summary>
        /// Takes finished content and answers with status 200, for a body that is a stream or has
        /// headers set by the test.
        /// </summary>
        public StubServer Answer(HttpContent content)
        {
            _answers.Enqueue(() => new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
            return this;
        }

        public StubServer Unreachable()
        {
            // The throw runs when SendAsync calls the function, so the client meets it as a failed
            // send.
            _answers.Enqueue(() => throw new HttpRequestException("connection refused"));
            return this;
        }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Requests arrive on worker threads while the test thread owns the lists, so the
            // address and the thread id are added under one lock.
            lock (Requests) { Requests.Add(request.RequestUri!); Threads.Add(Environment.CurrentManagedThreadId); }
            // With no answer left, Dequeue throws, so a request that the test did not plan for
            // does not get a response.
            return Task.FromResult(_answers.Dequeue()());
        }
    }

    /// <summary>
    /// Climbs from the test's output folder towards the drive root and returns the first match, so
    /// it does not depend on the working directory. It throws when no parent folder has the file.
    /// </summary>
    private static string RepositoryFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException(relative);
    }

    /// <summary>Starts the services, lets the dependency check pass and waits for the fetch to be handled on the main thread.</summary>
    private static (DesktopHarness h, List<bool> notified) Fetched(StubServer server, ClientSettings? settings = null)
    {
        var notified = new List<bool>();
        var h = new DesktopHarness(http: server, settings: settings, contentUrl: "http://content.test:8080");
        // The callback is static and shared by all tests, so it is assigned rather than added to,
        // which drops the list of an earlier test. It has to be set before the scene starts, or
        // the notification could be missed.
        FirebaseRemoteConfigService.onRemoteConfigFetchComplete = notified.Add;
        h.StartFirstScene();
        h.FinishStartupWork();
        return (h, notified);
    }

    [Fact]
    public void The_fetch_gets_remote_json_from_the_content_server_on_a_worker_thread_and_activates_it()
    {
        var server = new StubServer().Answer(HttpStatusCode.OK, File.ReadAllText(RepositoryFile("content/config/remote.json")));
        var (h, notified) = Fetched(server);
        using var _ = h;
        Assert.Equal(new[] { new Uri("http://content.test:8080/config/remote.json") }, server.Requests);
        // The test thread plays the main thread here, so its id must not be among those that sent
        // a request.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, server.Threads);
        Assert.Equal(new[] { true }, notified);
        Assert.True(h.Log.Contains("RemoteConfig Remote data loaded and ready (last fetch time "));

        var remote = Bootstrap.GetService<IIRemoteRemoteConfig>()!;
        Assert.Equal(1, remote.GetIntValueRemoteConfig("config_version"));
        Assert.True(remote.GetBoolValueRemoteConfig("rewarded_unlock_enabled"));
        Assert.False(remote.GetBoolValueRemoteConfig("interstitial_enabled"));
        Assert.Equal(1f, remote.GetFloatValueRemoteConfig("music_default_volume"));
        Assert.Equal("Welcome to Touchline!", remote.GetStringValueRemoteConfig("welcome_message"));
        // A key that the configuration lacks reads as an empty string, not as null.
        Assert.Equal("", remote.GetStringValueRemoteConfig("no_such_key"));
        Assert.Equal(LastFetchStatus.Success, h.Clients.RemoteConfig.Info.LastFetchStatus);
    }

    [Fact]
    public void A_throttled_fetch_logs_until_when_and_still_notifies_true()
    {
        var server = new StubServer().Answer(HttpStatusCode.TooManyRequests, retryAfter: TimeSpan.FromMinutes(5));
        var (h, notified) = Fetched(server);
        using var _ = h;
        Assert.True(h.Log.Contains("RemoteConfig Fetch throttled until "));
        // The callback gets true although the fetch status is Failure: for the game a throttled
        // fetch counts as complete, unlike the errors tested below.
        Assert.Equal(new[] { true }, notified);
        var info = h.Clients.RemoteConfig.Info;
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Throttled), (info.LastFetchStatus, info.LastFetchFailureReason));
        // The end is the time of the fetch plus 5 minutes, and some time has passed since, so
        // slightly less than 5 minutes remain. The lower bound leaves a minute for a slow run.
        Assert.InRange(info.ThrottledEndTime - DateTime.UtcNow, TimeSpan.FromMinutes(4), TimeSpan.FromMinutes(5));
    }

    /// <summary>
    /// The first row has a valid object as its body, so there the status alone makes the fetch
    /// fail; in the last two rows the status is fine and the body is at fault.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.InternalServerError, "{}")]
    [InlineData(HttpStatusCode.NotFound, "")]
    [InlineData(HttpStatusCode.OK, "[1, 2]")]
    [InlineData(HttpStatusCode.OK, "{ not json")]
    public void A_server_error_or_a_body_that_is_not_an_object_is_a_fetch_error_notified_false(HttpStatusCode status, string body)
    {
        var (h, notified) = Fetched(new StubServer().Answer(status, body));
        using var _ = h;
        Assert.True(h.Log.Contains("RemoteConfig Fetch encountered an error."));
        Assert.True(h.Log.Contains("Firebase RemoteConfig Fetch Error"));
        Assert.Equal(new[] { false }, notified);
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (h.Clients.RemoteConfig.Info.LastFetchStatus, h.Clients.RemoteConfig.Info.LastFetchFailureReason));
    }

    /// <summary>A body that never ends, counting what was read of it.</summary>
    private sealed class EndlessBody : Stream
    {
        public long Taken;
        /// <summary>
        /// Fills the whole requested range and never returns 0, which would mean the end of the
        /// stream. Only the reader can stop, and Taken shows how far it went.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            Array.Fill(buffer, (byte)' ', offset, count);
            Taken += count;
            return count;
        }
        public override bool CanRead => true;
        /// <summary>
        /// As the stream cannot seek, StreamContent cannot work out a length, and no Content-Length
        /// is declared unless the test sets one.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Taken; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// The limit is checked in two ways: against the declared length before reading, and against
    /// the bytes that really arrive when no length is declared.
    /// </summary>
    [Theory]
    [InlineData(false, "sent more than the 65536 bytes a configuration may have")]
    [InlineData(true, "declares 2147483648 bytes, more than the 65536 a configuration may have")]
    public void A_configuration_larger_than_64_KB_is_a_fetch_error_and_is_read_no_further(bool declared, string message)
    {
        var body = new EndlessBody();
        var content = new StreamContent(body);
        // 2L << 30 is 2147483648, the number in the expected message. Without the L the shift
        // would overflow an int and give a negative length.
        if (declared) content.Headers.ContentLength = 2L << 30;
        var (h, notified) = Fetched(new StubServer().Answer(content));
        using var _ = h;

        Assert.Equal(new[] { false }, notified);
        Assert.True(h.Log.Contains(message));
        // Reading goes a buffer at a time and EndlessBody fills each one completely, so the limit
        // may be overshot. The bound is 65536 + 81920 = 147456 bytes.
        Assert.True(body.Taken <= HttpRemoteConfigClient.MaxBodyBytes + 81920, $"{body.Taken} bytes read");
        if (declared) Assert.Equal(0, body.Taken);
    }

    [Fact]
    public void An_unreachable_server_is_a_fetch_error_notified_false()
    {
        var (h, notified) = Fetched(new StubServer().Unreachable());
        using var _ = h;
        Assert.Equal(new[] { false }, notified);
        Assert.True(h.Log.Contains("cannot be reached"));
    }

    [Fact]
    public void A_failed_dependency_check_from_the_settings_means_no_fetch_at_all()
    {
        // The stub has no answers because none should be needed. The callback stays silent too: a
        // fetch that never began is not reported as false.
        var server = new StubServer();
        var (h, notified) = Fetched(server, new ClientSettings { DependencyStatus = DependencyStatus.UnavailableMissing });
        using var _ = h;
        Assert.Empty(server.Requests);
        Assert.Empty(notified);
        Assert.Contains(h.Log.Errors, e => e == "Could not resolve all Firebase dependencies: UnavailableMissing");
    }

    [Fact]
    public async Task Fetches_within_the_cache_expiration_are_answered_without_asking_and_throttling_holds_until_its_end()
    {
        var log = new Logger(new MemoryLogSink());
        // The clock function reads this variable at each call, so assigning to it moves the
        // client's time without waiting.
        var now = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // Three answers serve five fetches: the second is answered from the cache and the fourth
        // is held back by the throttling.
        var server = new StubServer()
            .Answer(HttpStatusCode.OK, """{ "a": "1" }""")
            .Answer(HttpStatusCode.TooManyRequests, retryAfter: TimeSpan.FromSeconds(30))
            .Answer(HttpStatusCode.OK, """{ "a": "2" }""");
        using var client = new HttpRemoteConfigClient("http://content.test/", log, server, clock: () => now);

        await client.FetchAsync(TimeSpan.FromHours(1));
        // Activation returns true only when a newly fetched configuration takes effect, so a
        // second call right after it gives false.
        Assert.True(client.ActivateFetched());
        Assert.False(client.ActivateFetched());                 // nothing new
        await client.FetchAsync(TimeSpan.FromHours(1));         // cached
        Assert.Single(server.Requests);

        // An expiration of zero makes any cached result too old, so this request really goes out
        // at 12:00:00 and is throttled until 12:00:30.
        await client.FetchAsync(TimeSpan.Zero);                 // asks, is throttled
        Assert.Equal(FetchFailureReason.Throttled, client.Info.LastFetchFailureReason);
        now = now.AddSeconds(10);
        // The time is now 12:00:10, before that end, so the request count stays at 2. After 30
        // more seconds it is 12:00:40 and the third answer is fetched.
        await client.FetchAsync(TimeSpan.Zero);                 // still throttled: not sent
        Assert.Equal(2, server.Requests.Count);
        now = now.AddSeconds(30);
        await client.FetchAsync(TimeSpan.Zero);
        Assert.True(client.ActivateFetched());
        Assert.Equal(2, client.GetValue("a").LongValue);
        Assert.Equal(new[] { "a" }, client.Keys);
    }

    /// <summary>
    /// One value is read in all four ways. 3.75 is cut to 3 as a long, text that is no number gives
    /// 0, null gives an empty text, and an object keeps its JSON text with its spacing. YES shows
    /// that case does not matter for true; 12 is false although 1 is true.
    /// </summary>
    [Theory]
    [InlineData("\"12\"", 12L, 12.0, "12", false)]
    [InlineData("3.75", 3L, 3.75, "3.75", false)]
    [InlineData("true", 0L, 0.0, "true", true)]
    [InlineData("\"YES\"", 0L, 0.0, "YES", true)]
    [InlineData("\"1\"", 1L, 1.0, "1", true)]
    [InlineData("null", 0L, 0.0, "", false)]
    [InlineData("{ \"x\": 1 }", 0L, 0.0, "{ \"x\": 1 }", false)]
    public void A_value_reads_as_every_type(string json, long asLong, double asDouble, string asText, bool asBool)
    {
        var v = RemoteValues.Parse("{ \"k\": " + json + " }")["k"];
        Assert.Equal((asLong, asDouble, asText, asBool), (v.LongValue, v.DoubleValue, v.StringValue, v.BooleanValue));
    }

    [Fact]
    public void The_game_fetches_the_repositorys_remote_json_from_the_content_server()
    {
        var content = ContentRootLocator.FindRepositoryContent(AppContext.BaseDirectory)!;
        // Port 0 lets the system pick a free port, so the address must be read back from
        // BaseAddress. The harness is declared later and is therefore disposed first, while the
        // server still runs.
        using var server = ContentHost.Start(content, port: 0);
        var notified = new List<bool>();
        using var h = new DesktopHarness(contentUrl: server.BaseAddress.ToString());
        FirebaseRemoteConfigService.onRemoteConfigFetchComplete = notified.Add;
        h.StartFirstScene();
        h.FinishStartupWork();
        Assert.Equal(new[] { true }, notified);
        Assert.True(h.Log.Contains("RemoteConfig Remote data loaded and ready"));
        Assert.Equal(1, Bootstrap.GetService<IIRemoteRemoteConfig>()!.GetIntValueRemoteConfig("config_version"));
    }
}
