/*
 * Turns the bytes of a WAV file into 16-bit PCM, holding no state between calls. Read walks the
 * chunks and yields a Layout, which Probe, Decode and Measure each work out afresh; a null Layout
 * comes with the error text. ParseFormat validates the fmt body, and the later size arithmetic
 * relies on its limits. Samples go through Convert, directly when the channel count stays the
 * same, otherwise a block at a time through MixDown and MixBlock. WavFile also uses ParseFormat,
 * MixBlock and MixBlockFrames, so changes to them reach its reading from disk too.
 */
using System.Buffers.Binary;

namespace Touchline.Audio.Decoding;

/// <summary>
/// RIFF/WAVE reader: 8/16/24/32-bit integer PCM or 32/64-bit float, plain or WAVE_FORMAT_EXTENSIBLE. Walks the
/// chunk list (fmt and data may come in any order, unknown chunks are skipped), checks the format block against
/// itself and rejects truncated chunks with the reason.
/// </summary>
internal sealed class WavDecoder : IAudioDecoder
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;
    public const int MaxChannels = 8;

    public AudioFormat Format => AudioFormat.Wav;

    public bool Recognises(ReadOnlySpan<byte> bytes) => RiffChunks.IsWave(bytes);

    /// <summary>The parts of a file that decoding needs.</summary>
    public readonly record struct Layout(int Channels, int Rate, int BytesPerSample, bool IsFloat, int DataAt, int Frames)
    {
        public int FrameBytes => Channels * BytesPerSample;
    }

    public AudioProbe? Probe(byte[] bytes, out string? error)
    {
        if (Read(bytes, out error) is not { } l) return null;
        return new AudioProbe(l.Rate, l.Channels, l.Frames);
    }

    public bool IsCutShort(ReadOnlySpan<byte> bytes)
    {
        // Chunks start at byte 12, after the RIFF size and WAVE marks. A data size of
        // uint.MaxValue is not counted as cut, matching Read, which takes such data to run to the
        // end.
        if (!RiffChunks.IsWave(bytes)) return false;
        int pos = 12;
        while (RiffChunks.TryNext(bytes, ref pos, bytes.Length, out var c))
            if (c.IsCut && c.Id is "data" or "fmt " && c.DeclaredSize != uint.MaxValue) return true;
        return false;
    }

    public PcmAudio? Decode(byte[] bytes, DecodeOptions options, out string? error)
    {
        if (Read(bytes, out error) is not { } l) return null;
        // A mono source keeps its single channel with or without MixToMono, so it takes the direct
        // Convert path below.
        int outChannels = options.MixToMono ? 1 : l.Channels;
        var pcm = new short[(long)l.Frames * outChannels];
        // The slice covers whole frames only. Its length cannot exceed the data chunk's size, so
        // the int product does not overflow.
        var data = bytes.AsSpan(l.DataAt, l.Frames * l.Channels * l.BytesPerSample);
        if (outChannels == l.Channels) Convert(data, pcm, l.IsFloat, l.BytesPerSample);
        else MixDown(data, pcm, l, options.Cancellation);
        options.Progress?.Report(1);
        return new PcmAudio(pcm, l.Frames, outChannels, l.Rate);
    }

    /// <summary>The header walk is the whole check: every sample of a readable layout converts.</summary>
    public SeekableAudio? Measure(byte[] bytes, DecodeOptions options, out string? error)
        => Read(bytes, out error) is { } l ? new WavAudio(bytes, l) : null;

    private static Layout? Read(byte[] bytes, out string? error)
    {
        var span = bytes.AsSpan();
        if (span.Length < 12) return Fail(out error, $"WAV header is truncated ({span.Length} bytes)");
        if (!RiffChunks.IsWave(span)) return Fail(out error, "Not a RIFF/WAVE file");

        int fmtAt = -1, fmtSize = 0, dataAt = -1, dataSize = 0;
        foreach (var c in RiffChunks.Walk(bytes, 12, bytes.Length))
        {
            if (c.Id == "data")
            {
                // Streaming writers leave the size at its maximum; the data then runs to the end of the file.
                long size = c.DeclaredSize == uint.MaxValue ? c.Available : c.DeclaredSize;
                // Decoding refuses cut data outright, while WavFile.Open shortens the length and
                // sets IsCut for its caller to judge.
                if (size > c.Available) return Fail(out error, $"WAV data chunk is truncated ({c.DeclaredSize} bytes declared, {c.Available} present)");
                dataAt = c.Body; dataSize = (int)size;
            }
            else if (c.Id == "fmt ")
            {
                if (c.IsCut) return Fail(out error, "WAV fmt chunk is truncated");
                fmtAt = c.Body; fmtSize = (int)c.DeclaredSize;
            }
            // Stops once both are found, so damage in later chunks does not matter. Until then a
            // repeated chunk replaces the earlier one: with data, data, fmt the second data chunk
            // is used.
            if (fmtAt >= 0 && dataAt >= 0) break;
        }
        if (fmtAt < 0) return Fail(out error, "WAV file has no fmt chunk");
        if (dataAt < 0) return Fail(out error, "WAV file has no data chunk");
        // ParseFormat guarantees at least one channel and one byte per sample, so the division
        // below cannot be by zero. Ten bytes of 16-bit stereo give 10 / 4 = 2 frames.
        if (ParseFormat(span.Slice(fmtAt, fmtSize), out error) is not { } format) return null;
        // A trailing partial frame is dropped.
        return format with { DataAt = dataAt, Frames = dataSize / (format.Channels * format.BytesPerSample) };
    }

    /// <summary>The format of a fmt chunk's body, checked against itself; DataAt and Frames are left 0.</summary>
    public static Layout? ParseFormat(ReadOnlySpan<byte> fmt, out string? error)
    {
        if (fmt.Length < 16) return Fail(out error, $"WAV fmt chunk is too short ({fmt.Length} bytes)");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        // Read as signed, so a stored rate of 2^31 or more turns negative and fails the range
        // check below.
        int rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (tag == FormatExtensible)
        {
            // WAVEFORMATEXTENSIBLE: the real format is the first two bytes of the sub-format GUID.
            if (fmt.Length < 40) return Fail(out error, "WAV extensible fmt chunk is too short");
            // Replacing the tag here lets the encoding and bit-depth checks below treat extensible
            // and plain files alike.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }
        if (tag != FormatPcm && tag != FormatFloat) return Fail(out error, $"WAV encoding {tag} is not supported (only PCM and IEEE float)");
        if (channels < 1 || channels > MaxChannels) return Fail(out error, $"WAV channel count {channels} is not supported");
        if (rate < 1 || rate > 384000) return Fail(out error, $"WAV sample rate {rate} is not valid");
        bool validBits = tag == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!validBits) return Fail(out error, $"WAV {(tag == FormatPcm ? "PCM" : "float")} with {bits} bits per sample is not supported");
        int bytesPerSample = bits / 8;
        // Samples must be tightly packed, since Convert steps by bytesPerSample: 24-bit stereo
        // needs a block of 6 bytes, and one of 8 is refused.
        if (blockAlign != channels * bytesPerSample)
            return Fail(out error, $"WAV block size {blockAlign} does not match {channels} channels of {bits} bits");
        error = null;
        return new Layout(channels, rate, bytesPerSample, tag == FormatFloat, 0, 0);
    }

    /// <summary>
    /// The length of pcm decides how many samples are converted, so data must hold at least that
    /// many times bytesPerSample bytes. The cases match what ParseFormat accepts; a new depth needs
    /// both, as an unmatched pair writes nothing.
    /// </summary>
    internal static void Convert(ReadOnlySpan<byte> data, Span<short> pcm, bool isFloat, int bytesPerSample)
    {
        int n = pcm.Length;
        switch (bytesPerSample, isFloat)
        {
            case (1, false):
                // 8-bit WAV samples are unsigned with silence at 128: 0 becomes -32768, 128
                // becomes 0 and 255 becomes 32512.
                for (int i = 0; i < n; i++) pcm[i] = (short)((data[i] - 128) << 8);
                break;
            case (2, false):
                for (int i = 0; i < n; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
                break;
            case (3, false):
                // Keep the top 16 of 24 bits, rounded.
                for (int i = 0; i < n; i++)
                {
                    int o = i * 3;
                    // Only the top byte is cast to sbyte, which carries the sign. Adding 0x80,
                    // half of the dropped byte's range, rounds; 0x7FFFFF then shifts to 32768,
                    // which the clamp brings back to 32767.
                    int v = (data[o] | (data[o + 1] << 8) | ((sbyte)data[o + 2] << 16)) + 0x80;
                    pcm[i] = (short)Math.Clamp(v >> 8, short.MinValue, short.MaxValue);
                }
                break;
            case (4, false):
                for (int i = 0; i < n; i++)
                {
                    // Widened to long because adding the rounding half to a sample near
                    // int.MaxValue would overflow an int.
                    long v = ((long)BinaryPrimitives.ReadInt32LittleEndian(data[(i * 4)..]) + 0x8000) >> 16;
                    pcm[i] = (short)Math.Clamp(v, short.MinValue, short.MaxValue);
                }
                break;
            case (4, true):
                for (int i = 0; i < n; i++) pcm[i] = PcmAudio.ToPcm16(BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]));
                break;
            case (8, true):
                for (int i = 0; i < n; i++) pcm[i] = PcmAudio.ToPcm16((float)BinaryPrimitives.ReadDoubleLittleEndian(data[(i * 8)..]));
                break;
        }
    }

    /// <summary>Averages the channels of each frame, a block of frames at a time through a small buffer.</summary>
    private static void MixDown(ReadOnlySpan<byte> data, short[] mono, in Layout l, CancellationToken cancellation)
    {
        // One buffer serves all blocks; the last, shorter block uses only its beginning.
        var block = new short[MixBlockFrames * l.Channels];
        for (int f0 = 0; f0 < l.Frames; f0 += MixBlockFrames)
        {
            cancellation.ThrowIfCancellationRequested();
            int frames = Math.Min(MixBlockFrames, l.Frames - f0);
            MixBlock(data.Slice(f0 * l.FrameBytes, frames * l.FrameBytes), mono.AsSpan(f0, frames), l, block);
        }
    }

    /// <summary>
    /// Callers size their scratch buffers from this, so no block passed to MixBlock may hold more
    /// frames.
    /// </summary>
    public const int MixBlockFrames = 4096;

    /// <summary>One block of frames mixed to mono through <paramref name="scratch"/> (room for the block's samples).</summary>
    public static void MixBlock(ReadOnlySpan<byte> data, Span<short> mono, in Layout l, short[] scratch)
    {
        int ch = l.Channels;
        var samples = scratch.AsSpan(0, mono.Length * ch);
        Convert(data, samples, l.IsFloat, l.BytesPerSample);
        for (int f = 0; f < mono.Length; f++)
        {
            // Eight channels at -32768 sum to -262144, well within an int. The division truncates
            // toward zero: 100 and -103 give -3 / 2 = -1.
            int sum = 0;
            for (int c = 0; c < ch; c++) sum += samples[f * ch + c];
            mono[f] = (short)(sum / ch);
        }
    }

    /// <summary>
    /// Sets the reason and returns null together, so a refusal in Read or ParseFormat is a single
    /// return statement.
    /// </summary>
    private static Layout? Fail(out string? error, string message) { error = message; return null; }
}
