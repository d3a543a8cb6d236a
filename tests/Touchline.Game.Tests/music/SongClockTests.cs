/*
 * Checks the song clock, which dates the game's steps in song time and moves a cursor along the
 * chart. The first tests call OnUpdate by hand without music, where the clock adds up fixed steps.
 * The later ones play a silent clip and let a driver object call OnUpdate from FixedUpdate, where
 * the clock follows the play head and spreads a frame's steps over the stretch played. Clock, game
 * phase and music source are shared instances, so ClockWith resets chart, time, cursor and phase
 * before a test uses them.
 */
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Music;

namespace Touchline.Game.Tests.Music;

public class SongClockTests : GameTestBase
{
    private TimeCtrl ClockWith(params float[] times)
    {
        var clock = TimeCtrl.Instance;
        clock.noteDatas = new List<NoteData>();
        foreach (var t in times) clock.noteDatas.Add(new NoteData { timeAppear = t });
        clock.curTimeMusic = 0;
        clock.indexSong = 0;
        // The clock stands still outside Phase1, so without this line no test here would see it
        // move.
        GameStateCtrl.Instance.gamePhase = GamePhase.Phase1;
        return clock;
    }

    // Steps the clock the way the fixed-step driver does; returns the cursor after each step.
    private static List<int> Step(TimeCtrl clock, int steps)
    {
        var cursor = new List<int>();
        for (int i = 0; i < steps; i++) { clock.OnUpdate(); cursor.Add(clock.indexSong); }
        return cursor;
    }

    [Fact]
    public void The_cursor_reaches_a_note_in_the_first_step_at_or_past_its_time_and_stops_on_the_last()
    {
        var clock = ClockWith(1.0f, 2.0f);
        // Without music the clock sums the fixed steps (in double precision); the first step at or past 1.0 s.
        double t = 0;
        // The float 0.02 is slightly below 0.02, so 50 steps sum to about 0.99999998 and the 51st
        // is the first at or past 1.0. The cursor list is zero-based: entry 49 is still 0 and
        // entry 50 is 1.
        int firstAtOne = 0;
        while (t < 1.0) { t += 0.02f; firstAtOne++; }

        var cursor = Step(clock, 200);
        Assert.Equal(0, cursor[firstAtOne - 2]);
        Assert.Equal(1, cursor[firstAtOne - 1]);
        Assert.All(cursor, c => Assert.InRange(c, 0, 1));
        Assert.Equal(200 * 0.02f, clock.curTimeMusic, 3);
    }

    [Fact]
    public void Two_notes_due_together_take_two_steps_and_a_single_note_chart_keeps_the_cursor_at_zero()
    {
        var clock = ClockWith(0.01f, 0.015f, 9f);
        // The first step ends at 0.02 s, past both early notes, but the cursor moves at most one
        // note per step: 1, then 2, where it stays because that is the last index.
        Assert.Equal(new[] { 1, 2, 2 }, Step(clock, 3));

        clock = ClockWith(0.5f);
        Assert.All(Step(clock, 100), c => Assert.Equal(0, c));

        clock = ClockWith();
        Assert.All(Step(clock, 10), c => Assert.Equal(0, c)); // an empty chart: the cursor does not move
    }

    [Theory]
    [InlineData(GamePhase.None)]
    [InlineData(GamePhase.Ready)]
    [InlineData(GamePhase.KickOff)]
    [InlineData(GamePhase.GameOver)]
    public void Outside_phase_one_the_clock_holds(GamePhase phase)
    {
        // The note at 0.01 s is already overdue at 0.5 s, so a single step that got through would
        // move the cursor as well as the time.
        var clock = ClockWith(0.01f, 1f);
        clock.curTimeMusic = 0.5;
        GameStateCtrl.Instance.gamePhase = phase;
        Step(clock, 10);
        Assert.Equal(0.5, clock.curTimeMusic);
        Assert.Equal(0, clock.indexSong);
    }

    [Fact]
    public void The_clock_follows_the_fixed_step_of_slow_motion()
    {
        // The step length is read at each update, not fixed at 0.02: five steps of 0.002 s make
        // 0.01 s.
        var clock = ClockWith(10f);
        Time.fixedDeltaTime = 0.002f;
        Step(clock, 5);
        Assert.Equal(0.01f, clock.curTimeMusic, 5);
    }

