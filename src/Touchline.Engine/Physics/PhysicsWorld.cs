namespace Touchline.Engine;

/// <summary>Colliders, rigid bodies and trigger pairs; stepped once per fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly EngineRuntime _runtime;
    internal PhysicsWorld(EngineRuntime runtime) => _runtime = runtime;

    internal void Step(float dt) { }
}
