/*
 * Fetches configuration values in two stages, so that values in use change only when the game
 * asks. FetchAsync runs FetchOnWorker on the thread pool, which checks the cache and the throttle,
 * sends the request, reads the body through ReadCapped and parks the parsed values in _fetched.
 * ActivateFetched then moves them to _active, which GetValue and Keys read. _lock guards both
 * sets, the status and the last success time, and is never held across an await. Callers await the
 * fetch, activate, then read; a throttled fetch completes without a fault, so its failure shows
 * only in Info.
 */
using System.Net;
using Kelvora.HarborKit.Firebase;
using Touchline.Engine;

namespace Touchline.Clients;

/// <summary>
/// The desktop remote-configuration client: a fetch is an HTTP GET of "/config/remote.json" from the content
/// server, run and completed on a worker thread. Fetched values take effect when activated. A fetch within
/// the cache expiration of the last good one is answered from the cache; a server answer of 429 throttles
/// fetches until its Retry-After. Network errors, other HTTP errors, unreadable bodies and bodies over
/// <see cref="MaxBodyBytes"/> (read no further than that, whatever length the server declares) fault the task.
/// </summary>
public sealed class HttpRemoteConfigClient : IRemoteConfigClient, IDisposable
{
    public const string RemotePath = "config/remote.json";

