namespace Touchline.Engine;

/// <summary>Tweens that drive no object: a float handed to a callback, and a delayed call.</summary>
public static class DOVirtual
{
    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onVirtualUpdate"/>.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onVirtualUpdate)
    {
        ArgumentNullException.ThrowIfNull(onVirtualUpdate);
        float value = from;
        var t = new FloatTweener(() => value, v => { value = v; onVirtualUpdate(v); }, to, duration);
        t.PresetStart(from);
        return t;
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (scaled time unless told otherwise).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new IntervalTween(delay).OnStepComplete(callback).SetUpdate(ignoreTimeScale);
    }
}
