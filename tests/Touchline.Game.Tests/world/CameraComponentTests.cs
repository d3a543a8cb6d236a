/*
 * Checks the components that correct or move a transform: FreezeObject pins single components,
 * FollowObject and CameraFollow draw towards a target, and CameraCtrl sets the camera tilt. The
 * first three work per frame, so a test sets fields and pose, runs a frame and reads the transform
 * back. CameraCtrl instead reacts to the InitScene message, with no frame needed.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.World;

namespace Touchline.Game.Tests.World;

public sealed class CameraComponentTests : GameTestBase
{
    /// <summary>
    /// A drift of 0.05 from the pinned 1 is left alone, while drifts of 0.2 upwards and 0.15
    /// downwards are put back to exactly 1. The tolerance therefore lies between 0.05 and 0.15 and
    /// works in both directions.
    /// </summary>
    [Theory]
    [InlineData(1.05f, 1.05f)]
    [InlineData(1.2f, 1f)]
    [InlineData(0.85f, 1f)]
    public void A_pinned_position_component_tolerates_a_small_drift(float y, float expectedY)
    {
        var go = new GameObject("Pinned");
        var f = go.AddComponent<FreezeObject>();
        f._freezePosY = true;
        f._posFreeze = new Vector3(0, 1, 0);
        // X and Z differ from the zeros in _posFreeze, so copying the whole vector instead of the
        // pinned Y would fail.
        go.transform.position = new Vector3(3, y, 7);
        rt.Frame(1f / 60f);
        Assert.Equal(new Vector3(3, expectedY, 7), go.transform.position);
    }

    [Fact]
    public void A_pinned_rotation_angle_comes_back_and_the_other_angles_stay()
    {
        var go = new GameObject("Pinned");
        var f = go.AddComponent<FreezeObject>();
        f._freezeRotX = true;
        f._rotFreeze = Vector3.Zero;
        go.transform.eulerAngles = new Vector3(20, 30, 0);
        rt.Frame(1f / 60f);
        var e = go.transform.eulerAngles;
        // Angles are compared to two decimals, leaving room for rounding when a rotation is read
        // back as angles.
        Assert.Equal(0f, e.X, 2);
        Assert.Equal(30f, e.Y, 2);
    }

    [Fact]
    public void A_pinned_angle_near_360_counts_as_far_from_0()
    {
        var go = new GameObject("Pinned");
        var f = go.AddComponent<FreezeObject>();
        f._freezeRotY = true;
        // Around the circle 359.95 is only 0.05 from 0, but the plain difference is 359.95. The
        // angle is thus reset instead of being tolerated; wrapping the difference would change
        // this result. _rotFreeze keeps its default of zero.
        go.transform.eulerAngles = new Vector3(0, 359.95f, 0);
        rt.Frame(1f / 60f);
        Assert.Equal(0f, go.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void A_pinned_scale_component_is_put_back()
    {
        var go = new GameObject("Pinned");
        var f = go.AddComponent<FreezeObject>();
        f._freezeScaleZ = true;
        f._scaleFreeze = Vector3.One;
        go.transform.localScale = new Vector3(2, 2, 2);
        rt.Frame(1f / 60f);
        Assert.Equal(new Vector3(2, 2, 1), go.transform.localScale);
    }

    /// <summary>
    /// The follower starts at (0, 0, 10) and heads for (4, 5, 0): the target's Z of 30 is ignored.
    /// With a lerp of 0.5 it gets halfway, to (2, 2.5, 5); 0 leaves it in place and 1 takes it
    /// there in one frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 4f, 5f, 0f)]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0.5f, 2f, 2.5f, 5f)]
    public void Following_draws_towards_the_target_on_the_plane_z_0(float lerp, float x, float y, float z)
    {
        var target = new GameObject("Target");
        target.transform.position = new Vector3(4, 5, 30);
        var go = new GameObject("Follower");
        go.transform.position = new Vector3(0, 0, 10);
        var f = go.AddComponent<FollowObject>();
        f._target = target.transform;
        f._valueLerp = lerp;
        rt.Frame(1f / 60f);
        Assert.Equal(new Vector3(x, y, z), go.transform.position);
    }

    [Fact]
    public void The_smoothed_follower_keeps_its_first_offset_and_closes_a_tenth_per_step()
    {
        var target = new GameObject("Ball");
        var cam = new GameObject("Camera");
        cam.transform.position = new Vector3(0, 5, -10);
        var follow = cam.AddComponent<CameraFollow>();
        follow.target = target.transform;
        rt.Frame(0.02f);   // offset captured before the first frame: (0, 5, -10)
        // With the offset kept, the camera's goal is X = 10. The first step covers a tenth of 10
        // and gives 1, the second a tenth of the remaining 9 and gives 1.9.
        target.transform.position = new Vector3(10, 0, 0);
        rt.Frame(0.02f);
        Assert.Equal(1f, cam.transform.position.X, 4);
        rt.Frame(0.02f);
        Assert.Equal(1.9f, cam.transform.position.X, 4);
        Assert.Equal(5f, cam.transform.position.Y, 4);

        // A further step would have moved X to 2.71, so an unchanged 1.9 shows that a disabled
        // follower stands still.
        follow.enabled = false;
        rt.Frame(0.02f);
        Assert.Equal(1.9f, cam.transform.position.X, 4);
    }

    [Fact]
    public void Scene_start_sets_the_first_stage_tilt()
    {
        var cam = new GameObject("Camera");
        cam.transform.eulerAngles = new Vector3(0, 40, 0);
        var ctrl = cam.AddComponent<CameraCtrl>();
        ctrl.stage1Angle = 18f;
        Send.SendMsg(SendType.InitScene, Array.Empty<object>());
        Assert.Equal(18f, ctrl.angleX);
        Assert.Equal(18f, cam.transform.eulerAngles.X, 3);
        // The earlier Y angle of 40 is cleared too: the message sets the whole rotation, not just
        // the tilt.
        Assert.Equal(0f, cam.transform.eulerAngles.Y, 3);
        EngineObject.DestroyImmediate(cam);
        // Sent once more with the camera gone. Nothing is asserted afterwards; the test fails only
        // if handling the message throws.
        Send.SendMsg(SendType.InitScene, Array.Empty<object>());
    }
}
