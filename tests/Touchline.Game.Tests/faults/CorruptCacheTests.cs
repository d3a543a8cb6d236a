/*
 * Checks what MusicCtrl does when a cached song or chart is damaged, too large or cut short. Each
 * test plants a bad file under the name the cache uses, starts a load or download, and pumps
 * frames until a callback or a visible effect. Damaged audio is found when it is loaded and then
 * deleted, so a later start downloads it. A damaged chart is found by DownLoadBin, which fetches
 * it again at once, whereas LoadBin followed by OnLoadBinComplete only logs it and keeps the
 * previous chart. A local server supplies the good copies and counts requests.
 */
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Music;
using Touchline.Game.Tests.Content;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests.Faults;

/// <summary>Cached song files whose contents are damaged: a chart is checked before a start uses it, audio when it is loaded.</summary>
public class CorruptCacheTests : GameTestBase
{
    private readonly LoopbackServer server = new();
    /// <summary>
    /// Real song files, held in static fields because the static theory data below cuts its damaged
    /// samples from them.
    /// </summary>
    private static readonly byte[] ReleaseMp3 = ReleaseSongs.Read("Kick Off.mp3");
    private static readonly byte[] ReleaseBin = ReleaseSongs.Read("Kick Off.bin");
    private readonly MusicCtrl music;

    public CorruptCacheTests()
    {
        rt.RethrowHookExceptions = true;
        // The good copy behind the damaged cache file; the second download in the song test
        // depends on it.
        server.Serve("/songs/Broken.mp3", new LoopbackServer.Answer(200, ReleaseMp3));
        music = MusicCtrl.Instance;
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    private void Pump(Func<bool> done) => Assert.True(WorkerWait.Until(rt, done), "the load never finished");

    /// <summary>
    /// Most tests use the one song name "Broken", so planting a file here is the same as having it
    /// cached.
    /// </summary>
    private string CachePath(string ext) => Path.Combine(dataDir, "Broken" + ext);

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        // Seeded with the length, so the same length gives the same bytes on every run.
        new Random(length).NextBytes(bytes);
        for (int i = 0; i < bytes.Length; i++) if (bytes[i] == 0xFF) bytes[i] = 0x7F; // no chance of a frame sync
        return bytes;
    }

    /// <summary>
    /// The two cut samples begin with genuine audio, so looking at the start of the file is not
    /// enough to reject them. The error page is readable text with no audio at all.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedSongs => new()
    {
        { "garbage", Garbage(50_000) },
        { "empty", Array.Empty<byte>() },
        { "cut inside the audio", ReleaseMp3[..(ReleaseMp3.Length * 3 / 5)] },
        { "cut inside the first frames", ReleaseMp3[..700] },
        { "an error page stored as the song", "<html><body>503 Service Unavailable</body></html>"u8.ToArray() },
    };

    /// <summary>
    /// Loads the song "Broken" and waits for either callback. A null clip with a count of 1 means
    /// that the load failed exactly once.
    /// </summary>
    private (AudioClip? clip, int failed) LoadSong()
    {
        AudioClip? clip = null;
        int failed = 0;
        music.LoadSong("Broken", c => clip = c, () => failed++);
        Pump(() => clip != null || failed > 0);
        return (clip, failed);
    }

    [Theory]
    [MemberData(nameof(DamagedSongs))]
    public void A_damaged_cached_song_fails_its_load_and_is_removed_so_the_next_start_downloads_it_again(string kind, byte[] cached)
    {
        File.WriteAllBytes(CachePath(".mp3"), cached);

        var (clip, failed) = LoadSong();

        Assert.Null(clip);
        Assert.Equal(1, failed);
        Assert.False(File.Exists(CachePath(".mp3")), kind);
        Assert.True(sink.Contains("LoadSong: cached song Broken is damaged ("), kind);
        Assert.True(sink.Contains("removed " + CachePath(".mp3") + " so that it is downloaded again"), kind);
        // The failed load does not count as Success; the state stays at Progress.
        Assert.Equal(DlState.Progress, music.songLoadState);

        // The next start finds the song missing, fetches it and plays it.
        int done = 0;
        // One counter tells the outcome: 1 for success, -1 for failure, and 0 while neither
        // callback has come.
        music.DownLoadSong(server.BaseUrl + "songs/Broken.mp3", "Broken", () => done++, () => done--);
        Pump(() => done != 0);
        Assert.Equal(1, done);
        (clip, failed) = LoadSong();
        Assert.Equal(0, failed);
        // A clip of more than ten seconds shows that the full song was decoded and not a remnant.
        Assert.True(clip!.length > 10f);
    }

