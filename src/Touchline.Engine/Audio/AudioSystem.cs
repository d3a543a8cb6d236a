namespace Touchline.Engine;

/// <summary>
/// Keeps the audio sources of one engine and their voices. With a ready device (<see cref="Backend"/>) each
/// source plays on a device voice and reads its play head back from it. Without one, each source gets a voice
/// of a silent <see cref="AudioMixer"/> whose play heads advance by the unscaled frame time at the start of each frame, so songs and
/// one-shots start, loop and end on the same schedule as with sound.
/// <para>Fallback: a device that is not ready at start-up, or that throws later, is disposed and replaced by
/// the silent play heads; one warning "Audio device unavailable; sound is muted" is logged and playing
/// sources carry on where they were.</para>
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const string DeviceUnavailableWarning = "Audio device unavailable; sound is muted";

    private readonly EngineRuntime _runtime;
    private readonly List<AudioSource> _sources = new(32);
    private AudioMixer? _silent;
    private IAudioBackend? _device;
    private float _listenerVolume = 1f;

    internal AudioSystem(EngineRuntime runtime, IAudioBackend? backend)
    {
        _runtime = runtime;
        if (backend is null) return;
        bool ready;
        try { ready = backend.IsReady; }
        catch { ready = false; }
        _device = backend;
        if (!ready) FallBack(null);
    }

    /// <summary>The device in use; null when playing silently (none given, or it failed).</summary>
    public IAudioBackend? Backend => _device;

    /// <summary>Sources currently registered.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>Global gain applied to every source (see <see cref="AudioListener.volume"/>).</summary>
    public float listenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Gain.Sanitize(value, 0f, 1f);
            for (int i = 0; i < _sources.Count; i++) _sources[i].PushVolume();
        }
    }

    internal void Register(AudioSource source)
    {
        _sources.Add(source);
        source.Bind(CreateVoice(source));
    }

    internal void Unregister(AudioSource source)
    {
        _sources.Remove(source);
        DisposeQuietly(source.Unbind());
    }

    private IAudioVoice CreateVoice(AudioSource source)
    {
        if (_device is not null)
        {
            try { return _device.CreateVoice(source) ?? throw new InvalidOperationException("the device returned no voice"); }
            catch (Exception e) { FallBack(e); }
        }
        return (_silent ??= new AudioMixer()).CreateVoice();
    }

    /// <summary>
    /// Start of a frame: the silent play heads move on by the frame's real time, so what the frame's logic hears
    /// is where the music is at the frame's moment, as a device's play position would be.
    /// </summary>
    internal void BeginFrame(float unscaledDelta)
    {
        if (_device is null) _silent?.Advance(unscaledDelta);
    }

    /// <summary>End of a frame: the device takes what the frame changed. When it fails now, the silent play heads take this frame over.</summary>
    internal void Update(float unscaledDelta)
    {
        if (_device is null) return;
        try { _device.Update(); }
        catch (Exception e)
        {
            FallBack(e);
            _silent?.Advance(unscaledDelta);
        }
    }

    /// <summary>Drops the device and moves every source onto a silent voice at its current play head.</summary>
    private void FallBack(Exception? reason)
    {
        var device = _device;
        _device = null;
        _runtime.Log.Warning(reason is null ? DeviceUnavailableWarning : $"{DeviceUnavailableWarning} ({reason.Message})");
        _silent ??= new AudioMixer();
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            var old = s.Unbind();
            float position = 0f;
            bool playing = false;
            if (old is not null)
            {
                try { position = old.Position; playing = old.IsPlaying; } catch { }
                DisposeQuietly(old);
            }
            s.Bind(_silent.CreateVoice(), position, playing);
        }
        if (device is not null)
            try { device.Dispose(); } catch { }
    }

    private static void DisposeQuietly(IAudioVoice? voice)
    {
        if (voice is null) return;
        try { voice.Dispose(); } catch { }
    }

    public void Dispose()
    {
        for (int i = 0; i < _sources.Count; i++) DisposeQuietly(_sources[i].Unbind());
        _sources.Clear();
        var device = _device;
        _device = null;
        if (device is not null)
            try { device.Dispose(); } catch { }
    }
}
