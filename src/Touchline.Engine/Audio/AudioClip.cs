namespace Touchline.Engine;

/// <summary>
/// Decoded sound: interleaved PCM frames at one sample rate. Samples are kept as 16-bit integers, which
/// halves the memory of a float buffer (a three-minute stereo song at 44.1 kHz takes about 32 MB) and is
/// the resolution the decoders deliver anyway; <see cref="GetData"/> hands them out as floats in −1..1.
/// </summary>
public sealed class AudioClip : EngineObject
{
    internal readonly short[] pcm;

    private AudioClip(string name, short[] pcm, int frames, int channels, int frequency)
    {
        this.name = name;
        this.pcm = pcm;
        samples = frames;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int samples { get; }
    public int channels { get; }
    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }
    /// <summary>Length in seconds, from the decoded frame count.</summary>
    public float length => (float)((double)samples / frequency);
    /// <summary>Length in seconds at double precision.</summary>
    public double lengthAsDouble => (double)samples / frequency;

    /// <summary>
    /// Creates a clip from interleaved float samples (−1..1; louder values are clamped, NaN becomes silence).
    /// </summary>
    public static AudioClip Create(string name, int frames, int channels, int frequency, float[] data)
    {
        Validate(frames, channels, frequency);
        ArgumentNullException.ThrowIfNull(data);
        long count = (long)frames * channels;
        if (data.Length < count)
            throw new ArgumentException($"{frames} frames of {channels} channels need {count} samples; {data.Length} given", nameof(data));
        var pcm = new short[count];
        for (long i = 0; i < count; i++) pcm[i] = ToPcm16(data[i]);
        return new AudioClip(name ?? "", pcm, frames, channels, frequency);
    }

    /// <summary>Wraps 16-bit interleaved samples without copying (decoders hand over their buffer).</summary>
    internal static AudioClip FromPcm16(string name, short[] pcm, int frames, int channels, int frequency)
    {
        Validate(frames, channels, frequency);
        if (pcm.LongLength < (long)frames * channels) throw new ArgumentException("Sample buffer is shorter than the frame count", nameof(pcm));
        return new AudioClip(name ?? "", pcm, frames, channels, frequency);
    }

    /// <summary>
    /// Copies interleaved float samples starting at frame <paramref name="offsetFrames"/> into
    /// <paramref name="buffer"/>; the part of the buffer past the clip's end is filled with silence.
    /// False when the offset lies outside the clip.
    /// </summary>
    public bool GetData(float[] buffer, int offsetFrames)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (offsetFrames < 0 || offsetFrames > samples) return false;
        long start = (long)offsetFrames * channels;
        long available = (long)samples * channels - start;
        int copy = (int)Math.Min(available, buffer.Length);
        for (int i = 0; i < copy; i++) buffer[i] = pcm[start + i] * (1f / 32768f);
        Array.Clear(buffer, copy, buffer.Length - copy);
        return true;
    }

    /// <summary>One sample as a float, frame and channel in range.</summary>
    internal float Sample(int frame, int channel) => pcm[(long)frame * channels + channel] * (1f / 32768f);

    internal static short ToPcm16(float v) => Touchline.Audio.Decoding.PcmAudio.ToPcm16(v);

    private static void Validate(int frames, int channels, int frequency)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "Frame count cannot be negative");
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels");
        if (frequency < 1 || frequency > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Sample rate must be 1..384000 Hz");
    }
}
