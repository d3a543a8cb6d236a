namespace Touchline.Engine.Tests;

/// <summary>A fresh engine whose log goes to memory, for tests that drive it frame by frame.</summary>
internal static class TestRuntime
{
    /// <summary>An engine whose log lines are captured in <paramref name="log"/>.</summary>
    public static EngineRuntime Create(out MemoryLogSink log)
    {
        log = new MemoryLogSink();
        return new EngineRuntime(new EngineOptions { Log = new Logger(log) });
    }

    /// <summary>An engine whose log nobody reads.</summary>
    public static EngineRuntime Quiet() => Create(out _);
}