    [Fact]
    public void Scene_start_takes_the_music_controllers_chart_and_resets()
    {
        // Chart, time and cursor all start with stale values, so the test fails if the scene
        // message leaves one of them alone.
        var clock = ClockWith(1f);
        clock.curTimeMusic = 3f;
        clock.indexSong = 1;
        var chart = new List<NoteData> { new() { timeAppear = 2f } };
        MusicCtrl.Instance.noteDatas = chart;
        Send.SendMsg(SendType.InitScene, Array.Empty<object>());
        Assert.Same(chart, clock.noteDatas);
        Assert.Equal((0.0, 0), (clock.curTimeMusic, clock.indexSong));
    }

    // ---- on the music ----

    /// <summary>Drives the clock from the fixed steps as the launch object does and notes each step's time.</summary>
    private sealed class StepDriver : Behaviour
    {
        /// <summary>
        /// The frame number is kept with each step so that a step can be compared with the song
        /// time of the frame it ran in.
        /// </summary>
        public readonly List<(int frame, double time, int cursor)> steps = new();
        protected override void FixedUpdate()
        {
            var clock = TimeCtrl.Instance;
            clock.OnUpdate();
            steps.Add((Time.frameCount, clock.curTimeMusic, clock.indexSong));
        }
    }

    /// <summary>A silent song of <paramref name="seconds"/> playing from 0 on the music source, a chart of one note every 0.1 s from 0.1 s.</summary>
    private (TimeCtrl clock, StepDriver driver, AudioSource music) PlayingSong(float seconds = 30f)
    {
        // The notes run from 0.1 s to 20 s, well past what these tests play, so the cursor does
        // not reach the last note and stop there.
        var clock = ClockWith(Enumerable.Range(1, 200).Select(i => i * 0.1f).ToArray());
        var music = MusicCtrl.Instance.musicSoure;
        // A rate of 1000 Hz keeps the silent clip small: 30 s is 30000 samples, and one sample is
        // a millisecond.
        music.clip = AudioClip.Create("song", (int)(seconds * 1000), 1, 1000, new float[(int)(seconds * 1000)]);
        music.Play();
        var driver = new GameObject("driver").AddComponent<StepDriver>();
        return (clock, driver, music);
    }

    [Fact]
    public void While_the_song_plays_the_clock_is_the_heard_play_head_and_the_steps_of_a_frame_share_its_stretch()
    {
        var (clock, driver, music) = PlayingSong();
        var samples = new List<(double clock, double heard)>();
        for (int i = 0; i < 120; i++)
        {
            rt.Frame(1f / 60f); // the silent play head moves at the start of each frame
            samples.Add((clock.frameTimeMusic, music.time));
        }
        Assert.All(samples, s => Assert.Equal(s.heard, s.clock, 6));
        Assert.True(clock.onMusic);
        for (int i = 1; i < driver.steps.Count; i++) Assert.True(driver.steps[i].time > driver.steps[i - 1].time);
        // Sample 0 belongs to frame 1, hence the minus one; a frame run before the loop would
        // shift this pairing. The small allowance covers rounding in the comparison of doubles.
        Assert.All(driver.steps, s => Assert.True(s.time <= samples[s.frame - 1].clock + 1e-9));
    }

    [Fact]
    public void After_a_long_frame_the_clock_is_on_the_music_at_once_and_the_cursor_has_not_fallen_behind()
    {
        var (clock, driver, music) = PlayingSong();
        // One second of normal frames settles the clock on the music. The steps are then cleared
        // so that those of the stall can be counted alone.
        rt.Frames(60, 1f / 60f);
        driver.steps.Clear();

        rt.Frame(0.3f); // a stall: 15 fixed steps in one frame, the song moved on 0.3 s
        Assert.Equal(music.time, clock.frameTimeMusic, 5);
        Assert.Equal(15, driver.steps.Count);
        for (int i = 1; i < driver.steps.Count; i++) Assert.Equal(0.02, driver.steps[i].time - driver.steps[i - 1].time, 3);
        // Notes every 0.1 s: the cursor stands on the first note the last step has not reached.
        var last = driver.steps[^1];
        // The cursor gains at most one note per step, but the 15 steps cover just three notes, so
        // it can catch up within the frame. The count of notes reached equals the index of the
        // first one not reached.
        Assert.Equal(clock.noteDatas.Count(n => n.timeAppear <= last.time), last.cursor);
    }

