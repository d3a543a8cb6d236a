namespace Touchline.Engine;

/// <summary>Advances animation controllers and particle effects once per frame.</summary>
public sealed class AnimationSystem
{
    private readonly EngineRuntime _runtime;
    internal AnimationSystem(EngineRuntime runtime) => _runtime = runtime;

    internal void Update(float dt) { }
}
