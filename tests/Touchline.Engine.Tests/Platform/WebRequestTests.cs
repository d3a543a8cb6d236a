namespace Touchline.Engine.Tests.Platform;

public sealed class WebRequestTests : IDisposable
{
    // The transfer runs on a worker thread, so a request takes an unknown number of (very short) frames.
    private const int FrameCap = 20_000_000;

    private readonly LoopbackServer _server = new();
    private readonly TempFolder _dir = new();
    private readonly EngineRuntime _rt;

    public WebRequestTests() => _rt = new EngineRuntime(new EngineOptions { DataDirectory = _dir.Path });

    public void Dispose() { _rt.Dispose(); _server.Dispose(); _dir.Dispose(); }

    private WebRequest Run(string url, int timeout = 0)
    {
        var request = WebRequest.Get(url);
        request.timeout = timeout;
        var op = request.SendWebRequest();
        Assert.True(_rt.RunUntil(() => op.isDone, FrameCap), $"{url} did not finish");
        return request;
    }

    [Fact]
    public void Ok_response_delivers_the_body()
    {
        using var request = Run(_server.Url("/ok"));
        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal(200, request.responseCode);
        Assert.Null(request.error);
        Assert.Equal("hello", request.text);
        Assert.Equal(5ul, request.downloadedBytes);
        Assert.Equal(1f, request.downloadProgress);
    }

    [Fact]
    public void Large_body_arrives_whole()
    {
        using var request = Run(_server.Url("/big"));
        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal(LoopbackServer.BigBody(), request.data);
    }

    [Fact]
    public void Http_error_status_is_a_protocol_error_with_its_code()
    {
        using var request = Run(_server.Url("/missing"));
        Assert.Equal(WebRequestResult.ProtocolError, request.result);
        Assert.Equal(404, request.responseCode);
        Assert.Contains("404", request.error);
        Assert.Equal("no such file", request.text);
    }

    [Theory]
    [InlineData("/cut")]
    [InlineData("/reset")]
    public void Body_cut_short_is_a_connection_error_without_data(string path)
    {
        using var request = Run(_server.Url(path));
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Null(request.data);
        Assert.False(string.IsNullOrEmpty(request.error));
    }

    [Fact]
    public void Refused_connection_is_a_connection_error()
    {
        using var request = Run($"http://127.0.0.1:{LoopbackServer.ClosedPort()}/song.mp3");
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal(0, request.responseCode);
        Assert.Contains("Cannot connect", request.error);
    }

    [Fact]
    public void Stalled_transfer_past_its_timeout_is_a_connection_error()
    {
        using var request = Run(_server.Url("/hang"), timeout: 1);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal("Request timeout", request.error);
    }

    [Fact]
    public void File_url_reads_the_file_and_a_missing_file_is_a_connection_error()
    {
        byte[] bytes = [1, 2, 3, 250];
        File.WriteAllBytes(_dir.File("My Song.bin"), bytes);

        using var found = Run($"file://{_dir.Path}/My Song.bin");
        Assert.Equal(WebRequestResult.Success, found.result);
        Assert.Equal(bytes, found.data);

        using var escaped = Run($"file://{_dir.Path}/My%20Song.bin");
        Assert.Equal(bytes, escaped.data);

        using var missing = Run($"file://{_dir.Path}/Other.mp3");
        Assert.Equal(WebRequestResult.ConnectionError, missing.result);
        Assert.Null(missing.data);
    }

    [Theory]
    [InlineData("ftp://example.com/a.mp3", "Unsupported URL scheme 'ftp'")]
    [InlineData("example.com/a.mp3", "Malformed URL")]
    [InlineData("http://", "Malformed URL")]
    public void Unusable_address_is_a_data_processing_error(string url, string message)
    {
        using var request = Run(url);
        Assert.Equal(WebRequestResult.DataProcessingError, request.result);
        Assert.Contains(message, request.error);
    }

    [Fact]
    public void Completion_is_applied_only_at_a_frame_start()
    {
        using var request = WebRequest.Get(_server.Url("/ok"));
        var op = request.SendWebRequest();
        Assert.True(SpinWait.SpinUntil(() => _rt.MainThread.Pending > 0, TimeSpan.FromSeconds(60)));

        Assert.False(op.isDone);
        Assert.Equal(WebRequestResult.InProgress, request.result);
        _rt.Frame(1 / 60f);
        Assert.True(op.isDone);
        Assert.Equal("hello", request.text);
    }

    [Fact]
    public void Abort_ends_the_request_at_once_and_the_transfer_never_lands()
    {
        using var request = WebRequest.Get(_server.Url("/hang"));
        var op = request.SendWebRequest();
        _rt.Frames(3);
        request.Abort();

        Assert.True(op.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal("Request aborted", request.error);
        _rt.Frames(100);
        Assert.Equal("Request aborted", request.error);
        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
    }

    private sealed class Downloader : Behaviour
    {
        public string url = "";
        public WebRequestResult? seen;
        public string? body;

        protected internal override void Start() => StartCoroutine(Fetch());

        private System.Collections.IEnumerator Fetch()
        {
            using var request = WebRequest.Get(url);
            yield return request.SendWebRequest();
            seen = request.result;
            body = request.text;
        }
    }

    [Fact]
    public void A_sequence_resumes_when_its_request_is_done()
    {
        var d = new GameObject("dl").AddComponent<Downloader>();
        d.url = _server.Url("/ok");

        Assert.True(_rt.RunUntil(() => d.seen is not null, FrameCap));
        Assert.Equal(WebRequestResult.Success, d.seen);
        Assert.Equal("hello", d.body);
    }
}
