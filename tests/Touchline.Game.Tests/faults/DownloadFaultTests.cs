using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;

namespace Touchline.Game.Tests.Faults;

/// <summary>
/// Song downloads that go wrong on the way (the server, the connection, the disk) or that an earlier run
/// never finished. Real HTTP on loopback, real files in the data folder.
/// </summary>
public class DownloadFaultTests : StartUpFaultTestBase
{
    private readonly LoopbackServer server = new();
    private static readonly byte[] Body = Enumerable.Range(0, 200_000).Select(i => (byte)(i * 31 + 7)).ToArray();
    private static readonly byte[] Older = "the copy cached by an earlier run"u8.ToArray();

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

    // Transfers end on a worker thread and are handed over at the start of a frame: run frames until then.
    private void Pump(Func<bool> done) => Assert.True(rt.RunUntil(done, 5_000_000, 0f), "the transfer never finished");

    private Outcome Download(string remote, string local)
    {
        var o = new Outcome();
        CoDelegator.StartSequence(FileHelper.GetSong(remote, local, () => o.completed++, () => o.failed++));
        Pump(() => o.Done);
        return o;
    }

    private string[] PartFiles() => Directory.GetFiles(dataDir, "*.part");

    public enum Fault { Refused, NotFound, ServerError, Stalled, StalledBeforeTheBody, CutMidTransfer }

    private string Serve(Fault fault)
    {
        const string path = "songs/Broken.mp3";
        switch (fault)
        {
            case Fault.Refused: return LoopbackServer.RefusingBaseUrl() + path;
            case Fault.NotFound: break; // the server knows no such path
            case Fault.ServerError: server.Serve("/" + path, new LoopbackServer.Answer(500, "boom"u8.ToArray())); break;
            case Fault.Stalled: server.Serve("/" + path, new LoopbackServer.Answer(200, Body, CutAfter: 70_000, Stall: true)); break;
            case Fault.StalledBeforeTheBody: server.Serve("/" + path, new LoopbackServer.Answer(200, Body, CutAfter: 0, Stall: true)); break;
            case Fault.CutMidTransfer: server.Serve("/" + path, new LoopbackServer.Answer(200, Body, CutAfter: 90_000)); break;
        }
        return server.BaseUrl + path;
    }

    [Theory]
    [InlineData(Fault.Refused, "Cannot connect to destination host")]
    [InlineData(Fault.NotFound, "404")]
    [InlineData(Fault.ServerError, "500")]
    [InlineData(Fault.Stalled, "Request timeout")]
    [InlineData(Fault.StalledBeforeTheBody, "Request timeout")]
    [InlineData(Fault.CutMidTransfer, "Connection")] // closed early or reset, depending on timing
    public void A_failed_transfer_reports_through_the_error_callback_and_leaves_the_cached_copy_as_it_was(Fault fault, string reason)
    {
        FileHelper.RequestTimeoutSeconds = 1;
        string remote = Serve(fault);
        string local = DataFile("Broken.mp3");
        File.WriteAllBytes(local, Older);

        var o = Download(remote, local);

        Assert.Equal((0, 1), (o.completed, o.failed));
        var warning = Assert.Single(sink.Lines, l => l.message.StartsWith("Download failed: " + remote, StringComparison.Ordinal));
        Assert.Contains(reason, warning.message);
        Assert.Equal(Older, File.ReadAllBytes(local));
        Assert.Empty(PartFiles());
    }

    [Theory]
    [InlineData(Fault.Refused)]
    [InlineData(Fault.NotFound)]
    [InlineData(Fault.CutMidTransfer)]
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

    [Fact]
    public void Home_music_with_the_content_server_down_stays_silent_and_caches_nothing()
    {
        Boot();
        ContentAddress.SetBase(LoopbackServer.RefusingBaseUrl());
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
        Assert.Contains($"Could not store {local}: No space left on device", ErrorLines());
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
}
