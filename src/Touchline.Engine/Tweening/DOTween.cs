using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// Entry point of the tween library, on the current engine instance. <c>To</c> tweens any value through a
/// getter and a setter; the shortcuts (<see cref="TransformTweenShortcuts"/>) are built on it. A new
/// shortcut for another component is one line, with the component as the target so that
/// <c>DOKill</c> finds it:
/// <code>
/// public static Tweener&lt;float&gt; DOFade(this CanvasGroup g, float endValue, float duration)
///     =&gt; DOTween.To(() =&gt; g.alpha, a =&gt; g.alpha = a, endValue, duration).SetTarget(g);
/// </code>
/// Durations and delays are in seconds; the default ease is OutQuad; tweens play at once, advance on
/// scaled time unless <c>SetUpdate(true)</c>, and are killed when they complete.
/// </summary>
public static class DOTween
{
    private static TweenManager M => EngineRuntime.Current.Tweens;

    /// <summary>Ease given to new tweens (OutQuad unless changed).</summary>
    public static Ease defaultEaseType { get => M.defaultEaseType; set => M.defaultEaseType = value; }

    /// <summary>Whether new tweens are killed when they complete (true unless changed).</summary>
    public static bool defaultAutoKill { get => M.defaultAutoKill; set => M.defaultAutoKill = value; }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => new FloatTweener(getter, setter, endValue, duration);

    /// <summary>Whole-number tween; in-between values are rounded.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration)
        => new IntTweener(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => new Vector2Tweener(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => new Vector3Tweener(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => new ColorTweener(getter, setter, endValue, duration);

    /// <summary>Rotation along the shortest arc.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => new QuaternionTweener(getter, setter, endValue, duration);

    /// <summary>Shakes a transform's local position (see <see cref="ShakeTweener"/>).</summary>
    public static ShakeTweener Shake(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => new(transform, rotation: false, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes a transform's local rotation by Euler angles up to <paramref name="strength"/> degrees.</summary>
    public static ShakeTweener ShakeRotation(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => new(transform, rotation: true, duration, strength, vibrato, randomness, snapping: false, fadeOut);

    /// <summary>Kills the tweens with this target or id; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => M.Kill(targetOrId, complete);

    public static int KillAll(bool complete = false) => M.KillAll(complete);

    public static int Complete(object targetOrId) => M.Complete(targetOrId);

    public static int Pause(object targetOrId) => M.SetPlaying(targetOrId, false);

    public static int Play(object targetOrId) => M.SetPlaying(targetOrId, true);

    /// <summary>True when an active tween has this target or id (with <paramref name="alsoCheckIfIsPlaying"/>: and is playing).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false) => M.IsTweening(targetOrId, alsoCheckIfIsPlaying);

    public static int TotalPlayingTweens() => M.PlayingCount;

    public static int TotalActiveTweens() => M.ActiveCount;
}
