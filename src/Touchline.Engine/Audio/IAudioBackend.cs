namespace Touchline.Engine;

/// <summary>
/// A sound device (the desktop backend). The engine asks it for one voice per audio source and calls
/// <see cref="Update"/> once a frame, after all behaviours ran, so it can feed its streams. A backend whose
/// <see cref="IsReady"/> is false when the engine starts (or that throws) is replaced by the silent play head;
/// the engine owns the backend it was given and disposes it.
/// <para>The usual implementation creates an <see cref="AudioMixer"/> at the device rate, returns its voices
/// from <see cref="CreateVoice"/> and, in <see cref="Update"/>, mixes into the device stream whenever it has
/// room for another buffer.</para>
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>The device opened and can play.</summary>
    bool IsReady { get; }

    /// <summary>A voice for one source; it lives until the source is removed.</summary>
    IAudioVoice CreateVoice(AudioSource owner);

    /// <summary>Once per frame: feed the device.</summary>
    void Update();
}