    /// <summary>Largest configuration taken; the real one is a few hundred bytes.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    private readonly HttpClient _http;
    private readonly Uri? _address;
    private readonly Logger _log;
    private readonly TimeSpan _defaultThrottle;
    private readonly Func<DateTime> _clock;
    private readonly object _lock = new();
    /// <summary>
    /// Invalid is also the reason stored with a success, so here it stands for "no failure".
    /// </summary>
    private RemoteConfigInfo _info = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, default, default);
    /// <summary>
    /// Null when nothing waits for activation; a further good fetch before activation replaces the
    /// waiting values.
    /// </summary>
    private Dictionary<string, RemoteConfigValue>? _fetched;
    private Dictionary<string, RemoteConfigValue> _active = new(StringComparer.Ordinal);
    private DateTime? _lastSuccess;

    /// <param name="contentBaseUrl">The content server's address ("http://127.0.0.1:5080/"); null when there is none.</param>
    public HttpRemoteConfigClient(string? contentBaseUrl, Logger log, HttpMessageHandler? handler = null, TimeSpan? defaultThrottle = null, Func<DateTime>? clock = null)
    {
        // HttpClient takes ownership of the handler passed in and disposes it together with
        // itself.
        _http = handler != null ? new HttpClient(handler) : new HttpClient();
        _http.Timeout = TimeSpan.FromSeconds(15);
        _log = log;
        _defaultThrottle = defaultThrottle ?? TimeSpan.FromSeconds(60);
        _clock = clock ?? (() => DateTime.UtcNow);
        // The closing slash matters when addresses are combined: a base path of /game/ leads to
        // /game/config/remote.json, while /game would lose its last segment. A null or malformed
        // base leaves _address null, which faults a fetch later rather than the constructor.
        if (contentBaseUrl != null && Uri.TryCreate(contentBaseUrl.EndsWith('/') ? contentBaseUrl : contentBaseUrl + "/", UriKind.Absolute, out var baseUri))
            _address = new Uri(baseUri, RemotePath);
    }

    public Uri? Address => _address;
    public bool DeveloperMode { get; private set; }

    public RemoteConfigInfo Info { get { lock (_lock) return _info; } }

    public IEnumerable<string> Keys { get { lock (_lock) return _active.Keys.ToArray(); } }

    public void SetConfigSettings(bool developerMode) => DeveloperMode = developerMode;

    /// <summary>
    /// Task.Run unwraps the inner task, so exceptions from FetchOnWorker fault the task returned
    /// here.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration) => Task.Run(() => FetchOnWorker(cacheExpiration));

    public bool ActivateFetched()
    {
        lock (_lock)
        {
            // False means nothing new was waiting; the active values stay as they are.
            if (_fetched == null) return false;
            _active = _fetched;
            _fetched = null;
            return true;
        }
    }

    public RemoteConfigValue GetValue(string key)
    {
        // A key that is not active yields the default RemoteConfigValue, not an exception.
        lock (_lock) return _active.TryGetValue(key, out var v) ? v : default;
    }

    public void Dispose()
    {
        // Set before the client is disposed, because disposal cancels a running request, whose
        // handler on the worker reads this flag to log a shutdown instead of a warning.
        _disposed = true;
        _http.Dispose();
    }

    private volatile bool _disposed;

    private async Task FetchOnWorker(TimeSpan cacheExpiration)
    {
        var now = _clock();
        lock (_lock)
        {
            // With a last success at 12:00 and an expiration of one hour, a call at 12:30 ends
            // here without a request and leaves both value sets alone. An expiration of zero does
            // not match even in the same instant, so it forces a request.
            if (_lastSuccess is DateTime last && now - last < cacheExpiration)
            {
                _info = _info with { LastFetchStatus = LastFetchStatus.Success, LastFetchFailureReason = FetchFailureReason.Invalid };
                return;
            }
            // Throttled at 12:00:00 for 60 seconds, a fetch at 12:00:30 sends nothing and one at
            // 12:01:00 goes out. Only the status is rewritten, so the reason and end time survive
            // for the next check.
            if (_info.LastFetchFailureReason == FetchFailureReason.Throttled && now < _info.ThrottledEndTime)
            {
                _info = _info with { LastFetchStatus = LastFetchStatus.Failure };
                return;
            }
        }
        if (_address == null)
        {
            SetFailure(FetchFailureReason.Error);
            throw new InvalidOperationException("no content server address is configured");
        }

        // The client's time-out covers the answer's head; this one covers the body as well.
        using var limit = new CancellationTokenSource(_http.Timeout);
        HttpResponseMessage response;
        // Returning once the headers are in lets ReadCapped judge the size first; the default
        // option would buffer the whole body before any check.
        try { response = await _http.GetAsync(_address, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false); }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            SetFailure(FetchFailureReason.Error);
            if (_disposed) _log.Info("Remote configuration: the fetch was stopped because the program is closing");
            else _log.Warning($"Remote configuration: {_address} cannot be reached ({e.Message})");
            throw;
        }
        using (response)
        {
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                // Delta is filled only when Retry-After is given in seconds; without the header,
                // or with its date form, the default throttle applies.
                var wait = response.Headers.RetryAfter?.Delta ?? _defaultThrottle;
                // Keeps the time of the last good fetch, since being throttled does not make it
                // older or newer.
                lock (_lock) _info = new RemoteConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, _clock() + wait, _info.FetchTime);
                return;
            }
            if (!response.IsSuccessStatusCode)
            {
                SetFailure(FetchFailureReason.Error);
                throw new HttpRequestException($"{_address} answered {(int)response.StatusCode}", null, response.StatusCode);
            }
            Dictionary<string, RemoteConfigValue> values;
            // Values are stored only after the whole body has been read and parsed, so a failure
            // here leaves fetched and active values untouched. The limit's token also cancels a
            // body that stalls.
            try { values = RemoteValues.Parse(await ReadCapped(response.Content, limit.Token).ConfigureAwait(false)); }
            catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException or HttpRequestException or IOException or OperationCanceledException)
            {
                SetFailure(FetchFailureReason.Error);
                if (e is InvalidDataException) _log.Warning($"Remote configuration: {_address} {e.Message}");
                throw;
            }
            lock (_lock)
            {
                // The clock is read again so the cache's age counts from the end of the download,
                // not from its start.
                var fetchedAt = _clock();
                _fetched = values;
                _lastSuccess = fetchedAt;
                _info = new RemoteConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, default, fetchedAt);
            }
        }
    }

    /// <summary>The body as text, read in pieces up to <see cref="MaxBodyBytes"/>; more, declared or sent, is refused.</summary>
    private static async Task<string> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        // ContentLength is null when the server declares no length, as with chunked answers; the
        // loop below enforces the limit then.
        if (content.Headers.ContentLength is long declared && declared > MaxBodyBytes)
            throw new InvalidDataException($"declares {declared} bytes, more than the {MaxBodyBytes} a configuration may have");
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the body never grows past 65536 bytes: with 60000 held, a
            // piece of 8192 is refused, while a total of exactly 65536 passes.
            if (body.Length + n > MaxBodyBytes)
                throw new InvalidDataException($"sent more than the {MaxBodyBytes} bytes a configuration may have");
            body.Write(chunk, 0, n);
        }
        // GetBuffer avoids a copy but may be longer than the content, hence the explicit length.
        // GetString keeps a byte order mark as a character, which the JSON parser would reject, so
        // it is trimmed.
        return System.Text.Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length).TrimStart('\uFEFF');
    }

    private void SetFailure(FetchFailureReason reason)
    {
        // Changes only status and reason; the fetch time and throttle end stay as they were.
        lock (_lock) _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason };
    }
}
