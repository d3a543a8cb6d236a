/*
 * Runs the game's real start-up on a test runtime and checks what follows: table loading, objects
 * that survive a scene reload, presses that start play, the song clock and the lose sequence. Boot
 * installs the game, swaps the window and play seams for counters, loads scene 0 and runs frames
 * until home has been opened. After that the tests set the phase directly and move time on with
 * frames of a chosen length, where 0.02 s makes one fixed step.
 */
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Xunit.Abstractions;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests.Frame;

public class StartUpTests : GameTestBase
{
    private readonly ITestOutputHelper output;

    public StartUpTests(ITestOutputHelper output) => this.output = output;

    private int homeOpened, splashRemoved, playStarts;

    /// <summary>
    /// The seams have to be set before the frames run, because start-up reports the home screen
    /// through OpenHomeWindow and the wait below ends only when that counter rises.
    /// </summary>
    private void Boot()
    {
        GameBoot.Install(rt, new GameSettings { DataDirectory = dataDir });
        GameBoot.RegisterStartScene(rt);
        rt.Scenes.Register(1, "Match", () => { });
        FrameSeams.OpenHomeWindow = () => homeOpened++;
        FrameSeams.DestroyFirstUI = () => splashRemoved++;
        // The delegate also moves the phase on to Phase1, so a later step no longer finds Ready,
        // the phase in which a press starts play.
        LaunchSeams.PlayGame = () => { playStarts++; GameStateCtrl.Instance.gamePhase = GamePhase.Phase1; };
        rt.Scenes.LoadSceneNow(0);
        Assert.True(rt.RunUntil(() => homeOpened > 0, 60), "the home screen never opened");
    }

    [Fact]
    public void Start_up_opens_the_database_loads_the_tables_in_order_and_shows_home()
    {
        Boot();
        foreach (var line in sink.Lines) output.WriteLine($"[{line.level}] {line.message}");
        Assert.Equal(60, Application.targetFrameRate);
        Assert.True(File.Exists(Path.Combine(dataDir, "song_db1.db")));
        Assert.True(sink.Contains("loadDB.bytes "));
        // Keeps only the table loader's messages. The test pins the first, the last and the song
        // table's end line at index 3, which therefore depends on the order in which tables load.
        var lines = sink.Lines.Select(l => l.message).Where(m => m.StartsWith("RefDataMgr") || m.StartsWith("LoadTable")).ToArray();
        Assert.Equal(6, lines.Length);
        Assert.Equal("RefDataMgr Init Start!!!", lines[0]);
        Assert.Matches(@"^LoadTable:<song> end !!! cnt:(\d+)$", lines[3]);
        Assert.True(RefSong.cacheMap.Count >= 8);
        Assert.Equal("RefDataMgr Init End!!!", lines[5]);
        Assert.Equal((1, 1), (homeOpened, splashRemoved));
        Assert.Equal(GamePhase.None, GameStateCtrl.Instance.gamePhase);
        Assert.Empty(sink.Errors);

        // The database is usable once start-up is done.
        DataMgr.Instance.AddSong(2);
        Assert.True(MusicCtrl.Instance.IsActive(2));
    }

    [Fact]
    public void Loading_the_start_scene_again_keeps_the_first_launch_object_and_does_not_start_up_again()
    {
        Boot();
        var launch = Launch.Instance;
        var runner = CoDelegator.Instance;
        var music = MusicCtrl.Instance;
        rt.Scenes.LoadScene(1);
        rt.Frames(2);
        rt.Scenes.LoadScene(0);
        rt.Frames(5);

        Assert.Same(launch, Launch.Instance);
        Assert.Same(runner, CoDelegator.Instance);
        Assert.Same(music, MusicCtrl.Instance);
        // Scene 0 brings a second Launch with it, which removes itself; one remaining object and
        // the log line below show this.
        Assert.Single(EngineObject.FindObjectsOfType<Launch>());
        Assert.Equal(1, sink.Count("RefDataMgr Init Start!!!"));
        Assert.Equal(1, homeOpened);
        Assert.True(sink.Contains("has instance destory Launch"));
    }

