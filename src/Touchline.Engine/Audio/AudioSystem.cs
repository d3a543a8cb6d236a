namespace Touchline.Engine;

/// <summary>Plays audio sources through a backend; the null backend keeps a virtual play head.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly EngineRuntime _runtime;
    internal AudioSystem(EngineRuntime runtime, IAudioBackend? backend) { _runtime = runtime; Backend = backend; }

    public IAudioBackend? Backend { get; }

    internal void Update(float unscaledDelta) { }

    public void Dispose() { }
}

/// <summary>A device that can play clips (the desktop backend); absent means silent playback.</summary>
public interface IAudioBackend : IDisposable
{
}
