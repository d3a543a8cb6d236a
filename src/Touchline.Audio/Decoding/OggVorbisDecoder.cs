/*
 * Turns the bytes of an Ogg Vorbis file into 16-bit PCM, or into a source that is decoded again on
 * demand. Probing, decoding and measuring all start at Open, and return null with its error when
 * it refuses the bytes. Decode keeps the converted samples, while Measure runs the same read loop
 * for the frame count alone and hands the bytes to OggAudio, whose readers call Open again. The
 * class holds no instance state, so each call works on its own reader.
 */
using NVorbis;

namespace Touchline.Audio.Decoding;

/// <summary>Ogg Vorbis to 16-bit PCM through NVorbis (the first logical stream of the file).</summary>
internal sealed class OggVorbisDecoder : IAudioDecoder
{
    public const int MaxChannels = 8;

    public AudioFormat Format => AudioFormat.Ogg;

    public bool Recognises(ReadOnlySpan<byte> bytes) => OggPages.StartsWithPage(bytes);

    public AudioProbe? Probe(byte[] bytes, out string? error)
    {
        using var reader = Open(bytes, out error);
        if (reader is null) return null;
        // The length is what the reader reports, not a decoded count; a negative total becomes 0.
        return new AudioProbe(reader.SampleRate, reader.Channels, Math.Max(0, reader.TotalSamples));
    }

    public bool IsCutShort(ReadOnlySpan<byte> bytes) => OggPages.IsCutShort(bytes);

    public PcmAudio? Decode(byte[] bytes, DecodeOptions options, out string? error)
    {
        using var reader = Open(bytes, out error);
        if (reader is null) return null;
        int channels = reader.Channels, rate = reader.SampleRate;
        int outChannels = options.MixToMono ? 1 : channels;
        long expected = Math.Max(0, reader.TotalSamples);
        // The reported length only sizes the first buffer: ten seconds of 44.1 kHz stereo gives
        // 441000 * 2 = 882000 samples, and an unknown length (0) starts at 4096.
        var pcm = new short[Math.Clamp(expected * outChannels, 1 << 12, int.MaxValue - 64)];
        var buffer = new float[ReadFloats * channels];
        long frames = 0;
        int n;
        while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            options.Cancellation.ThrowIfCancellationRequested();
            int got = n / channels;
            // At least doubles the buffer, so long streams are not copied on every read; the long
            // arithmetic keeps the doubling from overflowing before the cap applies.
            if ((frames + got) * outChannels > pcm.Length)
                Array.Resize(ref pcm, (int)Math.Min(Math.Max((long)pcm.Length * 2, (frames + got) * outChannels), int.MaxValue - 64));
            SampleConversion.Store(buffer.AsSpan(0, got * channels), channels, outChannels, pcm.AsSpan((int)(frames * outChannels), got * outChannels));
            frames += got;
            // Without a reported length there is no fraction to give; Min covers streams that
            // yield more frames than reported.
            if (expected > 0) options.Progress?.Report(Math.Min(1.0, (double)frames / expected));
        }
        if (frames == 0) { error = "Ogg Vorbis stream decoded to no samples"; return null; }
        // The buffer is not trimmed, so readers must go by the frame count.
        return new PcmAudio(pcm, (int)frames, outChannels, rate);
    }

    /// <summary>Decodes the whole stream, keeping nothing but its length: a damaged file fails here as it would in <see cref="Decode"/>.</summary>
    public SeekableAudio? Measure(byte[] bytes, DecodeOptions options, out string? error)
    {
        using var reader = Open(bytes, out error);
        if (reader is null) return null;
        var buffer = new float[ReadFloats * reader.Channels];
        long frames = 0;
        int n;
        while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            options.Cancellation.ThrowIfCancellationRequested();
            frames += n / reader.Channels;
        }
        if (frames == 0) { error = "Ogg Vorbis stream decoded to no samples"; return null; }
        // SeekableAudio holds its length as an int.
        if (frames > int.MaxValue) { error = "Ogg Vorbis stream is too long"; return null; }
        return new OggAudio(bytes, (int)frames, reader.Channels, reader.SampleRate);
    }

    /// <summary>Frames asked of NVorbis per call.</summary>
    internal const int ReadFloats = 4096;

    /// <summary>
    /// The caller owns the returned reader, and disposing it also closes the memory stream.
    /// </summary>
    internal static VorbisReader? Open(byte[] bytes, out string? error)
    {
        if (!OggPages.StartsWithPage(bytes)) { error = "Not an Ogg file"; return null; }
        VorbisReader reader;
        try { reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true); }
        catch (Exception e) when (e is not OutOfMemoryException) { error = "Not an Ogg Vorbis stream: " + e.Message; return null; }
        // At least one channel is required because callers divide by the channel count.
        if (reader.Channels < 1 || reader.Channels > MaxChannels || reader.SampleRate < 1 || reader.SampleRate > 384000)
        {
            error = $"Ogg Vorbis stream with {reader.Channels} channels at {reader.SampleRate} Hz is not supported";
            // The caller gets null here and could not dispose it.
            reader.Dispose();
            return null;
        }
        error = null;
        return reader;
    }
}
