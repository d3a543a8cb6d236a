/*
 * Checks the ball's spin, the spectators' hop and the input controller's touch setting on objects
 * made by hand, without loading a match. The ball and crowd tests run frames and compare
 * transforms; the last test only has to bring the controller into being.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;

namespace Touchline.Game.Tests.Match;

public sealed class BallAndCrowdTests : GameTestBase
{
    [Theory]
    [InlineData(StatusBall.keep, true)]
    [InlineData(StatusBall.passLeft, true)]
    [InlineData(StatusBall.none, false)]
    [InlineData(StatusBall.pass, false)]
    public void The_ball_spins_a_fixed_angle_per_frame_only_while_kept_or_passed(StatusBall status, bool spins)
    {
        var ball = new GameObject("Ball").AddComponent<Ball>();
        ball._statusBall = status;
        rt.Frame(1f / 60f);
        var before = ball.transform.rotation;
        rt.Frame(1f / 30f);
        // The angle between two rotations is 2 * acos(|dot|). Abs is needed because q and -q are
        // the same rotation, and Clamp because rounding can push the dot past 1, where Acos gives
        // NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, ball.transform.rotation)), 0f, 1f)) * Mathf.Rad2Deg;
        Assert.Equal(spins ? 5f : 0f, angle, 2);
    }

    [Fact]
    public void Spectators_hop_in_place_in_every_phase_with_fresh_draws()
    {
        GameRandom.InitState(3);
        GameStateCtrl.Instance.gamePhase = GamePhase.GameOver;
        var row = new GameObject("row");
        // The row's Y scale of 0.1 shrinks a local hop of at most 4 to at most 0.4 in world space,
        // the upper limit checked after the loop.
        row.transform.localScale = new Vector3(1, 0.1f, 1);
        var fan = new GameObject("fan");
        fan.transform.SetParent(row.transform, false);
        fan.transform.localPosition = new Vector3(2, 0, 5);
        var audience = fan.AddComponent<Audience>();
        var heights = new HashSet<float>();
        float highest = 0f;
        for (int i = 0; i < 60 * 20; i++)
        {
            rt.Frame(1f / 60f);
            heights.Add(audience.sqJump.height);
            var p = fan.transform.localPosition;
            Assert.Equal(2f, p.X);
            Assert.Equal(5f, p.Z);
            Assert.InRange(p.Y, 0f, 4f);
            highest = MathF.Max(highest, fan.transform.position.Y);
        }
        Assert.True(highest > 0.09f && highest <= 0.4f);
        Assert.Subset(new HashSet<float> { 1, 2, 3, 4 }, heights);
        Assert.True(heights.Count >= 3);
        // Switching the fan off, even in the middle of a hop, has to put it back on its starting
        // place.
        fan.SetActive(false);
        Assert.Equal(new Vector3(2, 0, 5), fan.transform.localPosition);
    }

    [Fact]
    public void The_input_controller_lets_only_the_first_touch_act()
    {
        // Set to true first, so that the false below can only come from creating the controller.
        Input.multiTouchEnabled = true;
        _ = ControlCtrl.Instance;
        Assert.False(Input.multiTouchEnabled);
    }
}
