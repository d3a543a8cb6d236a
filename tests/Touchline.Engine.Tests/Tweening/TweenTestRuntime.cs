namespace Touchline.Engine.Tests.Tweening;

/// <summary>Frame steps that are exact in binary (no rounding drift) for the tween tests.</summary>
internal static class TweenTestRuntime
{
    public const float Quarter = 0.25f;

    /// <summary>Runs frames of 0.25 s for <paramref name="seconds"/> seconds.</summary>
    public static void RunSeconds(this EngineRuntime rt, float seconds)
    {
        int n = (int)MathF.Round(seconds / Quarter);
        rt.Frames(n, Quarter);
    }
}
