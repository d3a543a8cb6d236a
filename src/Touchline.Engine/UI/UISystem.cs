namespace Touchline.Engine;

/// <summary>Layered canvases, pointer hit testing and widget events.</summary>
public sealed class UISystem
{
    private readonly EngineRuntime _runtime;
    internal UISystem(EngineRuntime runtime) => _runtime = runtime;

    internal void ProcessInput() { }
}
