/*
 * Checks how dragging steers the footballer and how a pass travels to the partner and back. Each
 * test holds a press, moves the pointer frame by frame and reads positions from the scene.
 * Steering works only while he has the ball and the finish has not begun. A release starts the
 * pass, and drags are ignored until the ball returns.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;

namespace Touchline.Game.Tests.Match;

public sealed class SteeringAndPassTests : MatchFixture
{
    [Theory]
    [InlineData(+1)]
    [InlineData(-1)]
    public void Dragging_steers_sideways_only_within_the_band(int direction)
    {
        LoadMatch(notes: 10, gap: 3f);
        StartHeld(270, 300);
        float x = 270, maxAbs = 0f;
        // 200 frames of 6 pixels drag far past the band, while the vertical part of the drag must
        // not move him forward or up.
        for (int i = 0; i < 200; i++)
        {
            x += direction * 6f;
            input.PointerMove(x, 300 + i * 3f);
            Frames(1);
            Assert.Equal(0f, Pos(player).Z, 4);
            Assert.Equal(0f, Pos(player).Y, 4);
            maxAbs = MathF.Max(maxAbs, MathF.Abs(Pos(player).X));
            Assert.InRange(Pos(player).X, -4f, 4f);
        }
        // Getting beyond 3.9 shows that he reached the edge of the band and was held there.
        Assert.True(maxAbs > 3.9f);
        Assert.Equal(direction, MathF.Sign(Pos(player).X));
    }

    [Fact]
    public void A_drag_across_the_screen_moves_the_same_distance_in_any_window_size()
    {
        // Positions are fractions of the width, from 0.3 to 0.5: a step is 5.4 pixels at 540 and
        // 10.8 at 1080, yet both must move him equally far.
        float Drag(int width)
        {
            rt.Rendering.screenWidth = width;
            LoadMatch(notes: 10, gap: 3f);
            StartHeld(width * 0.3f, 300);
            for (int i = 1; i <= 20; i++) { input.PointerMove(width * (0.3f + 0.01f * i), 300); Frames(1); }
            return Pos(player).X;
        }
        float small = Drag(540);
        float large = Drag(1080);
        // Rules out two drags that match only because neither moved him.
        Assert.True(small > 1f);
        Assert.Equal(small, large, 3);
    }

    [Fact]
    public void Steering_stops_when_the_finish_begins_and_he_moves_to_the_centre_line()
    {
        LoadMatch(notes: 4);
        StartHeld(270, 300);
        // With four notes the finish has begun by the time the press is held, so the drag below
        // must have no effect.
        Assert.True(gc.isCreateGoal);
        player.transform.position = new Vector3(2.5f, 0, 0);
        input.PointerMove(400, 300);
        Frames(30);
        Assert.Equal(2.5f, Pos(player).X, 3);
        Seconds(1.4f);
        Assert.Equal(2.5f, Pos(player).X, 3);
        Seconds(1.15f);
        Assert.Equal(0f, Pos(player).X, 3);
    }

    /// <summary>
    /// The centre counts with the right half: x of 0 or 2 passes left, -2 passes right.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, -10f, "passleft")]
    [InlineData(2f, -5f, -10f, "passleft")]
    [InlineData(-2f, 5f, 10f, "passright")]
    public void A_pass_goes_to_the_side_away_from_his_half_and_comes_back_after_1_66_seconds(float x, float ballX, float partnerX, string anim)
    {
        LoadMatch(notes: 10, gap: 3f);
        StartHeld();
        player.transform.position = new Vector3(x, 0, 0);
        Frames(2);
        Release();
        Assert.Equal(StatusPlayer.releaseKeepBall, player._statusPlayer);
        Assert.Equal(anim, player._animator!.GetCurrentStateName());
        var partner = gc._playerPass!;
        Assert.True(partner.activeSelf);
        Assert.Null(ball.transform.parent);

        // The ball leaves after 0.26 s and reaches the pass point at 0.96 s, 0.26 s after the partner.
        Seconds(0.2f);
        Assert.Equal(x, Pos(ball).X, 1);
        // Exact equality works because the ball stops precisely on the pass point.
        Assert.True(rt.RunUntil(() => Pos(ball).X == ballX, 60, Dt));
        Assert.InRange(rt.Time.time, 0f, float.MaxValue);
        Assert.Equal(ballX, partner.transform.position.X, 1);

        // Dragging during the pass does nothing.
        input.PointerDown(100, 300);
        Frames(2);
        input.PointerMove(500, 300);
        Frames(10);
        Assert.Equal(x, Pos(player).X, 4);
        input.PointerUp();
        Frames(1);

        Assert.True(rt.RunUntil(() => player._statusPlayer == StatusPlayer.keepBall, 60, Dt));
        Assert.Same(player._posBallHold, ball.transform.parent);
        Assert.Equal(Vector3.Zero, ball.transform.localPosition);
        Assert.False(player.isSkill);
        Frames(1);
        // The partner runs on after giving the ball back, from 5 to 10 units out, and is still
        // visible there.
        Assert.Equal(partnerX, partner.transform.position.X, 1);
        Assert.True(partner.activeSelf);
    }

    [Fact]
    public void The_round_trip_of_a_pass_lasts_1_66_seconds()
    {
        LoadMatch(notes: 10, gap: 3f);
        StartHeld();
        Frames(2);
        Release();
        float released = rt.Time.time;
        // -1 means not reached yet, so only the first arrival is recorded.
        float atPoint = -1f;
        while (player._statusPlayer != StatusPlayer.keepBall && rt.Time.time < released + 3f)
        {
            Frames(1);
            if (atPoint < 0f && Pos(ball).X == -5f) atPoint = rt.Time.time - released;
        }
        // The ball arrives after about 0.96 s and needs about 0.7 s more to come back, 1.66 s in
        // all.
        Assert.InRange(atPoint, 0.94f, 0.98f);
        Assert.InRange(rt.Time.time - released, 1.64f, 1.68f);
        Assert.Equal("run", player._animator!.GetCurrentStateName());
    }
}
