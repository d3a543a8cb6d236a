namespace Touchline.Engine.Tests.Audio;

internal static class TestClips
{
    /// <summary>A clip holding one value on every channel of every frame.</summary>
    public static AudioClip Constant(float seconds, float value = 0.5f, int channels = 1, int frequency = 1000, string name = "tone")
    {
        int frames = (int)Math.Round(seconds * frequency);
        var data = new float[frames * channels];
        Array.Fill(data, value);
        return AudioClip.Create(name, frames, channels, frequency, data);
    }

    public static EngineRuntime Runtime(out MemoryLogSink log, IAudioBackend? backend = null)
    {
        log = new MemoryLogSink();
        return new EngineRuntime(new EngineOptions { Log = new Logger(log), AudioBackend = backend });
    }

    public static AudioSource Source(string name = "speaker") => new GameObject(name).AddComponent<AudioSource>();
}

/// <summary>
/// A device stand-in built like the desktop backend: an <see cref="AudioMixer"/> that mixes one frame's worth
/// of output on every update. Records the gains it was given and can fail on request.
/// </summary>
internal sealed class FakeBackend : IAudioBackend
{
    public readonly AudioMixer Mixer = new(44100, 2);
    public readonly float[] Buffer = new float[44100 / 60 * 2];
    public bool Ready = true, ThrowOnUpdate, Disposed;
    public int Updates;
    public readonly List<RecordingVoice> Voices = new();

    public bool IsReady => Ready;

    public IAudioVoice CreateVoice(AudioSource owner)
    {
        var v = new RecordingVoice(Mixer.CreateVoice());
        Voices.Add(v);
        return v;
    }

    public void Update()
    {
        if (ThrowOnUpdate) throw new InvalidOperationException("device lost");
        Updates++;
        Mixer.Mix(Buffer);
    }

    public void Dispose() => Disposed = true;
}

/// <summary>Passes everything on to a mixer voice and remembers the last gain.</summary>
internal sealed class RecordingVoice(IAudioVoice inner) : IAudioVoice
{
    public float LastVolume = float.NaN;
    public bool Disposed;
    public void SetClip(AudioClip? clip) => inner.SetClip(clip);
    public void Play(float fromSeconds, float delaySeconds = 0) => inner.Play(fromSeconds, delaySeconds);
    public HeardPosition Heard => inner.Heard;
    public void Pause() => inner.Pause();
    public void Resume() => inner.Resume();
    public void Stop() => inner.Stop();
    public void Seek(float seconds) => inner.Seek(seconds);
    public void SetVolume(float volume) { LastVolume = volume; inner.SetVolume(volume); }
    public void SetPitch(float pitch) => inner.SetPitch(pitch);
    public void SetLoop(bool loop) => inner.SetLoop(loop);
    public void PlayOneShot(AudioClip clip, float volume) => inner.PlayOneShot(clip, volume);
    public float Position => inner.Position;
    public bool IsPlaying => inner.IsPlaying;
    public int ActiveOneShots => inner.ActiveOneShots;
    public void Dispose() { Disposed = true; inner.Dispose(); }
}
