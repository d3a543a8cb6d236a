using System.Buffers;
using System.Globalization;
using System.Net;

namespace Touchline.Engine;

/// <summary>
/// A GET of an "http://", "https://" or "file://" address. <see cref="SendWebRequest"/> starts the transfer
/// on a worker thread; its outcome is applied on the main thread at the start of a later frame, so
/// <see cref="isDone"/>, <see cref="result"/>, <see cref="data"/> and the rest change only between frames, in
/// order with other main-thread work. Only <see cref="downloadedBytes"/>, <see cref="expectedBytes"/> and
/// <see cref="downloadProgress"/> move while the transfer runs.
/// <para>Time limits are kept on the engine's real-time clock (see <see cref="timeout"/>). The body is held in
/// memory, growing as it arrives (never sized from what the server declares), or streamed to a
/// <see cref="bodyTarget"/>; <see cref="maxBodyBytes"/> caps it either way.</para>
/// </summary>
public sealed class WebRequest : IDisposable
{
    private const int ChunkBytes = 81920;

    private readonly CancellationTokenSource _abort = new();
    private WebRequestAsyncOperation? _operation;
    private long _downloaded;
    private long _expected = -1;
    private long _status;
    private byte[]? _data;
    private string? _text;
    private bool _disposed;
    private volatile bool _bodyReleased = true;
    // Main-thread bookkeeping of the time limits.
    private double _startedAt, _lastProgressAt;
    private long _lastProgressBytes;

    private WebRequest(string url, string method)
    {
        this.url = url ?? throw new ArgumentNullException(nameof(url));
        this.method = method;
    }

    public static WebRequest Get(string url) => new(url, "GET");

    public string url { get; }
    public string method { get; }

    /// <summary>
    /// Whole-request limit in seconds of the engine's real-time clock; 0 means none. Either way a transfer that
    /// receives nothing for 30 s fails. Both end the request as a connection error "Request timeout".
    /// </summary>
    public int timeout { get; set; }

    /// <summary>Largest body taken, in bytes; 0 means no limit. A larger declared length fails before the body is read.</summary>
    public long maxBodyBytes { get; set; }

    /// <summary>
    /// When set, a successful answer's body is written to the stream this opens (on the worker thread) instead
    /// of being kept in <see cref="data"/>. The stream is flushed and closed before the request completes; after
    /// a failure or an abort it is closed once the worker has stopped (<see cref="bodyReleased"/>).
    /// An HTTP error status keeps its body in memory as usual.
    /// </summary>
    public Func<Stream>? bodyTarget { get; set; }

    public bool isDone { get; private set; }
    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>What ended a failed request; <see cref="WebRequestFault.None"/> while it runs and after a success.</summary>
    public WebRequestFault fault { get; private set; }

    /// <summary>The HTTP status (200 for a local file read); 0 when no answer arrived.</summary>
    public long responseCode { get; private set; }

    /// <summary>What went wrong, or null on success.</summary>
    public string? error { get; private set; }

    /// <summary>The complete body (also for an HTTP error status), or null when none arrived whole or it went to <see cref="bodyTarget"/>.</summary>
    public byte[]? data => _data;

    /// <summary>The body as UTF-8 text; empty when there is none.</summary>
    public string text => _text ??= _data is null ? "" : TextAsset.Decode(_data);

    public ulong downloadedBytes => (ulong)Math.Max(0, Interlocked.Read(ref _downloaded));

    /// <summary>The body's declared length, or -1 while it is not known (before the answer, or none declared).</summary>
    public long expectedBytes => Interlocked.Read(ref _expected);

    /// <summary>True when no worker holds the <see cref="bodyTarget"/> stream (before the send, and once the transfer has stopped).</summary>
    public bool bodyReleased => _bodyReleased;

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
        var runtime = EngineRuntime.Current;
        MainThreadQueue mainThread = runtime.MainThread;

