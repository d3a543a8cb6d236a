/*
 * Checks song downloads and cache loads against a local HTTP server. FileHelper returns sequences
 * that CoDelegator starts and the frame runner advances, so each test starts one and pumps frames
 * until a callback or the end of the sequence. The main rule is that a file under its final name
 * is a whole one: a failed transfer leaves neither that file nor a .part file. The server address
 * serves as content host where a test needs the default links redirected.
 */
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests.Data;

public class SongCacheTests : GameTestBase
{
    private readonly LoopbackServer server = new();
    /// <summary>
    /// 5000 bytes in a fixed pattern, each the low eight bits of seven times its index: index 37
    /// gives 259, stored as 3. Neighbouring bytes differ, so shifted content shows up in a
    /// comparison.
    /// </summary>
    private static readonly byte[] Body = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Counts calls instead of setting flags, so that comparing with (1, 0) or (0, 1) also catches
    /// both callbacks being called, or one called twice.
    /// </summary>
    private sealed class Outcome
    {
        public int completed, failed;
        public bool Done => completed + failed > 0;
        public void Complete() => completed++;
        public void Fail() => failed++;
    }

    /// <summary>
    /// Starts the download and returns once either callback has come. The sequence moves only while
    /// frames run, so waiting without Pump would never end.
    /// </summary>
    private Outcome Download(string remote, string local)
    {
        var o = new Outcome();
        CoDelegator.StartSequence(FileHelper.GetSong(remote, local, o.Complete, o.Fail));
        Pump(() => o.Done);
        return o;
    }

    // Transfers finish on a worker thread and are handed over at the start of a frame: run frames until then.
    private void Pump(Func<bool> done) => Assert.True(WorkerWait.Until(rt, done), "the transfer never finished");

    /// <summary>
    /// Unfinished transfers use the .part ending; none may remain after success or failure.
    /// </summary>
    private string[] LeftOvers() => Directory.GetFiles(dataDir, "*.part");

    [Fact]
    public void A_not_found_answer_reports_an_error_and_writes_nothing()
    {
        string local = Path.Combine(dataDir, "Gone.mp3");
        // Nothing is registered for this path, so the server answers with not found.
        var o = Download(server.BaseUrl + "songs/Gone.mp3", local);
        Assert.Equal((0, 1), (o.completed, o.failed));
        Assert.False(File.Exists(local));
        Assert.Empty(LeftOvers());
    }

    [Fact]
    public void A_body_cut_mid_transfer_leaves_no_file_that_would_count_as_cached()
    {
        // The connection ends after 1200 of the 5000 bytes, so the transfer starts well and then
        // breaks.
        server.Serve("/songs/Cut.mp3", new LoopbackServer.Answer(200, Body, CutAfter: 1200));
        string local = Path.Combine(dataDir, "Cut.mp3");
        var o = Download(server.BaseUrl + "songs/Cut.mp3", local);
        Assert.Equal((0, 1), (o.completed, o.failed));
        Assert.True(sink.Contains("Download failed: " + server.BaseUrl + "songs/Cut.mp3"));
        Assert.False(File.Exists(local));
        Assert.Empty(LeftOvers());
    }

    [Fact]
    public void A_successful_download_replaces_the_old_file_whole()
    {
        server.Serve("/songs/New.mp3", new LoopbackServer.Answer(200, Body));
        string local = Path.Combine(dataDir, "New.mp3");
        // An older file is already in place, so the download has to replace it and not append or
        // give up.
        File.WriteAllText(local, "old and longer than nothing");
        var o = Download(server.BaseUrl + "songs/New.mp3", local);
        Assert.Equal((1, 0), (o.completed, o.failed));
        Assert.Equal(Body, File.ReadAllBytes(local));
        Assert.Empty(LeftOvers());

        // Without callbacks the download still stores the file.
        File.Delete(local);
        var seq = CoDelegator.StartSequence(FileHelper.GetSong(server.BaseUrl + "songs/New.mp3", local, null, null));
        // There are no callbacks to wait for here, so the end of the sequence is the signal.
        Pump(() => seq.isDone);
        Assert.Equal(Body, File.ReadAllBytes(local));
    }

    [Fact]
    public void A_write_that_fails_reports_an_error()
    {
        server.Serve("/songs/A.mp3", new LoopbackServer.Answer(200, Body));
        // The server answers well but the target folder does not exist, so the failure comes from
        // storing and not from the transfer.
        string local = Path.Combine(dataDir, "no-such-folder", "A.mp3");
        var o = Download(server.BaseUrl + "songs/A.mp3", local);
        Assert.Equal((0, 1), (o.completed, o.failed));
        Assert.True(sink.Contains("Could not store"));
    }

    [Fact]
    public void Links_under_the_default_base_are_fetched_from_the_content_host_in_use()
    {
        server.Serve("/songs/Moved.bin", new LoopbackServer.Answer(200, Body));
        // Must be set before the download: the link names the default base, and only the rewritten
        // address reaches this server.
        ContentAddress.SetBase(server.BaseUrl);
        string local = Path.Combine(dataDir, "Moved.bin");
        var o = Download(ContentAddress.DefaultBase + "songs/Moved.bin", local);
        Assert.Equal(1, o.completed);
        Assert.Equal(Body, File.ReadAllBytes(local));
    }

    [Fact]
    public void A_stored_note_file_loads_back_byte_for_byte_and_a_missing_song_fails_to_load()
    {
        server.Serve("/songs/Tune.bin", new LoopbackServer.Answer(200, Body));
        var o = Download(server.BaseUrl + "songs/Tune.bin", Path.Combine(dataDir, "Tune.bin"));
        Assert.Equal(1, o.completed);

        byte[]? loaded = null;
        // Takes the bare song name: "Tune" finds Tune.bin in the data folder. No failure callback
        // is given, so a failed load would show as loaded staying null.
        var seq = CoDelegator.StartSequence(FileHelper.LoadBin("Tune", b => loaded = b, null));
        Pump(() => seq.isDone);
        Assert.Equal(Body, loaded);

        var missing = new Outcome();
        // No file of this name was stored, so the load has to end in the failure callback.
        CoDelegator.StartSequence(FileHelper.LoadSong("Never", _ => missing.Complete(), missing.Fail));
        Pump(() => missing.Done);
        Assert.Equal((0, 1), (missing.completed, missing.failed));
    }
}
