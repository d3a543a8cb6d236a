/*
 * Follows a match from the kick-off banner through play and the finish to the result window. The
 * tests load a chart whose length decides when the finish comes, start play with a held press, and
 * then step the engine to just before and just after a moment to pin its timing. Four-note charts
 * go to the finish at once, while longer ones leave time for opponents. Outcomes are read from the
 * phase, the open windows and the log lines in sink.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.Music;
using Touchline.Game.UI;
using Touchline.Game.World;

namespace Touchline.Game.Tests.Match;

public sealed class MatchFlowTests : MatchFixture
{
    [Fact]
    public void The_banner_takes_two_seconds_and_a_press_during_it_starts_nothing()
    {
        LoadMatch();
        Frames(1);
        Assert.Equal(GamePhase.KickOff, Phase);
        // This press begins and ends inside the banner; were it remembered, play would start by
        // itself and Ready would not be seen below.
        input.PointerDown(270, 300);
        Seconds(1f);
        input.PointerUp();
        Seconds(0.9f);
        Assert.Equal(GamePhase.KickOff, Phase);
        // 115 frames (1.92 s) have run by now and the banner is still up; 9 more make 124 (2.07
        // s), which is past two seconds.
        Seconds(0.15f);
        Assert.Equal(GamePhase.Ready, Phase);
        Assert.Equal(0f, RoadControllScript.I!.m_roadSpeed);
        StartHeld();
        Assert.Equal(GameConfig.ROAD_SPEED, RoadControllScript.I!.m_roadSpeed);
        Assert.Equal(StatusPlayer.holdKeepBall, player._statusPlayer);
        Assert.Equal(StatusBall.keep, ball._statusBall);
        var song = MusicCtrl.Instance.musicSoure;
        Assert.True(song.isPlaying);
        Assert.InRange(song.time, 0f, 0.05f);
        Assert.False(song.loop);
    }

    [Fact]
    public void No_wave_comes_before_play_nor_in_its_first_two_seconds()
    {
        LoadMatch();
        Assert.True(rt.RunUntil(() => Phase == GamePhase.Ready, 200, Dt));
        // Waiting in Ready must not count towards the first wave, however long the player takes to
        // press.
        Seconds(3f);
        Assert.Empty(gc._ais);
        StartHeld();
        MakeUntackleable();
        // 1.98 s rounds to 119 frames, one short of two seconds.
        Seconds(1.98f);
        Assert.Empty(gc._ais);
        Assert.True(rt.RunUntil(() => gc._ais.Count > 0, 130, Dt));
        var first = gc._ais[0];
        // Compared to zero decimals, so the frame's own movement towards the player is allowed
        // for.
        Assert.Equal(100f, Pos(first).Z, 0);
    }

    [Fact]
    public void The_finish_happens_once_and_clears_the_road_of_opponents()
    {
        LoadMatch(notes: 15, gap: 0.5f);
        StartHeld();
        MakeUntackleable();
        // Two opponents are made by hand so that the finish has something to clear.
        gc.CreateAI(0f);
        gc.CreateAI(2f);
        var clock = TimeCtrl.Instance;
        Assert.True(rt.RunUntil(() => gc.isCreateGoal, 60 * 10, Dt));
        // Index 11 of 15 leaves four notes, which agrees with four-note charts finishing as soon
        // as play starts.
        Assert.Equal(11, clock.indexSong);
        Frames(1);
        Assert.Equal(0, LiveOpponents());
        // The list keeps its entries after the opponents are gone; LiveOpponents counts only those
        // that are not null.
        Assert.True(gc._ais.Count >= 2);
        var goal = gc._objGoal;
        // Four more seconds would reveal a second goal or a late wave.
        Seconds(4f);
        Assert.Same(goal, gc._objGoal);
        Assert.Equal(1, Count<GoalController>());
        Assert.Equal(0, LiveOpponents());
    }

    [Fact]
    public void The_goal_rolls_in_from_200_and_stops_at_30_after_eight_and_a_half_seconds()
    {
        LoadMatch(notes: 4);
        StartHeld();
        Assert.True(gc.isCreateGoal);
        // From 200 to 30 in 8.5 s is 20 units a second, or a third of a unit per frame, so the 0.4
        // of slack here and at the stop allows for one frame's travel.
        Assert.InRange(gc._objGoal!.transform.position.Z, 199.6f, 200f);
        float start = rt.Time.time;
        Assert.True(rt.RunUntil(() => gc._stateGame == StateGame.drawtoshoot, 60 * 12, Dt));
        Assert.InRange(rt.Time.time - start, 8.45f, 8.55f);
        Assert.True(gc._objGoal.transform.position.Z <= 30f);
        Assert.InRange(gc._objGoal.transform.position.Z, 29.6f, 30f);
        Assert.Equal(0f, RoadControllScript.I!.m_roadSpeed);
        Assert.Equal(new Vector3(0f, 0.3f, 0f), Pos(ball));
        Assert.Equal(StatusBall.none, ball._statusBall);
        Assert.True(gc.lineRenderer!.gameObject.activeSelf);
        Assert.True(sink.Contains("readyshoot"));
        Assert.Equal(0f, Pos(player).X, 3);
        // The world is drawn straight for the shot, though the road's own swing goes on.
        Frames(2);
        Assert.Equal(0f, rt.Rendering.bendHorizontal);
        Assert.Equal(0f, rt.Rendering.bendVertical);
        Assert.NotEqual(0f, RoadControllScript.I!.m_curved_Controller!.bendHorizontal);
    }

    public enum Ending { Goal, Miss, Tackle }

    [Theory]
    [InlineData(Ending.Goal)]
    [InlineData(Ending.Miss)]
    [InlineData(Ending.Tackle)]
    public void Every_ending_opens_the_result_window_three_seconds_after_game_over(Ending ending)
    {
        if (ending == Ending.Tackle)
        {
            // The collider stays enabled here, and the longer chart keeps the finish away while
            // the opponent arrives.
            LoadMatch(notes: 10, gap: 3f);
            StartHeld();
            gc.CreateAI(0f);
        }
        else
        {
            ReachShot();
            // Both aims lie at the goal's depth of 30: x = 1 scores, x = 14 goes wide.
            var aim = ending == Ending.Goal ? ScreenOf(new Vector3(1f, 1.5f, 30f)) : ScreenOf(new Vector3(14f, 1.5f, 30f));
            Stroke(aim - new Vector2(0, 200), aim, steps: 5);
        }
        Assert.True(rt.RunUntil(() => Phase == GamePhase.GameOver, 60 * 20, Dt));
        Assert.True(OpenWindows.IsOpen<UIIngame>());
        // The next window is already chosen at game over, though the display stays open for the
        // wait.
        Assert.Equal(UIType.Win, WindowMgr.Instance.uiType);
        // 177 frames and then 6 more straddle the 180 frames that make three seconds.
        Seconds(2.95f);
        Assert.False(OpenWindows.IsOpen<UIWin>());
        Seconds(0.1f);
        Assert.True(OpenWindows.IsOpen<UIWin>());
        Assert.False(OpenWindows.IsOpen<UIIngame>());
        // Each log word must appear for its own ending and be absent for the other two.
        Assert.Equal(ending == Ending.Goal, sink.Contains("goal"));
        Assert.Equal(ending == Ending.Miss, sink.Contains("miss"));
        Assert.Equal(ending == Ending.Tackle, sink.Contains("die"));
    }

    [Fact]
    public void At_game_over_the_world_stops_and_the_camera_comes_down()
    {
        ReachShot();
        var aim = ScreenOf(new Vector3(0f, 1.5f, 30f));
        Stroke(aim, aim, steps: 1);
        Assert.True(rt.RunUntil(() => Phase == GamePhase.GameOver, 60 * 10, Dt));
        // Depth is noted at game over because the camera may change only sideways and in height
        // from here.
        float camZ = Camera.main!.transform.position.Z;
        Seconds(1.1f);
        Assert.Equal(0f, Camera.main.transform.position.X, 1);
        Assert.Equal(2f, Camera.main.transform.position.Y, 1);
        Assert.Equal(camZ, Camera.main.transform.position.Z, 1);
        Assert.Equal(StatusBall.none, ball._statusBall);
    }
}
