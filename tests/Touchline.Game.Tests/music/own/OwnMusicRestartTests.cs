/*
 * Runs the own-song library through several starts of the game over one data folder. Each start is
 * a separate EngineRuntime: Start makes it current, initialises the progress database and opens
 * the library, and disposing the runtime plays the part of closing the game. Between starts the
 * tests delete or plant files to imitate damage. The log sink is shared by all runtimes, so
 * message counts add up across starts.
 */
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Tests.Shared;
using static Touchline.Game.Tests.Music.SongFixtures;

namespace Touchline.Game.Tests.Music;

/// <summary>The library across starts of the game: a run stopped mid-analysis, what it left half written, records that do not read.</summary>
public class OwnMusicRestartTests : GameTestBase
{
    private readonly string outside = Path.Combine(Path.GetTempPath(), "touchline-tests", "player-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Here this is the path of the library folder, not the library object, which the tests hold in
    /// a local variable.
    /// </summary>
    private string Library => Path.Combine(dataDir, OwnMusicPaths.LibraryFolderName);

    public OwnMusicRestartTests() => Directory.CreateDirectory(outside);

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(outside, recursive: true); } catch (IOException) { }
    }

    /// <summary>One start of the game's data side on the test's folder: the progress database and the own-song library.</summary>
    private static OwnMusicLibrary Start(EngineRuntime engine, string folder)
    {
        engine.MakeCurrent();
        DataMgr.Instance.Init(folder, static () => null);
        var library = MusicCtrl.Instance.ownMusic;
        library.Open(folder);
        return library;
    }

    /// <summary>
    /// Reuses the test's data folder, log sink and input; the caller disposes the engine.
    /// </summary>
    private EngineRuntime NextStart()
    {
        var engine = new EngineRuntime(new EngineOptions { Log = new Logger(sink), DataDirectory = dataDir, Input = input });
        GameBoot.AddPackagedResources(engine);
        return engine;
    }

    [Fact]
    public void A_game_closed_mid_analysis_analyses_the_song_again_at_the_next_start_and_clears_what_it_left()
    {
        var library = Start(rt, dataDir);
        string path = Path.Combine(outside, "long one.wav");
        File.WriteAllBytes(path, Beat(90));
        library.Import(new[] { path });
        int key = library.songs[0].key;
        // Waiting for some progress makes sure the close comes in the middle of the analysis and
        // not before it began.
        Assert.True(WorkerWait.Until(rt, () => library.songs[0].progress >= 0.05f));
        rt.Dispose();
        // Planted by hand, so the clean-up is tested whether or not the interrupted run left a
        // partial file itself.
        File.WriteAllBytes(Path.Combine(Library, new string('c', 64) + ".bin.0badf00d.part"), new byte[100]);

        using var again = NextStart();
        library = Start(again, dataDir);
        var waiting = Assert.Single(library.songs);
        // The same key shows that the interrupted song is resumed, not imported as a new one, and
        // its analysis is under way as soon as the library is open.
        Assert.Equal((key, OwnSongState.Analysing), (waiting.key, waiting.state));
        Assert.True(WorkerWait.Until(again, () => !library.IsBusy));

        var song = Assert.Single(library.songs);
        Assert.Equal((key, OwnSongState.Ready), (song.key, song.state));
        Assert.DoesNotContain(Directory.GetFiles(Library), f => f.EndsWith(".part", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(Library, OwnMusicPaths.QueueFileName)));
    }

    [Fact]
    public void A_ready_song_is_kept_across_starts_without_a_second_analysis_and_one_whose_chart_went_is_charted_again()
    {
        var library = Start(rt, dataDir);
        string path = Path.Combine(outside, "keeper.wav");
        File.WriteAllBytes(path, Beat(25));
        library.Import(new[] { path });
        Assert.True(WorkerWait.Until(rt, () => !library.IsBusy));
        var first = library.songs[0];
        // Importing does not create a progress row, so the test adds one and gives it two stars to
        // see whether it outlives the starts.
        DataMgr.Instance.AddSong(first.key);
        var row = DataMgr.Instance.GetSong(first.key)!;
        row.star = 2;
        DataMgr.Instance.UpdateSong(row);
        rt.Dispose();

        using (var second = NextStart())
        {
            library = Start(second, dataDir);
            Assert.Equal(OwnSongState.Ready, library.songs[0].state);
            Assert.True(WorkerWait.Until(second, () => !library.IsBusy));
            // Still one message over both starts, so the second start took the stored chart as it
            // was.
            Assert.Equal(1, sink.Count("is ready"));
            File.Delete(library.ChartFile(library.songs[0]));
            second.Dispose();
        }

        using var third = NextStart();
        library = Start(third, dataDir);
        Assert.True(WorkerWait.Until(third, () => !library.IsBusy));
        var song = Assert.Single(library.songs);
        Assert.Equal((first.key, OwnSongState.Ready), (song.key, song.state));
        Assert.True(File.Exists(library.ChartFile(song)));
        // Progress is looked up by key, so the stars survive the new analysis because the song
        // kept its key. The second "is ready" message below comes from that analysis.
        Assert.Equal(2, DataMgr.Instance.GetSong(song.key)!.star);
        Assert.Equal(2, sink.Count("is ready"));
    }

    [Fact]
    public void A_record_that_does_not_read_is_moved_aside_and_the_rest_of_the_library_opens()
    {
        // The library has not been opened yet, so the test creates its folder. Of the four
        // records, 10005 breaks off mid-JSON, 10006 holds a key other than its file name, 10008
        // names a copy outside the folder, and 10009 is sound.
        Directory.CreateDirectory(Library);
        File.WriteAllText(Path.Combine(Library, "10005.json"), "{ \"key\": 10005, \"state\": ");
        File.WriteAllText(Path.Combine(Library, "10006.json"), "{ \"key\": 10007, \"state\": 2, \"source\": \"x.wav\" }");
        File.WriteAllText(Path.Combine(Library, "10008.json"), "{ \"key\": 10008, \"state\": 3, \"source\": \"x.wav\", \"copy\": \"../../evil.mp3\" }");
        File.WriteAllText(Path.Combine(Library, "10009.json"), "{ \"key\": 10009, \"state\": 3, \"source\": \"/music/x.wav\", \"message\": \"No beat found\" }");

        var library = Start(rt, dataDir);

        var song = Assert.Single(library.songs);
        Assert.Equal((10009, "No beat found"), (song.key, song.message));
        // Bad records are kept under a .corrupt name instead of being deleted, with one logged
        // error for each of the three.
        Assert.Equal(3, Directory.GetFiles(Library, "*.corrupt").Length);
        Assert.Equal(3, sink.Errors.Count(e => e.Contains("does not read", StringComparison.Ordinal)));
    }
}
