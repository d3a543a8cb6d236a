/*
 * Turns the bytes of a RIFF/WAVE file into a 16-bit AudioClip, or into null plus a reason. Decode
 * first walks the chunks, noting only where the format and sample data lie, then reads and checks
 * the format fields, and only after that sizes the output and has Convert fill it. That order
 * matters because Convert checks nothing itself and relies on the width and length Decode has
 * settled. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Touchline.Engine;

/// <summary>
/// RIFF/WAVE reader. Walks the chunk list (fmt and data may come in any order, unknown chunks are skipped),
/// checks the format block against itself and rejects truncated chunks with the reason.
/// </summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>
    /// Exactly one outcome is set: a clip with a null error, or null with the message passed to
    /// Fail.
    /// </summary>
    public static AudioClip? Decode(byte[] bytes, string name, out string? error)
    {
        var span = bytes.AsSpan();
        if (span.Length < 12) return Fail(out error, $"WAV header is truncated ({span.Length} bytes)");
        if (!span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
            return Fail(out error, "Not a RIFF/WAVE file");

        // An offset of -1 means the chunk has not been seen, which keeps a missing chunk apart
        // from one that is present but empty.
        int fmtAt = -1, fmtSize = 0, dataAt = -1, dataSize = 0;
        int pos = 12;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(pos + 4, 4));
            int body = pos + 8;
            long remaining = span.Length - body;
            if (id.SequenceEqual("data"u8))
            {
                // Streaming writers leave the size at its maximum; the data then runs to the end of the file.
                if (size == uint.MaxValue) size = (uint)remaining;
                // Past this check the size is at most the bytes left in the array, so the cast to
                // int and the later slice stay in range.
                if (size > remaining) return Fail(out error, $"WAV data chunk is truncated ({size} bytes declared, {remaining} present)");
                dataAt = body; dataSize = (int)size;
            }
            else if (id.SequenceEqual("fmt "u8))
            {
                if (size > remaining) return Fail(out error, "WAV fmt chunk is truncated");
                fmtAt = body; fmtSize = (int)size;
            }
            else if (size > remaining) break; // a cut-off trailing chunk we do not need
            // Chunks are padded to an even length that the size field leaves out: a 5-byte chunk
            // advances by 6.
            pos = body + (int)size + (int)(size & 1);
            // Until both are found, a repeated chunk replaces the earlier one; after that the rest
            // is ignored.
            if (fmtAt >= 0 && dataAt >= 0) break;
        }
        if (fmtAt < 0) return Fail(out error, "WAV file has no fmt chunk");
        if (dataAt < 0) return Fail(out error, "WAV file has no data chunk");
        // The fields read below end at byte 16, the last being the bit depth at offset 14.
        if (fmtSize < 16) return Fail(out error, $"WAV fmt chunk is too short ({fmtSize} bytes)");

        var fmt = span.Slice(fmtAt, fmtSize);
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        // Read as signed, so a stored rate above int.MaxValue turns negative and fails the range
        // check.
        int rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (tag == FormatExtensible)
        {
            // WAVEFORMATEXTENSIBLE: the real format is the first two bytes of the sub-format GUID.
            if (fmtSize < 40) return Fail(out error, "WAV extensible fmt chunk is too short");
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }
        if (tag != FormatPcm && tag != FormatFloat) return Fail(out error, $"WAV encoding {tag} is not supported (only PCM and IEEE float)");
        if (channels < 1 || channels > 8) return Fail(out error, $"WAV channel count {channels} is not supported");
        if (rate < 1 || rate > 384000) return Fail(out error, $"WAV sample rate {rate} is not valid");
        bool validBits = tag == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!validBits) return Fail(out error, $"WAV {(tag == FormatPcm ? "PCM" : "float")} with {bits} bits per sample is not supported");
        int bytesPerSample = bits / 8;
        // Also rules out a zero divisor for the frame count, since both factors are at least 1
        // here.
        if (blockAlign != channels * bytesPerSample)
            return Fail(out error, $"WAV block size {blockAlign} does not match {channels} channels of {bits} bits");

        // A trailing partial frame is dropped.
        int frames = dataSize / blockAlign;
        // With 1003 data bytes and 4-byte blocks this takes 250 frames, 1000 bytes.
        var data = span.Slice(dataAt, frames * blockAlign);
        var pcm = new short[frames * channels];
        Convert(data, pcm, tag == FormatFloat, bytesPerSample);
        error = null;
        return AudioClip.FromPcm16(name, pcm, frames, channels, rate);
    }

    /// <summary>
    /// Fills all of pcm in the source's interleaved order; data must hold pcm.Length samples of the
    /// given width.
    /// </summary>
    private static void Convert(ReadOnlySpan<byte> data, short[] pcm, bool isFloat, int bytesPerSample)
    {
        int n = pcm.Length;
        switch (bytesPerSample, isFloat)
        {
            case (1, false):
                // 8-bit samples are unsigned around 128: 0 becomes -32768, 128 becomes 0 and 255
                // becomes 32512.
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
                    // The sbyte cast carries the sign into the upper bits. Adding half of the
                    // dropped byte rounds, and can push 0x7FFFFF to 32768, hence the clamp.
                    int v = (data[o] | (data[o + 1] << 8) | ((sbyte)data[o + 2] << 16)) + 0x80;
                    pcm[i] = (short)Math.Clamp(v >> 8, short.MinValue, short.MaxValue);
                }
                break;
            case (4, false):
                for (int i = 0; i < n; i++)
                {
                    // Widened to long first, because adding the rounding half to a sample near
                    // int.MaxValue would wrap to a negative value.
                    long v = ((long)BinaryPrimitives.ReadInt32LittleEndian(data[(i * 4)..]) + 0x8000) >> 16;
                    pcm[i] = (short)Math.Clamp(v, short.MinValue, short.MaxValue);
                }
                break;
            case (4, true):
                for (int i = 0; i < n; i++) pcm[i] = AudioClip.ToPcm16(BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]));
                break;
            case (8, true):
                for (int i = 0; i < n; i++) pcm[i] = AudioClip.ToPcm16((float)BinaryPrimitives.ReadDoubleLittleEndian(data[(i * 8)..]));
                break;
        }
    }

    private static AudioClip? Fail(out string? error, string message) { error = message; return null; }
}
