namespace Touchline.Engine;

/// <summary>Packaged resources, preferences, the data folder and web requests of one engine instance.</summary>
public sealed class PlatformServices
{
    private readonly EngineRuntime _runtime;
    internal PlatformServices(EngineRuntime runtime, EngineOptions options) { _runtime = runtime; }
}
