using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests.Faults;

/// <summary>
/// Song downloads that go wrong on the way (the server, the connection, the disk) or that an earlier run
/// never finished. Real HTTP on loopback, real files in the data folder. A slow host is played by a server
/// that sends only the bytes the test lets through while the test moves the engine's clock.
/// </summary>
public class DownloadFaultTests : StartUpFaultTestBase
{
    private const float Step = 1f / 60f;
    private readonly LoopbackServer server = new();
    private static readonly byte[] Body = Enumerable.Range(0, 200_000).Select(i => (byte)(i * 31 + 7)).ToArray();
    private static readonly byte[] Older = "the copy cached by an earlier run"u8.ToArray();
    private static readonly byte[] Chart = ReleaseSongs.Read("Kick Off.bin");

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    private sealed class Outcome
    {
        public int completed, failed;
        public bool Done => completed + failed > 0;
    }

    // Transfers end on a worker thread and are handed over at the start of a frame: run frames of no time until then.
    private void Pump(Func<bool> done) => Assert.True(WorkerWait.Until(rt, done), "the transfer never finished");

    private Outcome Download(string remote, string local, string extension = SongCache.SongExtension)
    {
        var o = new Outcome();
        var sequence = extension == SongCache.BinExtension
            ? FileHelper.GetBin(remote, local, () => o.completed++, () => o.failed++)
            : FileHelper.GetSong(remote, local, () => o.completed++, () => o.failed++);
        CoDelegator.StartSequence(sequence);
        Pump(() => o.Done);
        return o;
    }

    private CacheTransfer Start(string remote, string local, string extension = SongCache.SongExtension)
    {
        var transfer = FileHelper.NewTransfer(remote, local, extension);
        CoDelegator.StartSequence(FileHelper.Download(transfer));
        return transfer;
    }

    private string[] PartFiles() => Directory.GetFiles(dataDir, "*.part");

    private string FailureLine(string remote) => Assert.Single(sink.Lines, l => l.message.StartsWith("Download failed: " + remote, StringComparison.Ordinal)).message;

    public enum Fault { Refused, NotFound, ServerError, CutMidTransfer, NoContent, NotModified, RedirectLoop, EmptyBody }

    private string Serve(Fault fault)
    {
        const string path = "songs/Broken.mp3";
        switch (fault)
        {
            case Fault.Refused: return NoContentHost.BaseUrl + path;
            case Fault.NotFound: break; // the server knows no such path
            case Fault.ServerError: server.Serve("/" + path, new LoopbackServer.Answer(500, "boom"u8.ToArray())); break;
            case Fault.CutMidTransfer: server.Serve("/" + path, new LoopbackServer.Answer(200, Body, CutAfter: 90_000)); break;
            case Fault.NoContent: server.Serve("/" + path, new LoopbackServer.Answer(204, [])); break;
            case Fault.NotModified: server.Serve("/" + path, new LoopbackServer.Answer(304, [])); break;
            case Fault.RedirectLoop: server.Serve("/" + path, new LoopbackServer.Answer(302, [], Location: "/" + path)); break;
            case Fault.EmptyBody: server.Serve("/" + path, new LoopbackServer.Answer(200, [])); break;
        }
        return server.BaseUrl + path;
    }

    [Theory]
    [InlineData(Fault.Refused, SongFault.Unreachable, "Cannot connect to destination host")]
    [InlineData(Fault.NotFound, SongFault.BadAnswer, "404")]
    [InlineData(Fault.ServerError, SongFault.BadAnswer, "500")]
    [InlineData(Fault.CutMidTransfer, SongFault.Unreachable, "Connection")] // closed early or reset, depending on timing
    [InlineData(Fault.NoContent, SongFault.BadAnswer, "answered 204, not 200")]
    [InlineData(Fault.NotModified, SongFault.BadAnswer, "answered 304, not 200")]
    [InlineData(Fault.RedirectLoop, SongFault.BadAnswer, "answered 302, not 200")]
    [InlineData(Fault.EmptyBody, SongFault.BadAnswer, "answered 200 without a body")]
    public void A_failed_transfer_reports_why_and_leaves_the_cached_copy_as_it_was(Fault fault, SongFault seen, string reason)
    {
        string remote = Serve(fault);
        string local = DataFile("Broken.mp3");
        File.WriteAllBytes(local, Older);

        var transfer = Start(remote, local);
        Pump(() => transfer.isDone);

        Assert.Equal(seen, transfer.fault);
        Assert.Contains(reason, FailureLine(remote));
        Assert.Equal(Older, File.ReadAllBytes(local));
        Assert.Empty(PartFiles());
    }