    /// <summary>
    /// A positive offset puts the clock behind: 40 ms gives heard time minus 0.04 s. A negative one
    /// puts it ahead: -120 ms gives heard time plus 0.12 s.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(-120)]
    public void The_audio_offset_puts_the_clock_that_far_behind_the_heard_music(int offsetMs)
    {
        AudioOffset.Milliseconds = offsetMs;
        var (clock, _, music) = PlayingSong();
        rt.Frames(120, 1f / 60f);
        double heard = music.time;
        Assert.Equal(heard - offsetMs / 1000.0, clock.frameTimeMusic, 4);
        Assert.Equal(heard - offsetMs / 1000.0, clock.heardTimeMusic, 4);
    }

    [Fact]
    public void When_the_song_stops_the_clock_runs_on_by_game_time_without_a_step_back()
    {
        var (clock, driver, music) = PlayingSong();
        rt.Frames(60, 1f / 60f);
        double atStop = clock.frameTimeMusic;
        music.Stop();
        // Thirty frames of 1/60 s are half a second of game time. The check uses one decimal
        // because the last fixed step need not fall on the end of a frame.
        rt.Frames(30, 1f / 60f);
        Assert.False(clock.onMusic);
        Assert.Equal(atStop + 0.5, clock.curTimeMusic, 1);
        for (int i = 1; i < driver.steps.Count; i++) Assert.True(driver.steps[i].time >= driver.steps[i - 1].time);
    }

    /// <summary>
    /// Input is read in fixed steps, but a short frame may have none, so the press is seen a frame
    /// later. It must carry the song time of the frame it arrived in, or a press on the beat would
    /// be judged late.
    /// </summary>
    [Fact]
    public void A_press_read_in_a_frame_without_a_step_is_dated_by_that_frames_song_time()
    {
        var (clock, _, _) = PlayingSong();
        var seen = new List<(double input, double frame)>();
        var probe = new GameObject("probe").AddComponent<PressProbe>();
        probe.onPress = () => seen.Add((TimeCtrl.Instance.inputTimeMusic, TimeCtrl.Instance.frameTimeMusic));
        rt.Frames(30, 1f / 60f);
        while (rt.Time.frameCount < 200)
        {
            // A frame that will run no step: its accumulator is short of a whole step.
            input.PointerDown(10, 10);
            input.PointerUp();
            double before = clock.frameTimeMusic;
            rt.Frame(0.001f);
            double pressFrame = clock.frameTimeMusic;
            // The probe tells whether the short frame ran a step. If it did not, the next 0.02 s
            // must bring one, and the press is checked there. If it did, the press was handled in
            // its own frame and proves nothing, so the list is cleared and the loop tries again,
            // up to frame 200.
            if (!probe.steppedLastFrame)
            {
                rt.Frame(0.02f);
                Assert.Single(seen);
                Assert.Equal(pressFrame, seen[0].input, 9);
                Assert.True(seen[0].frame > seen[0].input);
                return;
            }
            seen.Clear();
        }
        Assert.Fail("no frame without a fixed step came");
    }

    private sealed class PressProbe : Behaviour
    {
        public Action? onPress;
        public bool steppedLastFrame;
        private int _stepFrame = -1;
        protected override void FixedUpdate()
        {
            _stepFrame = Time.frameCount;
            if (Input.GetMouseButtonDown(0)) onPress?.Invoke();
        }
        /// <summary>
        /// LateUpdate comes after the frame's fixed steps, so the comparison covers the whole
        /// frame. The start value of -1 matches no frame number.
        /// </summary>
        protected override void LateUpdate() => steppedLastFrame = _stepFrame == Time.frameCount;
    }
}
