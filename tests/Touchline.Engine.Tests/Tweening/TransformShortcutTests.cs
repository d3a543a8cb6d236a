/*
 * Tests the tween shortcuts on Transform: jumps, rotations, scaling and shakes, in world and local
 * space. Each test creates its own runtime, starts a tween on a new GameObject, advances frames by
 * hand and compares the transform with values worked out beforehand. Frames of 0.25 s are used
 * where the sampled time must be exact, and frames of 1/60 s where many samples or an end between
 * two frames matter. Shake tests seed GameRandom first, because their path depends on it.
 */
using System.Numerics;
using static Touchline.Engine.Tests.Tweening.TweenTestRuntime;

namespace Touchline.Engine.Tests.Tweening;

public class TransformShortcutTests
{
    // Straight line (0,1,0) → (10,1,0), linear; the hop height is measured above the line.
    [Theory]
    [InlineData(1, 0.5f, 5f, 3f)]
    [InlineData(1, 0.25f, 2.5f, 2.25f)]
    [InlineData(2, 0.25f, 2.5f, 3f)]
    [InlineData(2, 0.5f, 5f, 0f)]
    public void Jumps_rise_jumpPower_above_the_line_at_each_hop_middle(int hops, float at, float expectedX, float expectedHeight)
    {
        using var rt = TestRuntime.Create(out _);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 1, 0);
        ball.transform.DOJump(new Vector3(10, 1, 0), 3f, hops, 1f).SetEase(Ease.Linear);
        rt.RunSeconds(at);
        Assert.Equal(expectedX, ball.transform.position.X, 4);
        // The expected heights follow a parabola per hop, 3 · 4u(1 − u), with u the progress
        // within that hop. One hop at 0.25 s gives 3 · 0.75 = 2.25; two hops at 0.25 s are at the
        // middle of the first, so 3; at 0.5 s the first hop has just landed, so 0.
        Assert.Equal(1f + expectedHeight, ball.transform.position.Y, 4);
    }

    [Fact]
    public void A_jump_lands_exactly_on_its_end_value()
    {
        using var rt = TestRuntime.Create(out _);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0.3f, 0.7f, -2.1f);
        var end = new Vector3(-5f, 0.3f, 27.9f);
        bool landed = false;
        ball.transform.DOJump(end, 2.5f, 1, 0.9625f).SetDelay(0.1f).SetEase(Ease.Linear).OnComplete(() => landed = true);
        // Delay plus duration is 1.0625 s, or 63.75 frames, so the end falls inside frame 64. The
        // overshoot must be cut off for the exact comparison below to hold.
        rt.Frames(64, 1f / 60f);
        Assert.True(landed);
        Assert.Equal(end, ball.transform.position);
    }

    [Fact]
    public void A_local_jump_hops_in_place_in_the_parent_space()
    {
        using var rt = TestRuntime.Create(out _);
        var stand = new GameObject("stand");
        stand.transform.position = new Vector3(100, 0, 0);
        var fan = new GameObject("fan");
        fan.transform.SetParent(stand.transform, false);
        fan.transform.localPosition = new Vector3(1, 0, 0);
        // Start and end are the same local point, so only the hop shows. An end value read in
        // world space would pull the fan towards local x = −99 instead.
        fan.transform.DOLocalJump(fan.transform.localPosition, 4f, 1, 0.5f).SetEase(Ease.Linear);
        rt.RunSeconds(0.25f);
        Assert.Equal(new Vector3(1, 4, 0), fan.transform.localPosition);
        rt.RunSeconds(0.25f);
        Assert.Equal(new Vector3(1, 0, 0), fan.transform.localPosition);
    }

    // Sum of the per-frame turns about y, so a spin past 360 shows as more than 360.
    private static float TotalTurnAboutY(EngineRuntime rt, Transform t, int frames)
    {
        float total = 0f, last = t.eulerAngles.Y;
        for (int i = 0; i < frames; i++)
        {
            rt.Frame(1f / 60f);
            float now = t.eulerAngles.Y;
            // Euler angles wrap around, so the signed shortest difference is added up. This works
            // only while a frame turns less than 180 degrees; the largest case here, 720 degrees
            // in 60 frames, turns 12 per frame.
            total += Mathf.DeltaAngle(last, now);
            last = now;
        }
        return total;
    }

    /// <summary>
    /// FastBeyond360 travels the whole difference, sign included. Fast takes the shortest way, so
    /// 270 becomes −90 and 720 becomes no turn. WorldAxisAdd treats the vector as an amount to add,
    /// so 400 turns 400.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.FastBeyond360, 720f, 720f)]
    [InlineData(RotateMode.FastBeyond360, -450f, -450f)]
    [InlineData(RotateMode.Fast, 720f, 0f)]
    [InlineData(RotateMode.Fast, 270f, -90f)]
    [InlineData(RotateMode.WorldAxisAdd, 400f, 400f)]
    public void Rotation_modes_turn_the_shortest_way_or_the_full_difference(RotateMode mode, float endY, float expectedTurn)
    {
        using var rt = TestRuntime.Create(out _);
        var disc = new GameObject("disc");
        disc.transform.DORotate(new Vector3(0, endY, 0), 1f, mode).SetEase(Ease.Linear);
        Assert.Equal(expectedTurn, TotalTurnAboutY(rt, disc.transform, 60), 1);
    }

    [Fact]
    public void An_endless_incremental_local_rotation_keeps_turning_by_the_same_step()
    {
        using var rt = TestRuntime.Create(out _);
        var parent = new GameObject("ui");
        parent.transform.rotation = VectorMath.Euler(0, 90, 0);
        var disc = new GameObject("disc");
        disc.transform.SetParent(parent.transform, false);
        var start = disc.transform.localEulerAngles;
        disc.transform.DOLocalRotate(start + new Vector3(0, 0, 20), 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // The parent is turned by 90 degrees about y, so the two checks show that the steps add up
        // in local space and leave the inherited rotation alone.
        rt.RunSeconds(1.5f);   // six steps of 20 degrees
        Assert.Equal(120f, disc.transform.localEulerAngles.Z, 2);
        Assert.Equal(90f, disc.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void Rotating_beyond_360_lands_on_the_end_angles_in_local_space_under_a_rotated_parent()
    {
        using var rt = TestRuntime.Create(out _);
        var parent = new GameObject("room");
        parent.transform.rotation = VectorMath.Euler(-25, -25, 10);
        var item = new GameObject("item");
        item.transform.SetParent(parent.transform, false);
        item.transform.DOLocalRotate(new Vector3(0, 30, 0), 0.5f, RotateMode.FastBeyond360);
        rt.RunSeconds(0.5f);
        Assert.Equal(30f, item.transform.localEulerAngles.Y, 3);
    }

    [Fact]
    public void Scale_shortcuts_tween_the_local_scale()
    {
        using var rt = TestRuntime.Create(out _);
        var label = new GameObject("score");
        label.transform.DOScale(1.3f, 0.25f);
        // Both tweens write z. DOScale is finished after the first frame, so the second frame
        // leaves z to DOScaleZ, which must keep the 1.3 already reached on x and y.
        label.transform.DOScaleZ(4f, 0.5f);
        rt.RunSeconds(0.5f);
        Assert.Equal(new Vector3(1.3f, 1.3f, 4f), label.transform.localScale);
    }

    /// <summary>
    /// Records the local position after each of 60 frames of a one second shake. A fresh runtime
    /// and a reseed before the tween is made let two calls with the same seed be compared sample by
    /// sample.
    /// </summary>
    private static List<Vector3> ShakeSamples(int seed, out Vector3 rest, out Vector3 final)
    {
        using var rt = TestRuntime.Create(out _);
        GameRandom.InitState(seed);
        var cam = new GameObject("camera");
        cam.transform.position = new Vector3(0, 2, -10);
        rest = cam.transform.localPosition;
        cam.transform.DOShakePosition(1f, 2f, 10, 90f, false, true);
        var samples = new List<Vector3>();
        for (int i = 0; i < 60; i++) { rt.Frame(1f / 60f); samples.Add(cam.transform.localPosition); }
        final = cam.transform.localPosition;
        return samples;
    }

    [Fact]
    public void A_position_shake_moves_within_its_strength_returns_exactly_to_rest_and_repeats_with_the_seed()
    {
        var a = ShakeSamples(1234, out var rest, out var final);
        Assert.Equal(rest, final);
        float farthest = 0f;
        foreach (var p in a)
        {
            float d = (p - rest).Length();
            farthest = MathF.Max(farthest, d);
            // Strength 2 limits each axis separately, with a little room for rounding. The
            // distance itself may exceed 2, up to about 3.46 when all three axes are at their
            // limit.
            Assert.True(MathF.Abs(p.X - rest.X) <= 2.0001f && MathF.Abs(p.Y - rest.Y) <= 2.0001f && MathF.Abs(p.Z - rest.Z) <= 2.0001f);
        }
        Assert.True(farthest > 1f, $"the shake barely moved ({farthest})");
        Assert.Equal(a, ShakeSamples(1234, out _, out _));
        Assert.NotEqual(a, ShakeSamples(99, out _, out _));
    }

    [Fact]
    public void A_fading_shake_is_weaker_at_the_end_than_at_the_start()
    {
        var a = ShakeSamples(7, out var rest, out _);
        float early = 0f, late = 0f;
        // Compares the peaks of the first and last quarter second, since a single sample may
        // happen to pass close to rest even while the shake is strong.
        for (int i = 0; i < 15; i++) early = MathF.Max(early, (a[i] - rest).Length());
        for (int i = 45; i < 60; i++) late = MathF.Max(late, (a[i] - rest).Length());
        Assert.True(late < early * 0.6f, $"early {early}, late {late}");
    }

    [Fact]
    public void A_rotation_shake_returns_exactly_to_the_rest_rotation()
    {
        using var rt = TestRuntime.Create(out _);
        GameRandom.InitState(5);
        var cam = new GameObject("camera");
        var restRotation = VectorMath.Euler(12, 34, 0);
        cam.transform.localRotation = restRotation;
        // Read back from the transform, so the exact comparisons below use the value it reports
        // and not the one passed in.
        restRotation = cam.transform.localRotation;
        bool moved = false;
        cam.transform.DOShakeRotation(1f, 2f, 10, 90f, true).OnUpdate(() => moved |= cam.transform.localRotation != restRotation);
        // One frame more than the 60 that make up a second, so rounding in the 1/60 s steps cannot
        // leave the shake unfinished.
        rt.Frames(61, 1f / 60f);
        Assert.True(moved);
        Assert.Equal(restRotation, cam.transform.localRotation);
        Assert.False(DOTween.IsTweening(cam.transform));
    }
}