    [Theory]
    [InlineData(Fault.Refused)]
    [InlineData(Fault.NotFound)]
    [InlineData(Fault.CutMidTransfer)]
    [InlineData(Fault.NoContent)]
    public void After_a_failed_download_the_song_is_not_cached_and_the_next_try_fetches_it(Fault fault)
    {
        string remote = Serve(fault);
        var music = MusicCtrl.Instance;
        var first = new Outcome();
        music.DownLoadSong(remote, "Broken", () => first.completed++, () => first.failed++);
        Pump(() => first.Done);
        Assert.Equal(1, first.failed);
        Assert.False(File.Exists(DataFile("Broken.mp3")));
        Assert.Empty(PartFiles());

        // The server is back (or the file is there now).
        server.Serve("/songs/Broken.mp3", new LoopbackServer.Answer(200, Body));
        int requests = server.Requests;
        var second = new Outcome();
        music.DownLoadSong(server.BaseUrl + "songs/Broken.mp3", "Broken", () => second.completed++, () => second.failed++);
        Pump(() => second.Done);
        Assert.Equal(1, second.completed);
        Assert.Equal(requests + 1, server.Requests);
        Assert.Equal(Body, File.ReadAllBytes(DataFile("Broken.mp3")));
    }

    public static TheoryData<string, byte[], bool> BadCharts => new()
    {
        { "an HTML page", "<!doctype html><html><body>Welcome to our CDN</body></html>"u8.ToArray(), false },
        { "a chart cut short, sent without a length", Chart[..(Chart.Length / 2)], true },
        { "a chart of nothing but its header", Chart[..14], false },
    };

    [Theory]
    [MemberData(nameof(BadCharts))]
    public void A_chart_answered_with_200_that_does_not_read_is_not_stored(string what, byte[] body, bool withoutLength)
    {
        server.Serve("/songs/Broken.bin", new LoopbackServer.Answer(200, body, WithoutLength: withoutLength));
        string local = DataFile("Broken.bin");
        File.WriteAllBytes(local, Chart);

        var transfer = Start(server.BaseUrl + "songs/Broken.bin", local, SongCache.BinExtension);
        Pump(() => transfer.isDone);

        Assert.True(SongFault.Damaged == transfer.fault, what);
        Assert.Contains("the chart does not read: ", FailureLine(server.BaseUrl + "songs/Broken.bin"));
        Assert.Equal(Chart, File.ReadAllBytes(local));
        Assert.Empty(PartFiles());
    }

    [Fact]
    public void A_chart_that_reads_is_stored()
    {
        server.Serve("/songs/Fine.bin", new LoopbackServer.Answer(200, Chart, WithoutLength: true));
        var o = Download(server.BaseUrl + "songs/Fine.bin", DataFile("Fine.bin"), SongCache.BinExtension);
        Assert.Equal(1, o.completed);
        Assert.Equal(Chart, File.ReadAllBytes(DataFile("Fine.bin")));
    }

