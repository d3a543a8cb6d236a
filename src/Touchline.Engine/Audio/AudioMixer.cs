namespace Touchline.Engine;

/// <summary>
/// Software mixer: holds voices (main clip plus one-shots each) and mixes them into an interleaved float
/// buffer at the device rate, resampling each clip linearly, with per-voice gain, pitch and looping. Mono
/// clips go to every output channel; stereo clips to a mono output are averaged.
/// <para>Output above <see cref="SoftClipKnee"/> is bent smoothly towards ±1 when <see cref="SoftClip"/> is
/// on (the default), so overlapping loud sounds saturate instead of wrapping or cracking; below the knee the
/// output is the exact sum. A backend with its own limiter can turn this off.</para>
/// <para>The same voices also serve the silent play head: <see cref="Advance"/> moves every play head by a
/// span of real time without producing samples. All calls lock one gate, so a device may mix on its own
/// thread while the game changes voices on the main thread.</para>
/// </summary>
public sealed class AudioMixer
{
    public const float SoftClipKnee = 0.8f;

    internal readonly object gate = new();
    private readonly List<MixerVoice> _voices = new(16);

    public AudioMixer(int sampleRate = 48000, int channels = 2)
    {
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        SampleRate = sampleRate;
        Channels = channels;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public bool SoftClip { get; set; } = true;
    /// <summary>Gain applied to the whole mix.</summary>
    public float MasterVolume { get; set; } = 1f;

    public int VoiceCount { get { lock (gate) return _voices.Count; } }

    /// <summary>Set when a device plays the mix: voices then report what is heard (see <see cref="IAudioVoice.Heard"/>).</summary>
    public DeviceTimeline? Timeline { get; private set; }

    /// <summary>The mix goes to a device: every <see cref="Mix"/> is one of its requests, timed by <paramref name="now"/> (seconds).</summary>
    public DeviceTimeline UseDeviceTimeline(Func<double> now)
    {
        lock (gate) return Timeline = new DeviceTimeline(SampleRate, now);
    }

    public IAudioVoice CreateVoice()
    {
        var v = new MixerVoice(this);
        lock (gate) _voices.Add(v);
        return v;
    }

    internal void Remove(MixerVoice v) { lock (gate) _voices.Remove(v); }

    /// <summary>Overwrites <paramref name="output"/> (interleaved, whole frames of <see cref="Channels"/>) with the next stretch of the mix.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        int frames = output.Length / Channels;
        if (frames == 0) return;
        var frameSpan = output[..(frames * Channels)];
        lock (gate)
        {
            long first = -1;
            if (Timeline is not null)
            {
                first = Timeline.Delivered;
                Timeline.OnRequest(frames);
            }
            for (int i = 0; i < _voices.Count; i++) _voices[i].MixInto(frameSpan, frames, SampleRate, Channels, first);
        }
        float master = Gain.Sanitize(MasterVolume, 0f, 4f);
        bool clip = SoftClip;
        for (int i = 0; i < frameSpan.Length; i++)
        {
            float x = frameSpan[i] * master;
            if (float.IsNaN(x)) x = 0f;
            frameSpan[i] = clip ? Saturate(x) : x;
        }
    }

    /// <summary>Moves every play head on by <paramref name="seconds"/> of real time, without output.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        lock (gate)
        {
            for (int i = 0; i < _voices.Count; i++) _voices[i].Advance(seconds);
        }
    }

    /// <summary>Identity up to the knee, then a smooth curve with matching slope that approaches ±1.</summary>
    internal static float Saturate(float x)
    {
        float a = MathF.Abs(x);
        if (a <= SoftClipKnee) return x;
        const float range = 1f - SoftClipKnee;
        float over = (a - SoftClipKnee) / range;
        float y = SoftClipKnee + range * over / (1f + over);
        return x < 0f ? -y : y;
    }
}

/// <summary>Clamping of gains and rates, with NaN treated as the low bound.</summary>
internal static class Gain
{
    public static float Sanitize(float v, float min, float max) => v >= min ? (v <= max ? v : max) : min;
}
