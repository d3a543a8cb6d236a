/*
 * Corrects the transform in the late update, after the frame's Update calls have moved it. Each
 * flagged axis gets its own read, drift test and write, so an axis within tolerance causes no
 * write.
 */
using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>
/// Pins chosen components of the world position, the world rotation's Euler angles and the local scale.
/// A component may drift by up to <see cref="_thresold"/> before it is put back.
/// </summary>
public sealed class FreezeObject : Behaviour
{
    public bool _freezePosX, _freezePosY, _freezePosZ;
    public bool _freezeRotX, _freezeRotY, _freezeRotZ;
    public bool _freezeScaleX, _freezeScaleY, _freezeScaleZ;
    public Vector3 _posFreeze, _rotFreeze, _scaleFreeze;
    /// <summary>
    /// One tolerance serves world units, degrees and scale factors alike; at 0 any difference is
    /// corrected.
    /// </summary>
    public float _thresold = 0.1f;

    protected override void LateUpdate()
    {
        if (_freezePosX) PinPosition(0, _posFreeze.X);
        if (_freezePosY) PinPosition(1, _posFreeze.Y);
        if (_freezePosZ) PinPosition(2, _posFreeze.Z);
        if (_freezeRotX) PinRotation(0, _rotFreeze.X);
        if (_freezeRotY) PinRotation(1, _rotFreeze.Y);
        if (_freezeRotZ) PinRotation(2, _rotFreeze.Z);
        if (_freezeScaleX) PinScale(0, _scaleFreeze.X);
        if (_freezeScaleY) PinScale(1, _scaleFreeze.Y);
        if (_freezeScaleZ) PinScale(2, _scaleFreeze.Z);
    }

    private void PinPosition(int axis, float pinned)
    {
        // Read anew on each call, so writing one axis keeps the axis pinned just before it.
        var p = transform.position;
        if (Drifted(p, axis, pinned)) transform.position = With(p, axis, pinned);
    }

    private void PinRotation(int axis, float pinned)
    {
        var e = transform.eulerAngles;
        if (Drifted(e, axis, pinned)) transform.eulerAngles = With(e, axis, pinned);
    }

    private void PinScale(int axis, float pinned)
    {
        var s = transform.localScale;
        if (Drifted(s, axis, pinned)) transform.localScale = With(s, axis, pinned);
    }

    /// <summary>
    /// The test is strict: pinned at 2 with tolerance 0.1, 2.05 stays and 2.3 snaps back to 2
    /// itself, not to the band's edge.
    /// </summary>
    private bool Drifted(Vector3 v, int axis, float pinned) => MathF.Abs(v[axis] - pinned) > _thresold;

    private static Vector3 With(Vector3 v, int axis, float value)
    {
        // Changes only this method's own copy of the struct; the other two components pass through
        // as read.
        v[axis] = value;
        return v;
    }
}
