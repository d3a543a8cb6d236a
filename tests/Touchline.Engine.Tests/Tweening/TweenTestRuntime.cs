namespace Touchline.Engine.Tests.Tweening;

/// <summary>A fresh engine with a captured log, and frame steps that are exact in binary (no rounding drift).</summary>
internal static class TweenTestRuntime
{
    public const float Quarter = 0.25f;

    public static EngineRuntime Create(out MemoryLogSink log)
    {
        log = new MemoryLogSink();
        return new EngineRuntime(new EngineOptions { Log = new Logger(log) });
    }

    /// <summary>Runs frames of 0.25 s for <paramref name="seconds"/> seconds.</summary>
    public static void RunSeconds(this EngineRuntime rt, float seconds)
    {
        int n = (int)MathF.Round(seconds / Quarter);
        rt.Frames(n, Quarter);
    }
}
