namespace Touchline.Engine;

/// <summary>The ear of the scene. Its static <see cref="volume"/> scales every source of the current engine.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Global gain, 0..1.</summary>
    public static float volume
    {
        get => EngineRuntime.Current.Audio.listenerVolume;
        set => EngineRuntime.Current.Audio.listenerVolume = value;
    }
}
