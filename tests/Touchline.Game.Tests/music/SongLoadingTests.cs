/*
 * Takes a real song through the stages the game uses: download into the data folder, load from
 * there, then hand the clip and the chart to the controller. The constructor serves the song's two
 * files from a loopback server and loads the reference tables, whose rows supply the name and
 * link. Work finishes off the main thread, so tests pump frames until a condition holds, and the
 * server's request count tells a transfer from a cache hit.
 */
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests.Music;

/// <summary>A release song from the content folder, fetched, cached and loaded the way the home screen does it.</summary>
public class SongLoadingTests : GameTestBase
{
    private readonly LoopbackServer server = new();

    public SongLoadingTests()
    {
        // The paths are registered with the space as %20, the form in which it stands in a request
        // line. The reference tables must be loaded before a test starts, because the tests read
        // RefSong.
        string songs = Path.Combine(RepositoryRoot(), "content", "songs");
        server.Serve("/songs/Kick%20Off.mp3", new LoopbackServer.Answer(200, File.ReadAllBytes(Path.Combine(songs, "Kick Off.mp3"))));
        server.Serve("/songs/Kick%20Off.bin", new LoopbackServer.Answer(200, File.ReadAllBytes(Path.Combine(songs, "Kick Off.bin"))));
        ContentAddress.SetBase(server.BaseUrl);
        var load = CoDelegator.StartSequence(RefDataMgr.Instance.Init());
        Assert.True(rt.RunUntil(() => load.isDone, 20));
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    private static string RepositoryRoot()
    {
        // The walk starts at the test binaries and climbs until the solution file is found; Parent
        // is null at the drive's root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Touchline.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }

    private void Pump(Func<bool> done) => Assert.True(WorkerWait.Until(rt, done), "the song never finished loading");

    [Fact]
    public void Both_files_download_load_and_become_the_clip_and_the_thinned_chart()
    {
        var music = MusicCtrl.Instance;
        var row = RefSong.cacheMap[1];
        int failures = 0;
        // The callbacks set the download states themselves, since the controller leaves them at
        // Progress after a transfer. Waits also end on a failure, so the count below reports it
        // instead of a timeout.
        music.DownLoadSong(row.Link, row.Name, () => music.songDlState = DlState.Success, () => failures++);
        music.DownLoadBin(row.Link.Replace(".mp3", ".bin"), row.Name, () => music.binDlState = DlState.Success, () => failures++);
        Pump(() => (music.songDlState == DlState.Success && music.binDlState == DlState.Success) || failures > 0);
        Assert.Equal(0, failures);
        Assert.True(File.Exists(Path.Combine(dataDir, "Kick Off.mp3")));

        bool ready = false;
        // The loads may finish in either order, so each callback stores its own result and then
        // looks at the other's state. If the clip comes first, the chart is still in Progress and
        // ready stays false; the chart's callback then finds the song at Success and sets it.
        music.LoadSong(row.Name, clip => { music.OnLoadSongComplete(clip); ready = music.binLoadState == DlState.Success; }, () => failures++);
        music.LoadBin(row.Name, bytes => { music.OnLoadBinComplete(bytes); ready = music.songLoadState == DlState.Success; }, () => failures++);
        Pump(() => ready || failures > 0);
        Assert.Equal(0, failures);

        Assert.True(music.GetLength() > 10f);
        Assert.True(music.noteDatas.Count >= 11);
        Assert.Same(music.noteDatas, TimeCtrl.Instance.noteDatas);
        for (int i = 1; i < music.noteDatas.Count; i++)
            Assert.True(music.noteDatas[i].timeAppear - music.noteDatas[i - 1].timeAppear >= NoteFilter.MinGap);
        Assert.InRange(music.LastNotePercent(), 0.5f, 1f);
        Assert.Equal(2, server.Requests); // one request per file

        // A second start finds both files cached and calls back at once.
        int completed = 0;
        music.DownLoadSong(row.Link, row.Name, () => completed++, null);
        music.DownLoadBin(row.Link.Replace(".mp3", ".bin"), row.Name, () => completed++, null);
        // No frame is pumped before this check, so both callbacks must have run inside the calls.
        Assert.Equal(2, completed);
    }

    /// <summary>
    /// With nothing stored the last song is number 1, the one served here. Home music fetches the
    /// song file alone, hence one request and not two.
    /// </summary>
    [Fact]
    public void Home_music_downloads_the_last_song_when_needed_and_plays_it()
    {
        var music = MusicCtrl.Instance;
        music.InitSong();
        Pump(() => music.musicSoure.isPlaying);
        Assert.Same(music.songClip, music.musicSoure.clip);
        Assert.False(music.musicSoure.loop);
        Assert.Equal(1, server.Requests);

        music.Stop();
        music.InitSong(); // cached now: no second transfer
        Pump(() => music.musicSoure.isPlaying);
        Assert.Equal(1, server.Requests);
    }

    /// <summary>
    /// Decoding is skipped when the song asked for is the one already loaded and its file has not
    /// changed since. The same clip object must come back, not merely an equal one.
    /// </summary>
    [Fact]
    public void Starting_the_song_that_plays_as_home_music_hands_over_its_clip_unless_the_file_changed()
    {
        var music = MusicCtrl.Instance;
        var row = RefSong.cacheMap[1];
        music.InitSong();
        Pump(() => music.musicSoure.isPlaying);
        var homeClip = music.songClip;

        AudioClip? started = null;
        music.LoadSong(row.Name, clip => started = clip, null);
        Pump(() => started != null);
        Assert.Same(homeClip, started);

        // The cached file was replaced since: the song is decoded from it again.
        string path = Path.Combine(dataDir, "Kick Off.mp3");
        // Moving the write time alone is enough to count as a change. The bytes stay the same, so
        // the second decode gives a new clip with the same number of samples.
        File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddMinutes(1));
        music.OnLoadSongComplete(started!);
        AudioClip? again = null;
        music.LoadSong(row.Name, clip => again = clip, null);
        Pump(() => again != null);
        Assert.NotSame(homeClip, again);
        Assert.Equal(homeClip!.samples, again!.samples);
    }

    [Fact]
    public void Home_music_that_cannot_be_fetched_stays_silent()
    {
        var music = MusicCtrl.Instance;
        music.LastSong = 2; // not served
        music.InitSong();
        Pump(() => sink.Contains("Download failed"));
        // Extra frames of zero length give a wrong late start the chance to show before silence is
        // asserted.
        rt.Frames(3, 0f);
        Assert.False(music.musicSoure.isPlaying);
        Assert.False(File.Exists(Path.Combine(dataDir, "Golden Boot.mp3")));
    }
}