    [Fact]
    public void A_press_starts_play_only_in_ready_and_only_once()
    {
        Boot();
        var state = GameStateCtrl.Instance;
        state.gamePhase = GamePhase.KickOff;
        input.PointerDown(100, 100);
        rt.Frame(0.02f);
        Assert.Equal(0, playStarts);

        // The pointer goes up for a whole frame so that the next PointerDown is a new press and
        // not the one already made in KickOff.
        input.PointerUp();
        rt.Frame(0.02f);
        state.gamePhase = GamePhase.Ready;
        input.PointerDown(100, 100);
        rt.Frame(0.05f); // two fixed steps see the press; only the first starts play
        Assert.Equal(1, playStarts);
        Assert.Equal(GamePhase.Phase1, state.gamePhase);
    }

    [Theory]
    [InlineData(false)] // the press is still held when the step comes
    [InlineData(true)]  // a tap: pressed and released before the step
    public void A_press_in_a_frame_without_a_fixed_step_starts_play_in_the_next_step(bool releasedBefore)
    {
        Boot();
        GameStateCtrl.Instance.gamePhase = GamePhase.Ready;
        input.PointerDown(5, 5);
        rt.Frame(0f); // every frame drains the accumulator below one step, so a zero-length frame runs none
        Assert.Equal(0, playStarts);
        // A tap is over before any fixed step has run, so it can start play only if the press is
        // remembered until the next step.
        if (releasedBefore) input.PointerUp();
        rt.Frame(0.02f);
        Assert.Equal(1, playStarts);
        rt.Frames(5, 0.02f);
        Assert.Equal(1, playStarts);
    }

    [Fact]
    public void The_song_clock_advances_once_per_fixed_step_also_while_a_second_launch_object_waits_to_go()
    {
        Boot();
        GameStateCtrl.Instance.gamePhase = GamePhase.Phase1;
        var clock = TimeCtrl.Instance;
        clock.curTimeMusic = 0f;
        new GameObject("Launch copy").AddComponent<Launch>(); // removed at the end of this frame
        rt.Frame(0.02f);
        // Two Launch objects exist during this frame. If both drove the clock it would read 0.04
        // instead of 0.02.
        Assert.Equal(0.02f, clock.curTimeMusic, 5);
        rt.Frames(9, 0.02f);
        // One step plus nine more makes ten, and 10 * 0.02 s = 0.2 s; the tolerance covers the
        // rounding of repeated float additions.
        Assert.Equal(0.2f, clock.curTimeMusic, 4);
    }

    [Fact]
    public void The_lose_sequence_moves_to_the_revive_window_after_three_seconds_of_game_time()
    {
        Boot();
        var calls = new List<string>();
        LaunchSeams.CloseIngameWindow = () => calls.Add("close ingame");
        LaunchSeams.OpenReviveWindow = () => calls.Add("open revive");
        CoDelegator.StartSequence(Launch.Instance.CoLose());
        // The two checks lie 0.2 s either side of the three-second mark, so the test does not hang
        // on the exact frame in which the windows change.
        rt.Frames(140, 0.02f); // 2.8 s
        Assert.Empty(calls);
        rt.Frames(20, 0.02f); // 3.2 s
        Assert.Equal(new[] { "close ingame", "open revive" }, calls);
    }

    [Fact]
    public void Steady_fixed_steps_of_the_match_driver_allocate_nothing()
    {
        Boot();
        var clock = TimeCtrl.Instance;
        clock.noteDatas = new List<NoteData>();
        // The last note lies at 499 * 0.7 = 349.3 s while the 360 frames below cover only 7.2 s,
        // so the notes do not run out during the measurement.
        for (int i = 0; i < 500; i++) clock.noteDatas.Add(new NoteData { timeAppear = i * 0.7f });
        GameStateCtrl.Instance.gamePhase = GamePhase.Phase1;
        // First-time costs such as JIT compilation and growing buffers fall into these frames and
        // stay out of the measured ones.
        rt.Frames(60, 0.02f); // warm up
        long allocated = SteadyAllocation.Measure(() => rt.Frames(300, 0.02f));
        Assert.Equal(0, allocated);
        // A cursor that has moved proves the driver was working, so the zero above does not come
        // from an idle match.
        Assert.True(clock.indexSong > 0);
    }
}
