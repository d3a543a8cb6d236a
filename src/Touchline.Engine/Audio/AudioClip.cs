using Touchline.Audio.Decoding;

namespace Touchline.Engine;

/// <summary>
/// Sound: interleaved PCM frames at one sample rate. Samples are 16-bit integers, which halves the memory of
/// a float buffer and is the resolution the decoders deliver anyway; <see cref="GetData"/> hands them out as
/// floats in −1..1. A clip is either decoded whole (sound effects) or streamed (songs: a three-minute stereo
/// song would take about 32 MB decoded), when it keeps its encoded bytes and a window of some seconds of
/// samples around where it plays (<see cref="ClipStream"/>). Both have their exact length from the start.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>All samples of a decoded clip; null for a streamed one.</summary>
    internal readonly short[]? pcm;
    /// <summary>The window of a streamed clip; null for a decoded one.</summary>
    internal readonly ClipStream? stream;

    private AudioClip(string name, short[]? pcm, ClipStream? stream, int frames, int channels, int frequency)
    {
        this.name = name;
        this.pcm = pcm;
        this.stream = stream;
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
        return new AudioClip(name ?? "", pcm, null, frames, channels, frequency);
    }

    /// <summary>Wraps 16-bit interleaved samples without copying (decoders hand over their buffer).</summary>
    internal static AudioClip FromPcm16(string name, short[] pcm, int frames, int channels, int frequency)
    {
        Validate(frames, channels, frequency);
        if (pcm.LongLength < (long)frames * channels) throw new ArgumentException("Sample buffer is shorter than the frame count", nameof(pcm));
        return new AudioClip(name ?? "", pcm, null, frames, channels, frequency);
    }

    /// <summary>A clip that streams <paramref name="audio"/> (more than two channels folded to stereo), its window's
    /// start filled on the caller's thread.</summary>
    internal static AudioClip Streaming(string name, SeekableAudio audio, IRefillQueue refills)
    {
        int channels = Math.Min(audio.Channels, 2);
        Validate(audio.Frames, channels, audio.SampleRate);
        var stream = new ClipStream(audio, channels, refills);
        stream.FillStart();
        return new AudioClip(name ?? "", null, stream, audio.Frames, channels, audio.SampleRate);
    }

    /// <summary>Whether the clip keeps only a window of decoded samples around where it plays.</summary>
    public bool isStreamed => stream is not null;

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
        if (pcm is not null)
            for (int i = 0; i < copy; i++) buffer[i] = pcm[start + i] * (1f / 32768f);
        else
        {
            var read = new short[copy / channels * channels];
            copy = stream!.ReadApart(offsetFrames, read) * channels;
            for (int i = 0; i < copy; i++) buffer[i] = read[i] * (1f / 32768f);
        }
        Array.Clear(buffer, copy, buffer.Length - copy);
        return true;
    }

    internal static short ToPcm16(float v) => Touchline.Audio.Decoding.PcmAudio.ToPcm16(v);

    private static void Validate(int frames, int channels, int frequency)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "Frame count cannot be negative");
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels");
        if (frequency < 1 || frequency > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Sample rate must be 1..384000 Hz");
    }
}
