/*
 * Tests WebRequest from sending to outcome, against the loopback server and local files. The
 * transfer runs on a worker, but its completion is applied only at the start of a frame, so a test
 * has to run frames before it can see the end. Run and WorkerWait.Until do so, while
 * WorkerWait.Spin waits for the worker without running any. Options such as the timeout, size
 * limit and body target are set between Get and SendWebRequest.
 */
using Touchline.Tests.Shared;

namespace Touchline.Engine.Tests.Platform;

public sealed class WebRequestTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly TempFolder _dir = new();
    private readonly EngineRuntime _rt;

    public WebRequestTests() => _rt = new EngineRuntime(new EngineOptions { DataDirectory = _dir.Path });

    /// <summary>
    /// The engine goes first, while the server and folder that its transfers use still exist.
    /// </summary>
    public void Dispose() { _rt.Dispose(); _server.Dispose(); _dir.Dispose(); }

    /// <summary>
    /// Returns only once the request is done, whatever the outcome, and leaves disposing it to the
    /// caller. A timeout of 0 sets no limit on the whole request.
    /// </summary>
    private WebRequest Run(string url, int timeout = 0)
    {
        var request = WebRequest.Get(url);
        request.timeout = timeout;
        var op = request.SendWebRequest();
        Assert.True(WorkerWait.Until(_rt, () => op.isDone), $"{url} did not finish");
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
        // The body is far larger than one network read, and its pattern shows pieces that were
        // lost, doubled or swapped.
        Assert.Equal(LoopbackServer.BigBody(), request.data);
    }

    [Fact]
    public void Http_error_status_is_a_protocol_error_with_its_code()
    {
        // An error status still counts as a complete answer: the result is an error, yet the code
        // and the body can both be read.
        using var request = Run(_server.Url("/missing"));
        Assert.Equal(WebRequestResult.ProtocolError, request.result);
        Assert.Equal(404, request.responseCode);
        Assert.Contains("404", request.error);
        Assert.Equal("no such file", request.text);
    }

    /// <summary>
    /// Both paths announce 1000 bytes and send 100. One ends the stream in order and the other
    /// resets it, and neither may pass the partial body off as data.
    /// </summary>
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
        // No status line was ever received, so the code stays 0.
        Assert.Equal(0, request.responseCode);
        Assert.Contains("Cannot connect", request.error);
    }

    [Theory]
    [InlineData(1, 1.0)]   // the whole-request limit
    [InlineData(0, 30.0)]  // no limit set: the idle limit
    public void A_stalled_transfer_times_out_on_the_engine_clock_however_long_the_frames_take(int timeout, double limit)
    {
        using var request = WebRequest.Get(_server.Url("/hang"));
        request.timeout = timeout;
        var op = request.SendWebRequest();

        // However much wall-clock time the frames take, the limit is counted in their time.
        int before = (int)(limit * 60) - 2;
        // At 60 frames a second, a limit of 1 second gives 58 frames, after which the request must
        // still be open, and four more, by which it must have ended. For 30 seconds the counts are
        // 1798 and 1802. The two frames on either side leave room for rounding.
        _rt.Frames(before);
        Assert.False(op.isDone);
        _rt.Frames(4);

        Assert.True(op.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal(WebRequestFault.Timeout, request.fault);
        Assert.Equal("Request timeout", request.error);
    }

    /// <summary>
    /// The first path is refused by its declared length alone. The second declares none, so the
    /// excess shows only when the bytes are counted.
    /// </summary>
    [Theory]
    [InlineData("/claims-2gb", "The body declares 2147483648 bytes, more than the 65536 allowed")]
    [InlineData("/endless", "The body is larger than the 65536 bytes allowed")]
    public void A_body_past_its_limit_fails_as_too_large_without_being_read_on(string path, string message)
    {
        using var request = WebRequest.Get(_server.Url(path));
        request.maxBodyBytes = 65536;
        var op = request.SendWebRequest();
        Assert.True(WorkerWait.Until(_rt, () => op.isDone));

        Assert.Equal(WebRequestResult.DataProcessingError, request.result);
        Assert.Equal(WebRequestFault.TooLarge, request.fault);
        Assert.Equal(message, request.error);
        Assert.Null(request.data);
        // Even for the endless body the count stops at the limit, so the part that went past it is
        // not reported.
        Assert.True(request.downloadedBytes <= 65536);
    }

    [Fact]
    public void A_body_streamed_to_its_target_is_written_there_whole_and_closed_before_the_request_completes()
    {
        string path = _dir.File("body.part");
        using var request = WebRequest.Get(_server.Url("/big"));
        // CreateNew fails if the file already exists, so opening the target twice would fail the
        // request.
        request.bodyTarget = () => new FileStream(path, FileMode.CreateNew);
        var op = request.SendWebRequest();
        Assert.True(WorkerWait.Until(_rt, () => op.isDone));

        Assert.Equal(WebRequestResult.Success, request.result);
        // The body went to the file, so no copy of it is kept in memory.
        Assert.Null(request.data);
        Assert.True(request.bodyReleased);
        Assert.Equal((ulong)LoopbackServer.BigLength, request.downloadedBytes);
        Assert.Equal(LoopbackServer.BigLength, request.expectedBytes);
        Assert.Equal(LoopbackServer.BigBody(), File.ReadAllBytes(path)); // closed: readable at once
    }

    [Fact]
    public void An_error_answer_keeps_its_body_in_memory_and_never_opens_the_target()
    {
        bool opened = false;
        using var request = WebRequest.Get(_server.Url("/missing"));
        // The factory does nothing but record the call and hand out a stream; a file meant for a
        // song must not be created to hold an error page.
        request.bodyTarget = () => { opened = true; return new MemoryStream(); };
        var op = request.SendWebRequest();
        Assert.True(WorkerWait.Until(_rt, () => op.isDone));

        Assert.Equal(WebRequestFault.HttpStatus, request.fault);
        Assert.Equal("no such file", request.text);
        Assert.False(opened);
    }

    /// <summary>A target that takes some bytes and then reports the disk full.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        public bool Closed;
        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check comes before the write, so a chunk that does not fit is refused whole:
            // with room for 1000, 900 held and 200 arriving, it throws and the length stays 900.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
        /// <summary>
        /// Records that the request disposed of the stream, which the tests read afterwards.
        /// </summary>
        protected override void Dispose(bool disposing) { Closed = true; base.Dispose(disposing); }
    }

    [Fact]
    public void A_target_that_cannot_take_the_body_is_a_storage_fault_and_is_closed()
    {
        // Room for 1000 bytes against a body of 300 000, so the write is bound to fail partway.
        var disk = new FullDisk(room: 1000);
        using var request = WebRequest.Get(_server.Url("/big"));
        request.bodyTarget = () => disk;
        var op = request.SendWebRequest();
        Assert.True(WorkerWait.Until(_rt, () => op.isDone));

        Assert.Equal(WebRequestResult.DataProcessingError, request.result);
        Assert.Equal(WebRequestFault.Storage, request.fault);
        Assert.Equal("Cannot store the body: No space left on device", request.error);
        Assert.True(request.bodyReleased);
        Assert.True(disk.Closed);
    }

    [Fact]
    public void An_aborted_transfer_lets_go_of_its_target_once_the_worker_has_stopped()
    {
        // With this much room the stream never reports itself full; the class is used here only
        // for its Closed flag.
        var target = new FullDisk(room: int.MaxValue);
        bool opened = false;
        using var request = WebRequest.Get(_server.Url("/hang"));
        request.bodyTarget = () => { opened = true; return target; };
        request.SendWebRequest();
        // The factory runs on the worker, so the flag is read with Volatile. Waiting for it makes
        // sure that the abort meets a target that is already open.
        Assert.True(WorkerWait.Spin(() => Volatile.Read(ref opened)));
        // /hang sends its headers and no body, so the worker is still waiting and holds the
        // target.
        Assert.False(request.bodyReleased);
        request.Abort();

        // The fault is set by the time Abort returns, but the worker closes the target in its own
        // time, so the release has to be waited for.
        Assert.Equal(WebRequestFault.Aborted, request.fault);
        Assert.True(WorkerWait.Spin(() => request.bodyReleased));
        Assert.True(target.Closed);
    }

    [Fact]
    public void File_url_reads_the_file_and_a_missing_file_is_a_connection_error()
    {
        byte[] bytes = [1, 2, 3, 250];
        File.WriteAllBytes(_dir.File("My Song.bin"), bytes);

        // The space is written plainly here and as %20 below; both must lead to the same file.
        using var found = Run($"file://{_dir.Path}/My Song.bin");
        Assert.Equal(WebRequestResult.Success, found.result);
        Assert.Equal(bytes, found.data);

        using var escaped = Run($"file://{_dir.Path}/My%20Song.bin");
        Assert.Equal(bytes, escaped.data);

        using var missing = Run($"file://{_dir.Path}/Other.mp3");
        Assert.Equal(WebRequestResult.ConnectionError, missing.result);
        Assert.Null(missing.data);
    }

    /// <summary>
    /// The cases are a scheme that is not supported, an address with no scheme, and one with no
    /// host. They too finish through the operation, so a caller can wait for them like any other
    /// request.
    /// </summary>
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
        // A pending item on the main thread means the worker has handed over its result, though no
        // frame has run to apply it.
        Assert.True(WorkerWait.Spin(() => _rt.MainThread.Pending > 0));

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
        // A few frames let the transfer get under way before it is aborted.
        _rt.Frames(3);
        request.Abort();

        Assert.True(op.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal("Request aborted", request.error);
        // These frames give a late completion from the worker every chance to overwrite the
        // outcome.
        _rt.Frames(100);
        Assert.Equal("Request aborted", request.error);
        // A request can be sent only once, even when it was aborted.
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
            // Yielding the operation suspends the coroutine until the request is done.
            yield return request.SendWebRequest();
            // The results are copied out because the request is disposed when the coroutine ends.
            seen = request.result;
            body = request.text;
        }
    }

    [Fact]
    public void A_sequence_resumes_when_its_request_is_done()
    {
        var d = new GameObject("dl").AddComponent<Downloader>();
        // The address is set after AddComponent, so the test relies on Start, and with it the
        // fetch, running in a later frame.
        d.url = _server.Url("/ok");

        // No yield stands between setting seen and body, so once seen has a value both are ready.
        Assert.True(WorkerWait.Until(_rt, () => d.seen is not null));
        Assert.Equal(WebRequestResult.Success, d.seen);
        Assert.Equal("hello", d.body);
    }
}
