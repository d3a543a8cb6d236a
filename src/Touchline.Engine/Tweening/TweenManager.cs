namespace Touchline.Engine;

/// <summary>Runs the active tweens once per frame.</summary>
public sealed class TweenManager
{
    private readonly EngineRuntime _runtime;
    internal TweenManager(EngineRuntime runtime) => _runtime = runtime;

    internal void Update(float scaledDelta, float unscaledDelta) { }
}
