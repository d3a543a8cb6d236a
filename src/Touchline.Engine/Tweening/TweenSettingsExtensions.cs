namespace Touchline.Engine;

/// <summary>
/// Fluent settings: each returns the tween itself, typed as it came in, so settings chain after a factory
/// (<c>transform.DOMoveX(0f, 0.5f).SetEase(Ease.InCirc).OnComplete(Next)</c>). Calls on a killed tween are ignored.
/// </summary>
public static class TweenSettingsExtensions
{
    /// <summary>Sets the easing curve (default OutQuad).</summary>
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { if (Usable(t)) t.ease = ease; return t; }

    /// <summary>Waits <paramref name="delay"/> seconds before starting; the start value is read when the wait ends.</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (!Usable(t) || t.startupDone) return t;
        t.delay = delay > 0f ? delay : 0f;
        t.delayDone = false;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1 for endless) of the given kind.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (!Usable(t)) return t;
        t.loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        t.loopType = loopType;
        return t;
    }

    /// <summary>With true the tween runs on unscaled (real) time, unaffected by the time scale.</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween { if (Usable(t)) t.ignoreTimeScale = ignoreTimeScale; return t; }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween { if (Usable(t) && !t.startupDone) t.isRelative = isRelative; return t; }

    /// <summary>Whether the tween is killed when it completes (default true).</summary>
    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween { if (Usable(t)) t.autoKill = autoKillOnCompletion; return t; }

    /// <summary>The object the tween animates; <see cref="DOTween.Kill"/> and <c>DOKill</c> find tweens by it.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween { if (Usable(t)) t.target = target; return t; }

    /// <summary>An id (a string, a number, any object) that <see cref="DOTween.Kill"/> finds tweens by.</summary>
    public static T SetId<T>(this T t, object? id) where T : Tween { if (Usable(t)) t.id = id; return t; }

    /// <summary>Called once, when the delay has passed and the start value was read.</summary>
    public static T OnStart<T>(this T t, Action? action) where T : Tween { if (Usable(t)) t.onStart = action; return t; }

    /// <summary>Called once, the first time the tween plays after its delay.</summary>
    public static T OnPlay<T>(this T t, Action? action) where T : Tween { if (Usable(t)) t.onPlay = action; return t; }

    /// <summary>Called after every update that wrote a value.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween { if (Usable(t)) t.onUpdate = action; return t; }

    /// <summary>Called at the end of every loop cycle, the last one included.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween { if (Usable(t)) t.onStepComplete = action; return t; }

    /// <summary>Called once when the last loop ends (never for endless tweens).</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween { if (Usable(t)) t.onComplete = action; return t; }

    /// <summary>Called once when the tween is killed (by a kill call, or automatically after completing).</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween { if (Usable(t)) t.onKill = action; return t; }

    private static bool Usable(Tween? t) => t is not null && !t.killed;
}
