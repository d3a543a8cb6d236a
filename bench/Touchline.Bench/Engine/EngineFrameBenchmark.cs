using BenchmarkDotNet.Attributes;
using Touchline.Engine;

namespace Touchline.Bench.Engine;

/// <summary>Time and bytes of one headless engine frame under <see cref="EngineScene"/>'s load.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private EngineRuntime _rt = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rt = EngineScene.Build();
        _rt.Frames(120); // warm up: starts, first tween loops, first trigger pairs
    }

    [Benchmark]
    public void Frame()
    {
        _rt.MakeCurrent();
        _rt.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();
}
