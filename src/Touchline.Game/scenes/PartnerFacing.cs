/*
 * Compares positions between late updates to pick a facing, then turns towards it at a limited
 * rate.
 */
using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.Scenes;

/// <summary>Turns the passing partner to face where he runs, and towards the footballer while he stands.</summary>
internal sealed class PartnerFacing : Behaviour
{
    public Transform? lookAt;
    public float turnPerSecond = 720f;
    private Vector3 _last;
    private bool _known;

    /// <summary>
    /// Forgetting the old position stops a move made while disabled from counting as running.
    /// </summary>
    protected override void OnEnable() => _known = false;

    protected override void LateUpdate()
    {
        var pos = transform.position;
        if (!_known) { _last = pos; _known = true; return; }
        var moved = pos - _last;
        _last = pos;
        moved.Y = 0f;
        Vector3 facing;
        if (moved.LengthSquared() > 1e-6f) facing = moved;
        else if (lookAt != null) { facing = lookAt.position - pos; facing.Y = 0f; }
        else return;
        if (facing.LengthSquared() < 1e-6f) return;
        var want = VectorMath.LookRotation(facing, VectorMath.Up);
        float dt = Time.deltaTime;
        // Abs treats q and −q as the same rotation, giving the shorter angle.
        float angle = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(transform.rotation, want)), 0f, 1f)) * 2f * Mathf.Rad2Deg;
        // At 720° per second, a 0.02 s frame covers 14.4°, or 0.16 of a 90° turn; tiny angles
        // snap, avoiding division by zero.
        float f = angle <= 0.01f ? 1f : Math.Clamp(turnPerSecond * dt / angle, 0f, 1f);
        transform.rotation = Quaternion.Slerp(transform.rotation, want, f);
    }
}