    [Theory]
    [InlineData(SongCache.SongExtension, false)]
    [InlineData(SongCache.SongExtension, true)]
    [InlineData(SongCache.BinExtension, false)]
    [InlineData(SongCache.BinExtension, true)]
    public void A_body_beyond_its_kinds_limit_is_stopped_there_and_nothing_is_stored(string extension, bool declared)
    {
        long limit = extension == SongCache.BinExtension ? FileHelper.ChartByteLimit : FileHelper.SongByteLimit;
        string path = "/songs/Huge" + extension;
        var block = new byte[65536];
        server.Serve(path, declared
            ? new LoopbackServer.Answer(200, block, Declared: 2L << 30, Stall: true) // claims 2 GB, sends little
            : new LoopbackServer.Answer(200, block, Endless: true));                 // never ends
        string local = DataFile("Huge" + extension);

        var transfer = Start(server.BaseUrl + path.TrimStart('/'), local, extension);
        Pump(() => transfer.isDone);

        Assert.Equal(SongFault.TooLarge, transfer.fault);
        Assert.True(transfer.receivedBytes <= limit, $"{transfer.receivedBytes} bytes taken");
        if (declared) Assert.Equal(0, transfer.receivedBytes);
        Assert.Contains(limit.ToString(System.Globalization.CultureInfo.InvariantCulture), FailureLine(server.BaseUrl + path.TrimStart('/')));
        Assert.False(File.Exists(local));
        Assert.Empty(PartFiles());
    }

    /// <summary>Lets <paramref name="bytes"/> more through and runs frames of no time until the game has them, so that the clock can move on.</summary>
    private void Let(LoopbackServer.Gate gate, CacheTransfer transfer, ref long sent, int bytes)
    {
        gate.Release(bytes);
        sent += bytes;
        long expected = sent;
        Pump(() => transfer.isDone || transfer.receivedBytes >= expected);
    }

    [Theory]
    [InlineData(1, 0, 200_000, FileHelper.RateWindowSeconds, "bytes arrived in 10 s")]        // a byte, then the next 20 s later
    [InlineData(2048, 2048, 200_000, FileHelper.RateWindowSeconds, "bytes arrived in 10 s")]  // 2 KB/s: never silent, too slow
    [InlineData(102400, 102400, 10 << 20, FileHelper.DeadlineSeconds, "Request timeout")]    // well above the rate, but 10 MB take 100 s
    public void A_slow_host_fails_as_too_slow_once_its_limit_has_passed_on_the_engine_clock(int first, int perSecond, int size, int limit, string says)
    {
        var gate = new LoopbackServer.Gate();
        server.Serve("/songs/Slow.mp3", new LoopbackServer.Answer(200, new byte[size], Drip: gate));
        var transfer = Start(server.BaseUrl + "songs/Slow.mp3", DataFile("Slow.mp3"));
        long sent = 0;

        Let(gate, transfer, ref sent, first);
        for (int second = 1; second < limit; second++)
        {
            rt.Frames(60, Step);
            if (perSecond > 0) Let(gate, transfer, ref sent, perSecond);
        }
        Assert.False(transfer.isDone);
        Assert.Equal(size, transfer.expectedBytes);
        rt.Frames(62, Step);
        Pump(() => transfer.isDone);

        Assert.Equal(SongFault.TooSlow, transfer.fault);
        Assert.Contains(says, FailureLine(server.BaseUrl + "songs/Slow.mp3"));
        Assert.False(File.Exists(DataFile("Slow.mp3")));
        Assert.Empty(PartFiles());
    }

    [Fact]
    public void Home_music_with_the_content_server_down_stays_silent_and_caches_nothing()
    {
        Boot();
        ContentAddress.SetBase(NoContentHost.BaseUrl);
        var music = MusicCtrl.Instance;

        music.InitSong();
        Pump(() => sink.Contains("Download failed: "));
        rt.Frames(3);

        Assert.False(music.musicSoure.isPlaying);
        Assert.Null(music.songClip);
        Assert.False(File.Exists(DataFile(RefSong.cacheMap[music.LastSong].Name + ".mp3")));
        Assert.Empty(PartFiles());
        Assert.Empty(ErrorLines());
    }

    /// <summary>A file that takes <paramref name="room"/> bytes and then reports the disk full, as the real file system does.</summary>
    private sealed class FullDisk(string path, int room) : FileStream(path, FileMode.CreateNew, FileAccess.Write)
    {
        private long written;