    /// <summary>
    /// Song and chart have separate limits, and the extension decides which loader is called.
    /// </summary>
    [Theory]
    [InlineData(".mp3", FileHelper.SongByteLimit)]
    [InlineData(".bin", FileHelper.ChartByteLimit)]
    public void A_cached_file_larger_than_its_kind_can_be_is_not_read_into_memory_and_is_removed(string extension, long limit)
    {
        // One byte over the limit is the smallest size that is too large. The using statement
        // closes the file before the loader has to open and delete it.
        using (var file = new FileStream(CachePath(extension), FileMode.Create)) file.SetLength(limit + 1); // sparse: no disk taken

        int failed = 0;
        bool loaded = false;
        if (extension == ".mp3") music.LoadSong("Broken", _ => loaded = true, () => failed++);
        else music.LoadBin("Broken", _ => loaded = true, () => failed++);
        Pump(() => loaded || failed > 0);

        // Exactly one failure and no data delivered.
        Assert.Equal((false, 1), (loaded, failed));
        Assert.False(File.Exists(CachePath(extension)));
        Assert.Equal(SongFault.Damaged, music.lastFault);
    }

    [Fact]
    public void A_song_a_server_ended_early_without_a_length_is_stored_but_its_load_finds_the_cut()
    {
        // Without a Content-Length a clean close mid-body looks like the end of the file, so the transfer succeeds.
        server.Serve("/songs/Short.mp3", new LoopbackServer.Answer(200, ReleaseMp3, CutAfter: ReleaseMp3.Length / 2, WithoutLength: true));
        int done = 0;
        music.DownLoadSong(server.BaseUrl + "songs/Short.mp3", "Broken", () => done++, () => done--);
        Pump(() => done != 0);
        Assert.Equal(1, done);
        // Half the song sits under its final name, which shows that the transfer itself noticed
        // nothing.
        Assert.Equal(ReleaseMp3.Length / 2, new FileInfo(CachePath(".mp3")).Length);

        var (clip, failed) = LoadSong();

        Assert.Null(clip);
        Assert.Equal(1, failed);
        // The decoder finds the cut, and the file is removed like any other damaged song.
        Assert.True(sink.Contains("the file is cut short"));
        Assert.False(File.Exists(CachePath(".mp3")));
    }

    [Fact]
    public void Home_music_from_a_damaged_cached_song_stays_silent_and_the_next_home_visit_downloads_and_plays_it()
    {
        // InitSong gives no song name or link here; the tables are loaded and the host is set
        // before it runs.
        var load = Touchline.Game.Frame.CoDelegator.StartSequence(RefDataMgr.Instance.Init());
        Pump(() => load.isDone);
        ContentAddress.SetBase(server.BaseUrl);
        // The request path has the space escaped as %20, while the cached file name keeps it as a
        // plain space.
        server.Serve("/songs/Kick%20Off.mp3", new LoopbackServer.Answer(200, ReleaseMp3));
        string cached = Path.Combine(dataDir, "Kick Off.mp3");
        File.WriteAllBytes(cached, ReleaseMp3[..100_001]);

        music.InitSong();
        // InitSong offers no callback, so the removal of the damaged file is the sign that the
        // load has failed.
        Pump(() => !File.Exists(cached));
        // A few more frames give an unwanted playback or download the chance to show before the
        // checks.
        rt.Frames(3);
        Assert.False(music.musicSoure.isPlaying);
        Assert.Null(music.songClip);
        // The first visit only removes the file; the download waits for the second InitSong below.
        Assert.Equal(0, server.Requests);

        music.InitSong();
        Pump(() => music.musicSoure.isPlaying);
        Assert.Equal(1, server.Requests);
        // The cache now holds the complete song again, so the single request both played and
        // repaired it.
        Assert.Equal(ReleaseMp3, File.ReadAllBytes(cached));
    }

    /// <summary>
    /// The last sample is built properly, with a tempo of 120 and an easy chart, but has no notes;
    /// it is treated as damaged all the same.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedCharts => new()
    {
        { "garbage", Garbage(20_000) },
        { "empty", Array.Empty<byte>() },
        { "cut short", ReleaseBin[..(ReleaseBin.Length / 2)] },
        { "the song's audio stored as its notes", ReleaseMp3[..30_000] },
        { "a chart without notes", new ChartFixture().Tempo(0, 120).Chart(NoteTab.Easy).Build() },
    };

