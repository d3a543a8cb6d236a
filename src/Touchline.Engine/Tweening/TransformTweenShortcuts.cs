using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// Tween shortcuts on a transform. Each tween's target is the transform, so <c>transform.DOKill()</c> or
/// <c>DOTween.Kill(transform)</c> stops them, and they die quietly with the object. Start values are read
/// when a tween starts (after its delay). Positions and rotations are world ones unless the name says Local;
/// scales are local.
/// </summary>
public static class TransformTweenShortcuts
{
    // ---- position ----

    public static Tweener<Vector3> DOMove(this Transform t, Vector3 endValue, float duration, bool snapping = false)
        => new Vector3Tweener(() => t.position, v => t.position = v, endValue, duration, snapping).SetTarget(t);

    public static Tweener<float> DOMoveX(this Transform t, float endValue, float duration, bool snapping = false)
        => new FloatTweener(() => t.position.X, x => t.position = t.position.WithX(x), endValue, duration, snapping).SetTarget(t);

    public static Tweener<float> DOMoveY(this Transform t, float endValue, float duration, bool snapping = false)
        => new FloatTweener(() => t.position.Y, y => t.position = t.position.WithY(y), endValue, duration, snapping).SetTarget(t);

    public static Tweener<float> DOMoveZ(this Transform t, float endValue, float duration, bool snapping = false)
        => new FloatTweener(() => t.position.Z, z => t.position = t.position.WithZ(z), endValue, duration, snapping).SetTarget(t);

    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false)
        => new Vector3Tweener(() => t.localPosition, v => t.localPosition = v, endValue, duration, snapping).SetTarget(t);

    public static Tweener<float> DOLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false)
        => new FloatTweener(() => t.localPosition.X, x => t.localPosition = t.localPosition.WithX(x), endValue, duration, snapping).SetTarget(t);

    public static Tweener<float> DOLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false)
        => new FloatTweener(() => t.localPosition.Y, y => t.localPosition = t.localPosition.WithY(y), endValue, duration, snapping).SetTarget(t);

    public static Tweener<float> DOLocalMoveZ(this Transform t, float endValue, float duration, bool snapping = false)
        => new FloatTweener(() => t.localPosition.Z, z => t.localPosition = t.localPosition.WithZ(z), endValue, duration, snapping).SetTarget(t);

    // ---- jumps ----

    /// <summary>
    /// Moves to <paramref name="endValue"/> (world) in <paramref name="numJumps"/> hops that rise
    /// <paramref name="jumpPower"/> above the straight line; lands exactly on the end value.
    /// </summary>
    public static JumpTweener DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false)
        => new JumpTweener(() => t.position, v => t.position = v, endValue, jumpPower, numJumps, duration, snapping).SetTarget(t);

    /// <summary>As <see cref="DOJump"/>, in the parent's space.</summary>
    public static JumpTweener DOLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false)
        => new JumpTweener(() => t.localPosition, v => t.localPosition = v, endValue, jumpPower, numJumps, duration, snapping).SetTarget(t);

    // ---- rotation ----

    /// <summary>Rotates the world rotation to Euler angles <paramref name="endValue"/> (degrees).</summary>
    public static RotationTweener DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => new RotationTweener(() => t.rotation, q => t.rotation = q, endValue, duration, mode).SetTarget(t);

    /// <summary>Rotates the local rotation to Euler angles <paramref name="endValue"/> (degrees).</summary>
    public static RotationTweener DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => new RotationTweener(() => t.localRotation, q => t.localRotation = q, endValue, duration, mode).SetTarget(t);

    public static Tweener<Quaternion> DORotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => new QuaternionTweener(() => t.rotation, q => t.rotation = q, endValue, duration).SetTarget(t);

    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => new QuaternionTweener(() => t.localRotation, q => t.localRotation = q, endValue, duration).SetTarget(t);

    // ---- scale ----

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 endValue, float duration)
        => new Vector3Tweener(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> DOScale(this Transform t, float endValue, float duration)
        => t.DOScale(new Vector3(endValue, endValue, endValue), duration);

    public static Tweener<float> DOScaleX(this Transform t, float endValue, float duration)
        => new FloatTweener(() => t.localScale.X, x => t.localScale = t.localScale.WithX(x), endValue, duration).SetTarget(t);

    public static Tweener<float> DOScaleY(this Transform t, float endValue, float duration)
        => new FloatTweener(() => t.localScale.Y, y => t.localScale = t.localScale.WithY(y), endValue, duration).SetTarget(t);

    public static Tweener<float> DOScaleZ(this Transform t, float endValue, float duration)
        => new FloatTweener(() => t.localScale.Z, z => t.localScale = t.localScale.WithZ(z), endValue, duration).SetTarget(t);

    // ---- shakes ----

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> on every axis, <paramref name="vibrato"/>
    /// moves per second, and returns it exactly to where it was. Random, reproducible from <see cref="GameRandom"/>'s seed.
    /// </summary>
    public static ShakeTweener DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => DOTween.Shake(t, duration, new Vector3(strength, strength, strength), vibrato, randomness, snapping, fadeOut);

    public static ShakeTweener DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => DOTween.Shake(t, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis and returns it exactly to where it was.</summary>
    public static ShakeTweener DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => DOTween.ShakeRotation(t, duration, new Vector3(strength, strength, strength), vibrato, randomness, fadeOut);

    public static ShakeTweener DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => DOTween.ShakeRotation(t, duration, strength, vibrato, randomness, fadeOut);
}

/// <summary>Killing and completing the tweens of any target (a transform, a UI element, an id).</summary>
public static class TweenTargetExtensions
{
    /// <summary>Kills every tween whose target (or id) is <paramref name="target"/>; returns how many.</summary>
    public static int DOKill(this object target, bool complete = false) => DOTween.Kill(target, complete);

    /// <summary>Completes every finite tween whose target (or id) is <paramref name="target"/>.</summary>
    public static int DOComplete(this object target) => DOTween.Complete(target);
}
