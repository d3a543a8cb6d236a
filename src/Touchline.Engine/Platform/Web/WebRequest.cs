using System.Globalization;
using System.Net;

namespace Touchline.Engine;

/// <summary>
/// A GET of an "http://", "https://" or "file://" address. <see cref="SendWebRequest"/> starts the transfer
/// on a worker thread; its outcome is applied on the main thread at the start of a later frame, so
/// <see cref="isDone"/>, <see cref="result"/>, <see cref="data"/> and the rest change only between frames, in
/// order with other main-thread work. Only <see cref="downloadedBytes"/> and <see cref="downloadProgress"/>
/// move while the transfer runs.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private readonly CancellationTokenSource _abort = new();
    private WebRequestAsyncOperation? _operation;
    private long _downloaded;
    private long _expected = -1;
    private byte[]? _data;
    private string? _text;
    private bool _disposed;

    private WebRequest(string url, string method)
    {
        this.url = url ?? throw new ArgumentNullException(nameof(url));
        this.method = method;
    }

    public static WebRequest Get(string url) => new(url, "GET");

    public string url { get; }
    public string method { get; }

    /// <summary>Whole-request limit in seconds; 0 means none, only a stall of 30 s without data fails.</summary>
    public int timeout { get; set; }

    public bool isDone { get; private set; }
    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status (200 for a local file read); 0 when no answer arrived.</summary>
    public long responseCode { get; private set; }

    /// <summary>What went wrong, or null on success.</summary>
    public string? error { get; private set; }

    /// <summary>The complete body (also for an HTTP error status), or null when none arrived whole.</summary>
    public byte[]? data => _data;

    /// <summary>The body as UTF-8 text; empty when there is none.</summary>
    public string text => _text ??= _data is null ? "" : TextAsset.Decode(_data);

    public ulong downloadedBytes => (ulong)Math.Max(0, Interlocked.Read(ref _downloaded));

    /// <summary>0..1 while the body arrives (0 when its length is unknown); 1 once done.</summary>
    public float downloadProgress
    {
        get
        {
            if (isDone) return 1f;
            long expected = Interlocked.Read(ref _expected);
            if (expected <= 0) return 0f;
            return Math.Min(1f, (float)Interlocked.Read(ref _downloaded) / expected);
        }
    }

    /// <summary>Starts the transfer; call once, on the main thread of an engine instance.</summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_operation is not null) throw new InvalidOperationException("The web request has already been sent");
        _operation = new WebRequestAsyncOperation(this);
        MainThreadQueue mainThread = EngineRuntime.Current.MainThread;

        Func<CancellationToken, Task<Outcome>>? transfer = PickTransfer(out Outcome? immediate);
        if (transfer is null)
        {
            mainThread.Enqueue(() => Apply(immediate!.Value));
            return _operation;
        }
        CancellationToken abort = _abort.Token;
        _ = Task.Run(async () =>
        {
            Outcome outcome;
            try { outcome = await transfer(abort).ConfigureAwait(false); }
            catch (Exception e) { outcome = Outcome.Fail(WebRequestResult.DataProcessingError, 0, e.Message); }
            if (!abort.IsCancellationRequested) mainThread.Enqueue(() => Apply(outcome));
        });
        return _operation;
    }

    /// <summary>Stops a running transfer; the request ends at once as a connection error "Request aborted".</summary>
    public void Abort()
    {
        if (_operation is null || isDone) return;
        _abort.Cancel();
        Apply(Outcome.Fail(WebRequestResult.ConnectionError, 0, "Request aborted"));
    }

    public void Dispose()
    {
        if (_disposed) return;
        Abort();
        _disposed = true;
    }

    private void Apply(Outcome outcome)
    {
        if (isDone) return;
        result = outcome.result;
        responseCode = outcome.code;
        error = outcome.error;
        _data = outcome.body;
        if (outcome.body is not null) Interlocked.Exchange(ref _downloaded, outcome.body.Length);
        isDone = true;
        _operation?.RaiseCompleted();
    }

    private Func<CancellationToken, Task<Outcome>>? PickTransfer(out Outcome? immediate)
    {
        immediate = null;
        int sep = url.IndexOf("://", StringComparison.Ordinal);
        if (sep <= 0)
        {
            immediate = Outcome.Fail(WebRequestResult.DataProcessingError, 0, $"Malformed URL (no scheme): {url}");
            return null;
        }
        string scheme = url[..sep].ToLowerInvariant();
        switch (scheme)
        {
            case "file":
                return ReadFileAsync;
            case "http" or "https":
                if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || string.IsNullOrEmpty(uri.Host))
                {
                    immediate = Outcome.Fail(WebRequestResult.DataProcessingError, 0, $"Malformed URL: {url}");
                    return null;
                }
                return token => FetchAsync(uri, token);
            default:
                immediate = Outcome.Fail(WebRequestResult.DataProcessingError, 0,
                    $"Unsupported URL scheme '{scheme}' in {url}; only http, https and file are supported");
                return null;
        }
    }

    private async Task<Outcome> ReadFileAsync(CancellationToken abort)
    {
        string path = FileUrl.ToPath(url);
        if (!File.Exists(path))
            return Outcome.Fail(WebRequestResult.ConnectionError, 0, $"Cannot open file {path}: not found");
        try
        {
            byte[] body = await File.ReadAllBytesAsync(path, abort).ConfigureAwait(false);
            return Outcome.Ok(200, body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Outcome.Fail(WebRequestResult.ConnectionError, 0, $"Cannot read file {path}: {e.Message}");
        }
    }

    private async Task<Outcome> FetchAsync(Uri uri, CancellationToken abort)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(abort);
        bool whole = timeout > 0;
        TimeSpan window = whole ? TimeSpan.FromSeconds(timeout) : HttpTransport.IdleTimeout;
        limit.CancelAfter(window);
        long code = 0;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using HttpResponseMessage response = await HttpTransport.Client
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            code = (long)response.StatusCode;
            long expected = response.Content.Headers.ContentLength ?? -1;
            Interlocked.Exchange(ref _expected, expected);

            await using Stream stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            using var body = new MemoryStream(expected > 0 && expected < int.MaxValue ? (int)expected : 0);
            var chunk = new byte[81920];
            while (true)
            {
                if (!whole) limit.CancelAfter(window);
                int n = await stream.ReadAsync(chunk, limit.Token).ConfigureAwait(false);
                if (n == 0) break;
                body.Write(chunk, 0, n);
                Interlocked.Add(ref _downloaded, n);
            }
            if (expected >= 0 && body.Length != expected)
                return Outcome.Fail(WebRequestResult.ConnectionError, code,
                    $"Connection closed after {body.Length} of {expected} bytes");

            if (code >= 400)
                return new Outcome(WebRequestResult.ProtocolError, code,
                    string.Create(CultureInfo.InvariantCulture, $"HTTP/{response.Version} {code} {response.ReasonPhrase ?? ((HttpStatusCode)code).ToString()}"),
                    body.ToArray());
            return Outcome.Ok(code, body.ToArray());
        }
        catch (OperationCanceledException) when (!abort.IsCancellationRequested)
        {
            return Outcome.Fail(WebRequestResult.ConnectionError, code, "Request timeout");
        }
        catch (HttpRequestException e)
        {
            string what = e.HttpRequestError switch
            {
                HttpRequestError.NameResolutionError => "Cannot resolve destination host",
                HttpRequestError.ConnectionError or HttpRequestError.SecureConnectionError => "Cannot connect to destination host",
                _ => "Connection failed",
            };
            return Outcome.Fail(WebRequestResult.ConnectionError, code, $"{what}: {e.Message}");
        }
        catch (IOException e)
        {
            return Outcome.Fail(WebRequestResult.ConnectionError, code, $"Connection lost during the transfer: {e.Message}");
        }
    }

    private readonly record struct Outcome(WebRequestResult result, long code, string? error, byte[]? body)
    {
        public static Outcome Ok(long code, byte[] body) => new(WebRequestResult.Success, code, null, body);
        public static Outcome Fail(WebRequestResult result, long code, string error) => new(result, code, error, null);
    }
}