    /// <summary>
    /// A chart file is already cached, yet exactly one request is expected: being present is not
    /// enough, its contents have to pass the check before the download is skipped.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedCharts))]
    public void A_start_finds_a_damaged_cached_chart_removes_it_and_fetches_it_again(string kind, byte[] cached)
    {
        server.Serve("/songs/Broken.bin", new LoopbackServer.Answer(200, ReleaseBin));
        File.WriteAllBytes(CachePath(".bin"), cached);

        int done = 0;
        music.DownLoadBin(server.BaseUrl + "songs/Broken.bin", "Broken", () => done++, () => done--);
        Pump(() => done != 0);

        Assert.Equal(1, done);
        Assert.Equal(1, server.RequestsFor("/songs/Broken.bin"));
        Assert.Equal(ReleaseBin, File.ReadAllBytes(CachePath(".bin")));
        Assert.True(sink.Contains("Cached chart " + CachePath(".bin") + " is damaged ("), kind);
    }

    [Fact]
    public void A_damaged_cached_chart_that_cannot_be_fetched_again_fails_the_start_and_is_not_kept()
    {
        File.WriteAllBytes(CachePath(".bin"), Garbage(20_000));
        int done = 0;
        // Gone.bin is not served, so the repair download fails after the damaged file has been
        // found.
        music.DownLoadBin(server.BaseUrl + "songs/Gone.bin", "Broken", () => done++, () => done--);
        Pump(() => done != 0);

        // Failure leaves the cache without a chart: the damaged file is not put back as a
        // fallback.
        Assert.Equal(-1, done);
        Assert.Equal(SongFault.BadAnswer, music.lastFault);
        Assert.False(File.Exists(CachePath(".bin")));
    }

    /// <summary>
    /// Loads a chart and hands its bytes to the controller, as the callback does not do so by
    /// itself. loaded is set last, so the notes are settled when the wait ends. Unreadable notes do
    /// not count as a failed load, so failed must be 0 for damaged charts too.
    /// </summary>
    private void LoadChart(string name)
    {
        bool loaded = false;
        int failed = 0;
        music.LoadBin(name, bytes => { music.OnLoadBinComplete(bytes); loaded = true; }, () => failed++);
        Pump(() => loaded || failed > 0);
        Assert.Equal(0, failed);
    }

    /// <summary>
    /// Goes straight to LoadBin, so the check in DownLoadBin that would have removed the file does
    /// not run.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedCharts))]
    public void A_damaged_cached_chart_is_logged_counts_as_loaded_and_leaves_the_previous_chart_in_use(string kind, byte[] cached)
    {
        // First song: the empty chart the controller starts with stays.
        File.WriteAllBytes(CachePath(".bin"), cached);
        var initial = music.noteDatas;
        LoadChart("Broken");
        Assert.Equal(DlState.Success, music.binLoadState);
        // Compares the list object itself: the controller must not have swapped in a new empty
        // list.
        Assert.Same(initial, music.noteDatas);
        Assert.Empty(music.noteDatas);
        // TimeCtrl has to hold the very same list as the controller, otherwise the two would work
        // on different notes.
        Assert.Same(initial, TimeCtrl.Instance.noteDatas);
        Assert.Equal(1, sink.Count("NoteGeneration: "));

        // After a good chart, a damaged one leaves the good one in use.
        File.WriteAllBytes(Path.Combine(dataDir, "Good.bin"), ReleaseBin);
        LoadChart("Good");
        var good = music.noteDatas;
        Assert.True(good.Count >= 11, kind);
        LoadChart("Broken");
        Assert.Equal(DlState.Success, music.binLoadState);
        Assert.Same(good, music.noteDatas);
        Assert.Same(good, TimeCtrl.Instance.noteDatas);
        // The count runs over the whole test: one message for each of the two damaged loads and
        // none for the good one.
        Assert.Equal(2, sink.Count("NoteGeneration: "));

        // A chart file is kept as it is: a damaged one shows only in the log.
        Assert.Equal(cached, File.ReadAllBytes(CachePath(".bin")));
        // The damage is logged below error level.
        Assert.Empty(sink.Errors);
    }
}
