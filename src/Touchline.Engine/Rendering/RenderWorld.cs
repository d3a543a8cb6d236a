namespace Touchline.Engine;

/// <summary>What a renderer backend draws: cameras, renderers, lines, particles and the world bend.</summary>
public sealed class RenderWorld
{
    private readonly EngineRuntime _runtime;
    internal RenderWorld(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Advances particle effects once per frame (scaled time).</summary>
    internal void Update(float dt) { }
}
