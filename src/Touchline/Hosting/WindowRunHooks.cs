using Touchline.Engine;
using Touchline.Engine.RaylibBackend;

namespace Touchline.Hosting;

/// <summary>What a benchmark asks of one window run besides the command line.</summary>
internal sealed record WindowRunHooks
{
    /// <summary>Runs the renderer's demo scene, with this many extra renderers, instead of the game (the frame-time benchmark's fixed load).</summary>
    public int? DemoSceneRenderers { get; init; }

    /// <summary>Called once the game is set up, before the first frame (benchmarks watch the run and the world pass through it).</summary>
    public Action<EngineRuntime, WorldPass>? AfterStart { get; init; }

    /// <summary>Frame limit of the window; 0 runs uncapped.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>When set, receives every frame's timings.</summary>
    public Action<FrameTiming>? FrameTimed { get; init; }
}