        Func<CancellationToken, Task<Outcome>>? transfer = PickTransfer(out Outcome? immediate, out bool remote);
        if (transfer is null)
        {
            mainThread.Enqueue(() => Apply(immediate!.Value));
            return _operation;
        }
        if (remote)
        {
            _startedAt = _lastProgressAt = runtime.Time.realtimeAsDouble;
            runtime.Platform.WebRequests.Add(this);
        }
        _bodyReleased = false;
        CancellationToken abort = _abort.Token;
        _ = Task.Run(async () =>
        {
            Outcome outcome;
            try { outcome = await transfer(abort).ConfigureAwait(false); }
            catch (Exception e) { outcome = Outcome.Fail(WebRequestResult.DataProcessingError, WebRequestFault.Connection, 0, e.Message); }
            _bodyReleased = true;
            if (!abort.IsCancellationRequested) mainThread.Enqueue(() => Apply(outcome));
        });
        return _operation;
    }

    /// <summary>Stops a running transfer; the request ends at once as a connection error "Request aborted".</summary>
    public void Abort()
    {
        if (_operation is null || isDone) return;
        _abort.Cancel();
        Apply(Outcome.Fail(WebRequestResult.ConnectionError, WebRequestFault.Aborted, 0, "Request aborted"));
    }

    public void Dispose()
    {
        if (_disposed) return;
        Abort();
        _disposed = true;
    }

    /// <summary>Main thread, once per frame while running: ends the request when a time limit has passed; true when it has ended.</summary>
    internal bool CheckTime(double now)
    {
        long received = Interlocked.Read(ref _downloaded);
        if (received != _lastProgressBytes)
        {
            _lastProgressBytes = received;
            _lastProgressAt = now;
        }
        bool whole = timeout > 0 && now - _startedAt >= timeout;
        bool idle = now - _lastProgressAt >= WebRequestWatch.IdleLimitSeconds;
        if (!whole && !idle) return false;
        _abort.Cancel();
        Apply(Outcome.Fail(WebRequestResult.ConnectionError, WebRequestFault.Timeout, Interlocked.Read(ref _status), "Request timeout"));
        return true;
    }

    private void Apply(Outcome outcome)
    {
        if (isDone) return;
        result = outcome.result;
        fault = outcome.fault;
        responseCode = outcome.code;
        error = outcome.error;
        _data = outcome.body;
        if (outcome.body is not null) Interlocked.Exchange(ref _downloaded, outcome.body.Length);
        isDone = true;
        _operation?.RaiseCompleted();
    }

    private Func<CancellationToken, Task<Outcome>>? PickTransfer(out Outcome? immediate, out bool remote)
    {
        immediate = null;
        remote = false;
        int sep = url.IndexOf("://", StringComparison.Ordinal);
        if (sep <= 0)
        {
            immediate = Outcome.Fail(WebRequestResult.DataProcessingError, WebRequestFault.Address, 0, $"Malformed URL (no scheme): {url}");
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
                    immediate = Outcome.Fail(WebRequestResult.DataProcessingError, WebRequestFault.Address, 0, $"Malformed URL: {url}");
                    return null;
                }
                remote = true;
                return token => FetchAsync(uri, token);
            default:
                immediate = Outcome.Fail(WebRequestResult.DataProcessingError, WebRequestFault.Address, 0,
                    $"Unsupported URL scheme '{scheme}' in {url}; only http, https and file are supported");
                return null;
        }
    }

    private async Task<Outcome> ReadFileAsync(CancellationToken abort)
    {
        string path = FileUrl.ToPath(url);
        if (!File.Exists(path))
            return Outcome.Fail(WebRequestResult.ConnectionError, WebRequestFault.Connection, 0, $"Cannot open file {path}: not found");
        try
        {
            await using var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true);
            return await ReceiveAsync(source, 200, source.Length, "", abort).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Outcome.Fail(WebRequestResult.ConnectionError, WebRequestFault.Connection, 0, $"Cannot read file {path}: {e.Message}");
        }
    }

    private async Task<Outcome> FetchAsync(Uri uri, CancellationToken abort)
    {
        long code = 0;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using HttpResponseMessage response = await HttpTransport.Client
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, abort).ConfigureAwait(false);
            code = (long)response.StatusCode;
            Interlocked.Exchange(ref _status, code);
            string status = code >= 400
                ? string.Create(CultureInfo.InvariantCulture, $"HTTP/{response.Version} {code} {response.ReasonPhrase ?? ((HttpStatusCode)code).ToString()}")
                : "";
            await using Stream stream = await response.Content.ReadAsStreamAsync(abort).ConfigureAwait(false);
            return await ReceiveAsync(stream, code, response.Content.Headers.ContentLength ?? -1, status, abort).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            string what = e.HttpRequestError switch
            {
                HttpRequestError.NameResolutionError => "Cannot resolve destination host",
                HttpRequestError.ConnectionError or HttpRequestError.SecureConnectionError => "Cannot connect to destination host",
                _ => "Connection failed",
            };
            return Outcome.Fail(WebRequestResult.ConnectionError, WebRequestFault.Connection, code, $"{what}: {e.Message}");
        }
        catch (IOException e)
        {
            return Outcome.Fail(WebRequestResult.ConnectionError, WebRequestFault.Connection, code, $"Connection lost during the transfer: {e.Message}");
        }
    }

    /// <summary>
    /// Reads the body from <paramref name="source"/> in chunks, into memory or into the <see cref="bodyTarget"/>,
    /// keeping to <see cref="maxBodyBytes"/>. <paramref name="errorStatus"/> is the status line of an HTTP error
    /// answer, empty otherwise.
    /// </summary>
    private async Task<Outcome> ReceiveAsync(Stream source, long code, long declared, string errorStatus, CancellationToken abort)
    {
        Interlocked.Exchange(ref _expected, declared);
        long limit = maxBodyBytes;
        if (limit > 0 && declared > limit)
            return TooLarge(code, $"The body declares {declared} bytes, more than the {limit} allowed");

        bool isError = errorStatus.Length > 0;
        Func<Stream>? open = isError ? null : bodyTarget;
        Stream? target = null;
        MemoryStream? memory = null;
        byte[] chunk = ArrayPool<byte>.Shared.Rent(ChunkBytes);
        try
        {
            if (open is null) memory = new MemoryStream();
            else
            {
                try { target = open(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return Outcome.Fail(WebRequestResult.DataProcessingError, WebRequestFault.Storage, code, $"Cannot store the body: {e.Message}");
                }
            }
            long total = 0;
            while (true)
            {
                int n = await source.ReadAsync(chunk.AsMemory(0, ChunkBytes), abort).ConfigureAwait(false);
                if (n == 0) break;
                total += n;
                if (limit > 0 && total > limit) return TooLarge(code, $"The body is larger than the {limit} bytes allowed");
                if (memory is not null) memory.Write(chunk, 0, n);
                else
                {
                    try { target!.Write(chunk, 0, n); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        return Outcome.Fail(WebRequestResult.DataProcessingError, WebRequestFault.Storage, code, $"Cannot store the body: {e.Message}");
                    }
                }
                Interlocked.Add(ref _downloaded, n);
            }
            if (declared >= 0 && total != declared)
                return Outcome.Fail(WebRequestResult.ConnectionError, WebRequestFault.Connection, code,
                    $"Connection closed after {total} of {declared} bytes");
            if (target is not null)
            {
                try
                {
                    if (target is FileStream file) file.Flush(flushToDisk: true);
                    else target.Flush();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return Outcome.Fail(WebRequestResult.DataProcessingError, WebRequestFault.Storage, code, $"Cannot store the body: {e.Message}");
                }
            }
            if (isError) return new Outcome(WebRequestResult.ProtocolError, WebRequestFault.HttpStatus, code, errorStatus, memory!.ToArray());
            return Outcome.Ok(code, memory?.ToArray());
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
            // A failed close of the target (the last buffered bytes do not fit) is a storage fault too, but the
            // outcome is already decided here; the flush above has written everything that was to be written.
            try { target?.Dispose(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static Outcome TooLarge(long code, string error) => Outcome.Fail(WebRequestResult.DataProcessingError, WebRequestFault.TooLarge, code, error);

    private readonly record struct Outcome(WebRequestResult result, WebRequestFault fault, long code, string? error, byte[]? body)
    {
        public static Outcome Ok(long code, byte[]? body) => new(WebRequestResult.Success, WebRequestFault.None, code, null, body);
        public static Outcome Fail(WebRequestResult result, WebRequestFault fault, long code, string error) => new(result, fault, code, error, null);
    }
}
