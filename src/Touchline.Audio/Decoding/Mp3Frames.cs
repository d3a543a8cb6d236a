using System.Buffers.Binary;

namespace Touchline.Audio.Decoding;

/// <summary>One MPEG audio frame header, decoded.</summary>
internal readonly record struct Mp3FrameHeader(int Version, int Layer, int SampleRate, int Channels, int Length, int SamplesPerFrame, bool HasCrc)
{
    /// <summary>Bytes of layer III side information after the header (and CRC).</summary>
    public int SideInfoSize => Version == 1 ? (Channels == 1 ? 17 : 32) : (Channels == 1 ? 9 : 17);
}

/// <summary>
/// Frame-level parsing of MPEG audio: ID3v2 skipping, frame sync with a confirming second header, and the
/// Xing/Info frame with LAME's gapless fields (encoder delay and padding in samples).
/// </summary>
internal static class Mp3Frames
{
    /// <summary>Samples of delay the layer III decoder itself adds (the synthesis filterbank); LAME's delay field excludes it.</summary>
    public const int DecoderDelay = 529;

    private static readonly short[] s_bitrateV1L1 = { 0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448 };
    private static readonly short[] s_bitrateV1L2 = { 0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384 };
    private static readonly short[] s_bitrateV1L3 = { 0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320 };
    private static readonly short[] s_bitrateV2L1 = { 0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256 };
    private static readonly short[] s_bitrateV2L23 = { 0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160 };

    /// <summary>Offset of the first byte after a leading ID3v2 tag (0 when there is none).</summary>
    public static int SkipId3v2(ReadOnlySpan<byte> b)
    {
        if (b.Length < 10 || !b[..3].SequenceEqual("ID3"u8)) return 0;
        int size = (b[6] & 0x7F) << 21 | (b[7] & 0x7F) << 14 | (b[8] & 0x7F) << 7 | (b[9] & 0x7F);
        int end = 10 + size + ((b[5] & 0x10) != 0 ? 10 : 0);
        return end > b.Length ? b.Length : end;
    }

    public static bool TryParse(ReadOnlySpan<byte> b, int at, out Mp3FrameHeader h)
    {
        h = default;
        if (at < 0 || at + 4 > b.Length) return false;
        byte b1 = b[at + 1], b2 = b[at + 2], b3 = b[at + 3];
        if (b[at] != 0xFF || (b1 & 0xE0) != 0xE0) return false;
        int versionBits = (b1 >> 3) & 3, layerBits = (b1 >> 1) & 3;
        int bitrateIndex = b2 >> 4, rateIndex = (b2 >> 2) & 3, padding = (b2 >> 1) & 1;
        if (versionBits == 1 || layerBits == 0 || bitrateIndex == 0 || bitrateIndex == 15 || rateIndex == 3) return false;
        int version = versionBits == 3 ? 1 : versionBits == 2 ? 2 : 25;
        int layer = 4 - layerBits;
        int rate = rateIndex switch { 0 => 44100, 1 => 48000, _ => 32000 };
        if (version == 2) rate /= 2; else if (version == 25) rate /= 4;
        int kbps = (version, layer) switch
        {
            (1, 1) => s_bitrateV1L1[bitrateIndex],
            (1, 2) => s_bitrateV1L2[bitrateIndex],
            (1, _) => s_bitrateV1L3[bitrateIndex],
            (_, 1) => s_bitrateV2L1[bitrateIndex],
            _ => s_bitrateV2L23[bitrateIndex],
        };
        int bps = kbps * 1000;
        int length, spf;
        if (layer == 1) { length = (12 * bps / rate + padding) * 4; spf = 384; }
        else if (layer == 2 || version == 1) { length = 144 * bps / rate + padding; spf = 1152; }
        else { length = 72 * bps / rate + padding; spf = 576; }
        int channels = (b3 >> 6) == 3 ? 1 : 2;
        h = new Mp3FrameHeader(version, layer, rate, channels, length, spf, (b1 & 1) == 0);
        return length >= 4;
    }

    /// <summary>
    /// First offset at or after <paramref name="from"/> holding a frame header whose successor (when the data
    /// reaches that far) is a header of the same stream; -1 when there is none.
    /// </summary>
    public static int FindFrame(ReadOnlySpan<byte> b, int from, out Mp3FrameHeader h)
    {
        for (int at = Math.Max(0, from); at + 4 <= b.Length; at++)
        {
            if (b[at] != 0xFF) continue;
            if (!TryParse(b, at, out h)) continue;
            int next = at + h.Length;
            if (next + 4 > b.Length) return at;
            if (TryParse(b, next, out var n) && n.SampleRate == h.SampleRate && n.Layer == h.Layer) return at;
        }
        h = default;
        return -1;
    }

    /// <summary>
    /// Reads the Xing/Info frame at <paramref name="at"/>. True when the frame is such a metadata frame (it
    /// carries no audio); <paramref name="delay"/> and <paramref name="padding"/> are set (else -1) when it
    /// also carries LAME's gapless fields.
    /// </summary>
    public static bool TryReadInfoFrame(ReadOnlySpan<byte> b, int at, in Mp3FrameHeader h, out int delay, out int padding)
        => TryReadInfoFrame(b, at, h, out delay, out padding, out _);

    /// <param name="audioFrames">The number of audio frames the encoder wrote after this frame, or -1 when
    /// the frame does not say; a file holding fewer was cut short.</param>
    public static bool TryReadInfoFrame(ReadOnlySpan<byte> b, int at, in Mp3FrameHeader h, out int delay, out int padding, out int audioFrames)
    {
        delay = padding = audioFrames = -1;
        if (h.Layer != 3) return false;
        int tag = at + 4 + (h.HasCrc ? 2 : 0) + h.SideInfoSize;
        int end = Math.Min(b.Length, at + h.Length);
        if (tag + 8 > end) return false;
        var id = b.Slice(tag, 4);
        if (!id.SequenceEqual("Xing"u8) && !id.SequenceEqual("Info"u8)) return false;
        int flags = BinaryPrimitives.ReadInt32BigEndian(b.Slice(tag + 4, 4));
        int p = tag + 8;
        if ((flags & 1) != 0) { audioFrames = BinaryPrimitives.ReadInt32BigEndian(b.Slice(p, 4)); p += 4; }
        if ((flags & 2) != 0) p += 4;   // byte count
        if ((flags & 4) != 0) p += 100; // seek table
        if ((flags & 8) != 0) p += 4;   // quality
        if (p + 24 > end) return true;
        var encoder = b.Slice(p, 4);
        if (!encoder.SequenceEqual("LAME"u8) && !encoder.SequenceEqual("Lavc"u8) && !encoder.SequenceEqual("Lavf"u8)) return true;
        int d = p + 21;
        delay = (b[d] << 4) | (b[d + 1] >> 4);
        padding = ((b[d + 1] & 0x0F) << 8) | b[d + 2];
        return true;
    }
}
