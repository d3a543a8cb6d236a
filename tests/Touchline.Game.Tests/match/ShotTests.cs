/*
 * Checks the finish of a match: how a press, a stroke or a release becomes a shot, and what the
 * ball, keeper, goal, camera and time scale do next. Tests bring the match to its drawing state,
 * turn a world point into a screen position with ScreenOf, and send that to the input. A shot
 * fires when the finger lifts or when the counted length of the drawing passes seven. Outcomes are
 * read from the ball's status, the animators, the phase and the lines logged to the sink.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;

namespace Touchline.Game.Tests.Match;

public sealed class ShotTests : MatchFixture
{
    /// <summary>
    /// Looked up again on each use, so the goal object must already have been created when a test
    /// reads it.
    /// </summary>
    private GoalController Goal => gc._objGoal!.GetComponent<GoalController>()!;

    [Fact]
    public void Lifting_the_finger_fires_the_shot_at_once()
    {
        ReachShot();
        var at = ScreenOf(new Vector3(0, 1.5f, 30));
        input.PointerDown(at.X, at.Y);
        // Three frames with the finger down show that the press alone does not fire.
        Frames(3);
        Assert.False(gc.isShoot);
        Release();
        Assert.True(gc.isShoot);
        Assert.False(gc.lineRenderer!.gameObject.activeSelf);
        Assert.Equal("shoot", player._animator!.GetCurrentStateName());
    }

    [Fact]
    public void A_press_held_since_before_the_goal_arrived_fires_when_lifted()
    {
        LoadMatch(notes: 4);
        // This press begins before the drawing state and is the only one in the test, so the shot
        // must accept a press it did not see start.
        StartHeld();
        Assert.True(rt.RunUntil(() => gc._stateGame == StateGame.drawtoshoot, 60 * 12, Dt));
        Frames(5);
        Assert.False(gc.isShoot);
        Release();
        Assert.True(gc.isShoot);
    }

    [Fact]
    public void Drawing_fires_the_shot_once_the_counted_length_passes_seven()
    {
        ReachShot();
        var start = ScreenOf(new Vector3(0, 0.5f, 12));
        input.PointerDown(start.X, start.Y);
        Frames(1);
        var cam = Camera.main!;
        float y = start.Y;
        int guard = 0;
        // The guard ends the loop after 400 frames, so a shot that never fires fails the check
        // below instead of hanging the run.
        while (!gc.isShoot && guard++ < 400)
        {
            y += 6f;
            // The pointer climbs 6 pixels a frame and jumps 40 sideways on alternate frames, which
            // builds up length much faster than a straight line would.
            input.PointerMove(start.X + (guard % 2) * 40f, y);
            Frames(1);
            // The length may exceed its maximum only in the frame that fires the shot.
            Assert.True(gc.lengthDraw <= gc.maxLengthDraw || gc.isShoot);
        }
        Assert.True(gc.isShoot);
        Assert.True(gc.lengthDraw > 7f);
        // The finger is still down, so the length fired this shot and not a release.
        Assert.True(input.isHeld);
        // Everything drawn within 0.25 of the first point is left out of the count.
        float total = 0f;
        for (int i = 1; i < gc.listPoint.Count; i++) total += Vector3.Distance(gc.listPoint[i], gc.listPoint[i - 1]);
        Assert.True(total > gc.lengthDraw);
        // The line leaves out one point near the start but ends on the newest: with 20 points it
        // has 19 positions, and position 18 equals point 19.
        Assert.Equal(gc.listPoint.Count - 1, gc.lineRenderer!.positionCount);
        Assert.Equal(gc.listPoint[^1], gc.lineRenderer.GetPosition(gc.listPoint.Count - 2));
    }

    [Fact]
    public void Points_closer_than_the_draw_step_are_not_added()
    {
        LoadMatch(notes: 4);
        StartHeld();
        // Lifting early means no press is held when drawing begins, so the list can be checked
        // while empty.
        Release();
        Assert.True(rt.RunUntil(() => gc._stateGame == StateGame.drawtoshoot, 60 * 12, Dt));
        Frames(2);
        Assert.Empty(gc.listPoint);
        input.PointerDown(270, 200);
        // A finger at rest adds its first point once, not one per frame.
        Frames(6);
        Assert.Single(gc.listPoint);
        input.PointerMove(273f, 200);     // about 0.04 units: too close to add
        Frames(1);
        Assert.Single(gc.listPoint);
        input.PointerMove(282f, 200);     // 0.15 from the first point: added, but not counted
        Frames(1);
        Assert.Equal(2, gc.listPoint.Count);
        Assert.Equal(0f, gc.lengthDraw);
        input.PointerMove(300f, 200);     // beyond 0.25 from the first point: this step counts
        Frames(1);
        // The pointer is now about 0.375 from the first point, but only the last step, about
        // 0.225, is counted; the earlier 0.15 stays out.
        Assert.Equal(Vector3.Distance(gc.listPoint[2], gc.listPoint[1]), gc.lengthDraw, 5);
    }

    [Fact]
    public void The_slow_motion_runs_and_leaves_time_exactly_as_it_was()
    {
        ReachShot();
        var at = ScreenOf(new Vector3(0, 1.5f, 30));
        // Start and end are the same, so this is a tap that aims at one spot.
        Stroke(at, at, steps: 1);
        float shot = rt.Time.time;
        Assert.True(rt.RunUntil(() => Time.timeScale < 1f, 60, Dt));
        // Slow motion starts about half a second after the shot, measured in game time.
        Assert.InRange(rt.Time.time - shot, 0.48f, 0.54f);
        Assert.Equal(0.1f, Time.timeScale);
        // The physics step shrinks with the time scale: 0.02 times 0.1 is 0.002.
        Assert.Equal(0.002f, Time.fixedDeltaTime, 6);
        Assert.True(gc._cameraFollow!.enabled);
        Assert.Same(ball.transform, gc._cameraFollow.target);
        float real = rt.Time.realtimeSinceStartup;
        Assert.True(rt.RunUntil(() => Time.timeScale == 1f, 200, Dt));
        // The length is measured in real time, about 1.5 s; at a tenth of the speed, game time
        // moves only about 0.15 s.
        Assert.InRange(rt.Time.realtimeSinceStartup - real, 1.48f, 1.53f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        Assert.False(gc._cameraFollow.enabled);
        // The camera follows the ball only during slow motion; its target must go back to the
        // player afterwards.
        Assert.Same(player.transform, gc._cameraFollow.target);
    }

    [Fact]
    public void A_shot_at_the_goal_mouth_scores_once_and_breaks_the_goal()
    {
        ReachShot();
        var at = ScreenOf(new Vector3(2.5f, 1.2f, 30));
        Stroke(at, at, steps: 1);
        // On the ball, the status pass marks a goal; the test for a miss relies on its absence.
        Assert.True(rt.RunUntil(() => ball._statusBall == StatusBall.pass, 300, Dt));
        var goal = Goal;
        Assert.True(goal._goalBreakL!.activeSelf && goal._goalBreakR!.activeSelf);
        Assert.False(goal._goalObj!.activeSelf);

        // A second entry into the goal changes nothing.
        int effects = Count<ParticleSystem>();
        // The ball is first carried well away from the goal, so that bringing it back counts as a
        // new entry.
        ball.transform.position = new Vector3(0, 1, 20);
        Frames(3);
        ball.transform.position = gc._objGoal!.transform.position + new Vector3(0, 1.5f, 1.2f);
        Frames(3);
        Assert.Equal(effects, Count<ParticleSystem>());
        Assert.True(rt.RunUntil(() => Phase == GamePhase.GameOver, 60 * 5, Dt));
        Assert.Equal(1, sink.Lines.Count(l => l.message == "goal"));
        Assert.Equal("dance", player._animator!.GetCurrentStateName());
        Assert.Equal("sad", goal._animator!.GetCurrentStateName());
    }

    [Fact]
    public void A_shot_wide_of_the_posts_is_a_miss()
    {
        ReachShot();
        var at = ScreenOf(new Vector3(-16f, 1.2f, 30));
        Stroke(at, at, steps: 1);
        Assert.True(rt.RunUntil(() => Phase == GamePhase.GameOver, 60 * 6, Dt));
        Assert.NotEqual(StatusBall.pass, ball._statusBall);
        Assert.True(sink.Contains("miss"));
        // The animations swap sides compared with a goal: the footballer is sad, the keeper
        // dances, and the goal stays whole.
        Assert.Equal("sad", player._animator!.GetCurrentStateName());
        Assert.Equal("dance", Goal._animator!.GetCurrentStateName());
        Assert.True(Goal._goalObj!.activeSelf);
    }

    [Fact]
    public void A_ray_that_meets_something_other_than_the_target_leaves_the_ball_and_the_keeper()
    {
        ReachShot();
        var blocker = new GameObject("Hoarding");
        blocker.layer = 8;
        // Placed at depth 15, in front of the aimed point at 30, so the ray meets this box first.
        blocker.transform.position = new Vector3(0, 1.5f, 15f);
        blocker.AddComponent<BoxCollider>().size = new Vector3(40, 10, 0.2f);
        var keeper = Goal._goalKepper!.transform.position;
        var at = ScreenOf(new Vector3(0, 1.5f, 30));
        Stroke(at, at, steps: 1);
        Seconds(1f);
        Assert.Equal(new Vector3(0, 0.3f, 0), Pos(ball));
        Assert.Equal(keeper, Goal._goalKepper.transform.position);
        // The ray did hit something, so this must not be handled as a shot into the sky.
        Assert.False(sink.Contains("no ray"));
    }

    [Fact]
    public void A_ray_into_the_sky_kicks_the_ball_off_at_random_and_is_logged()
    {
        ReachShot();
        Stroke(new Vector2(270, 950), new Vector2(270, 955), steps: 1);
        Seconds(0.6f);
        Assert.True(sink.Contains("no ray"));
        // The direction is random, so only movement forward is checked.
        Assert.True(Pos(ball).Z > 1f);
    }

    [Fact]
    public void The_keeper_dives_to_a_fixed_point_of_the_world()
    {
        ReachShot();
        var at = ScreenOf(new Vector3(3f, 1.5f, 30));
        Stroke(at, at, steps: 1);
        Seconds(3f);
        var anim = Goal._animator!.GetCurrentStateName();
        var p = Goal._goalKepper!.transform.position;
        // The test does not assume which dive is chosen: each side has its own fixed end point,
        // and any name besides these three fails.
        if (anim == "keepleft") Assert.Equal(-5f, p.X, 2);
        else if (anim == "keepright") Assert.Equal(5f, p.X, 2);
        else Assert.Equal("keepmidle", anim);
    }
}