        public override void Write(byte[] buffer, int offset, int count)
        {
            int fits = (int)Math.Max(0, Math.Min(count, room - written));
            base.Write(buffer, offset, fits);
            written += fits;
            if (fits < count) throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void A_disk_that_fills_up_during_the_write_reports_an_error_and_keeps_the_older_file()
    {
        server.Serve("/songs/Full.mp3", new LoopbackServer.Answer(200, Body));
        string local = DataFile("Full.mp3");
        File.WriteAllBytes(local, Older);
        FileHelper.OpenPartFile = path => new FullDisk(path, room: 4096);

        var o = Download(server.BaseUrl + "songs/Full.mp3", local);

        Assert.Equal((0, 1), (o.completed, o.failed));
        Assert.Contains($"Could not store {local}: Cannot store the body: No space left on device", ErrorLines());
        Assert.Equal(Older, File.ReadAllBytes(local));
        Assert.Empty(PartFiles());

        // Without an older file nothing is left that would count as cached.
        File.Delete(local);
        o = Download(server.BaseUrl + "songs/Full.mp3", local);
        Assert.Equal(1, o.failed);
        Assert.False(File.Exists(local));
        Assert.Empty(PartFiles());
    }

    [Fact]
    public void Temporary_files_of_downloads_an_earlier_run_never_finished_are_removed_at_start_up_and_never_count_as_cached()
    {
        // What a run killed mid-write leaves: the temporary files beside a song that was never stored.
        string[] leftovers = { "Kick Off.mp3.1a2b3c4d.part", "Kick Off.bin.DEADBEEF.part", "Golden Boot.mp3.00000000.part" };
        foreach (var name in leftovers) File.WriteAllBytes(DataFile(name), Body[..1000]);
        // Files of the same look that are not the cache writer's stay.
        string[] others = { "notes.part", "Kick Off.mp3.part", "Kick Off.txt.1a2b3c4d.part", "Kick Off.mp3.1a2b3c4.part" };
        foreach (var name in others) File.WriteAllText(DataFile(name), "keep");
        File.WriteAllBytes(DataFile("Golden Boot.bin"), Older); // a finished download of another file stays cached

        Boot();

        foreach (var name in leftovers)
        {
            Assert.False(File.Exists(DataFile(name)), name);
            Assert.True(sink.Contains("Removed unfinished download " + DataFile(name)), name);
        }
        foreach (var name in others) Assert.Equal("keep", File.ReadAllText(DataFile(name)));
        Assert.Equal(Older, File.ReadAllBytes(DataFile("Golden Boot.bin")));

        ContentAddress.SetBase(server.BaseUrl);
        server.Serve("/songs/Kick%20Off.mp3", new LoopbackServer.Answer(200, Body));
        var music = MusicCtrl.Instance;
        var row = RefSong.cacheMap[1];
        var o = new Outcome();
        music.DownLoadSong(row.Link, row.Name, () => o.completed++, () => o.failed++);
        Assert.False(o.Done); // not cached: a transfer runs
        Pump(() => o.Done);
        Assert.Equal(1, o.completed);
        Assert.Equal(Body, File.ReadAllBytes(DataFile("Kick Off.mp3")));
    }

    [Fact]
    public void The_home_music_and_a_start_of_the_same_song_share_one_transfer()
    {
        Boot();
        ContentAddress.SetBase(server.BaseUrl);
        var gate = new LoopbackServer.Gate(); // the transfer stays open until both have asked
        server.Serve("/songs/Kick%20Off.mp3", new LoopbackServer.Answer(200, Body, Drip: gate));
        var music = MusicCtrl.Instance;
        var row = RefSong.cacheMap[music.LastSong];
        Assert.Equal("Kick Off", row.Name);

        music.InitSong();
        var start = new Outcome();
        music.DownLoadSong(row.Link, row.Name, () => start.completed++, () => start.failed++);
        gate.Release(Body.Length);
        Pump(() => start.Done);

        Assert.Equal(1, start.completed);
        Assert.Equal(1, server.RequestsFor("/songs/Kick%20Off.mp3"));
        Assert.Equal(Body, File.ReadAllBytes(DataFile("Kick Off.mp3")));
    }
}
