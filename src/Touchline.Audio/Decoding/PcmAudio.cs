namespace Touchline.Audio.Decoding;

/// <summary>
/// Decoded sound: interleaved 16-bit frames at one sample rate. 16 bits is what the decoders deliver and
/// halves the memory of floats; a ten-minute stereo song at 44.1 kHz takes about 106 MB, mixed to mono 53 MB.
/// </summary>
public sealed class PcmAudio
{
    public PcmAudio(short[] samples, int frames, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "Frame count cannot be negative");
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "At least one channel");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be positive");
        if (samples.LongLength < (long)frames * channels) throw new ArgumentException("Sample buffer is shorter than the frame count", nameof(samples));
        Samples = samples;
        Frames = frames;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>Interleaved samples, <see cref="Frames"/> × <see cref="Channels"/> of them (the buffer may be longer).</summary>
    public short[] Samples { get; }
    public int Frames { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public double Seconds => (double)Frames / SampleRate;

    /// <summary>Nearest 16-bit value of a float sample in −1..1; louder values clamp, NaN becomes silence.</summary>
    public static short ToPcm16(float v)
    {
        if (float.IsNaN(v)) return 0;
        float s = v * 32768f;
        if (s >= 32767f) return short.MaxValue;
        if (s <= -32768f) return short.MinValue;
        return (short)MathF.Round(s);
    }
}
