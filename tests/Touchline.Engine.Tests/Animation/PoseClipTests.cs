/*
 * Checks how a PoseClip turns keys into local positions and rotations, and how BonePath finds the
 * transforms it moves. The tests build small hierarchies under a live runtime and call Apply or
 * Resolve directly, so no frames or animator are involved.
 */
using System.Numerics;

namespace Touchline.Engine.Tests.Animation;

public class PoseClipTests
{
    /// <summary>
    /// The smooth cases follow 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, and times 40
    /// gives 6.25. At 0.5 both modes meet halfway, at 20.
    /// </summary>
    [Theory]
    [InlineData(PoseInterpolation.Linear, 0.25f, 10f)]
    [InlineData(PoseInterpolation.Smooth, 0.25f, 6.25f)]
    [InlineData(PoseInterpolation.Smooth, 0.5f, 20f)]
    [InlineData(PoseInterpolation.Linear, 0f, 0f)]
    [InlineData(PoseInterpolation.Linear, 1f, 40f)]
    public void Keys_are_interpolated_linearly_or_smoothly(PoseInterpolation mode, float t, float expectedX)
    {
        using var rt = new EngineRuntime();
        var root = new GameObject("fig");
        var hand = new GameObject("hand");
        hand.transform.SetParent(root.transform, false);
        // Keys out of order: the clip sorts them.
        var clip = new PoseClip(mode).Position("hand", 1f, new Vector3(40, 0, 0)).Position("hand", 0f, Vector3.Zero);
        clip.Apply(root.transform, t);
        Assert.Equal(expectedX, hand.transform.localPosition.X, 3);
    }

    [Fact]
    public void Bones_are_found_by_path_or_by_name_anywhere_below_the_root()
    {
        using var rt = new EngineRuntime();
        var root = new GameObject("fig");
        var body = new GameObject("body");
        body.transform.SetParent(root.transform, false);
        var arm = new GameObject("arm_l");
        arm.transform.SetParent(body.transform, false);
        Assert.Same(arm.transform, BonePath.Resolve(root.transform, "body/arm_l"));
        Assert.Same(arm.transform, BonePath.Resolve(root.transform, "arm_l"));
        Assert.Same(root.transform, BonePath.Resolve(root.transform, ""));
        // A path with a slash must match at each step; it does not fall back to finding "arm_l" by
        // name.
        Assert.Null(BonePath.Resolve(root.transform, "leg/arm_l"));
    }

    [Fact]
    public void A_clip_poses_each_figure_it_is_applied_to_and_skips_missing_bones()
    {
        using var rt = new EngineRuntime();
        // A bone with a single key holds that value at any time, so 0.5 still gives 30 degrees.
        // Neither figure has a "tail", and that track must not throw.
        var clip = new PoseClip().Rotation("head", 0f, new Vector3(0, 30, 0)).Rotation("tail", 0f, new Vector3(1, 2, 3));
        var a = new GameObject("a"); var headA = new GameObject("head"); headA.transform.SetParent(a.transform, false);
        var b = new GameObject("b"); var headB = new GameObject("head"); headB.transform.SetParent(b.transform, false);
        clip.Apply(a.transform, 0.5f);
        // The same clip now poses a second root, so bones found for the first figure must not be
        // reused here.
        clip.Apply(b.transform, 0.5f);
        Assert.Equal(30f, headA.transform.localEulerAngles.Y, 3);
        Assert.Equal(30f, headB.transform.localEulerAngles.Y, 3);
    }
}
