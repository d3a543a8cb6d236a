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
        clock.curTimeMusic = 0f;
        clock.indexSong = 0;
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
        // The clock sums single-precision steps; find the first step at which it is at least 1.0 s.
        float t = 0f;
        int firstAtOne = 0;
        while (t < 1.0f) { t += 0.02f; firstAtOne++; }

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
        var clock = ClockWith(0.01f, 1f);
        clock.curTimeMusic = 0.5f;
        GameStateCtrl.Instance.gamePhase = phase;
        Step(clock, 10);
        Assert.Equal(0.5f, clock.curTimeMusic);
        Assert.Equal(0, clock.indexSong);
    }

    [Fact]
    public void The_clock_follows_the_fixed_step_of_slow_motion()
    {
        var clock = ClockWith(10f);
        Time.fixedDeltaTime = 0.002f;
        Step(clock, 5);
        Assert.Equal(0.01f, clock.curTimeMusic, 5);
    }

    [Fact]
    public void Scene_start_takes_the_music_controllers_chart_and_resets()
    {
        var clock = ClockWith(1f);
        clock.curTimeMusic = 3f;
        clock.indexSong = 1;
        var chart = new List<NoteData> { new() { timeAppear = 2f } };
        MusicCtrl.Instance.noteDatas = chart;
        Send.SendMsg(SendType.InitScene, Array.Empty<object>());
        Assert.Same(chart, clock.noteDatas);
        Assert.Equal((0f, 0), (clock.curTimeMusic, clock.indexSong));
    }
}
