/*
 * Builds WAV files in memory. Build encodes the samples and a format header, has Chunk wrap each
 * of them, and passes the chunks to Riff, which joins them behind the outer header. Chunk and Riff
 * don't check ids, order or completeness, so a test can also call them directly to assemble
 * malformed files.
 */
using System.Buffers.Binary;

namespace Touchline.Tests.Shared;

/// <summary>Writes small RIFF/WAVE files for decoder tests, with room to break them on purpose.</summary>
internal static class WavBuilder
{
    /// <summary>Encodes <paramref name="samples"/> (interleaved, −1..1) as PCM (bits 8/16/24/32) or float (32/64).</summary>
    public static byte[] Build(float[] samples, int channels, int rate, int bits, bool isFloat, bool extensible = false, byte[]? extraChunkBeforeFmt = null)
    {
        int bytesPerSample = bits / 8;
        var data = new byte[samples.Length * bytesPerSample];
        for (int i = 0; i < samples.Length; i++)
        {
            var dst = data.AsSpan(i * bytesPerSample);
            double v = samples[i];
            switch (bits, isFloat)
            {
                // 8-bit WAV samples are unsigned with silence at 128: -1 gives 0, 0 gives 128, and
                // 1 gives 256, which is clamped to 255.
                case (8, false): dst[0] = (byte)Math.Clamp(Math.Round(v * 128 + 128), 0, 255); break;
                // Full scale is lopsided: -1 becomes -32768 exactly, but 1 becomes 32768 and is
                // clamped to 32767 so that the cast can't wrap.
                case (16, false): BinaryPrimitives.WriteInt16LittleEndian(dst, (short)Math.Clamp(Math.Round(v * 32768), short.MinValue, short.MaxValue)); break;
                case (24, false):
                    int s24 = (int)Math.Clamp(Math.Round(v * 8388608), -8388608, 8388607);
                    // Stores the low three bytes, lowest first; -1 becomes -8388608 and is written
                    // as 00 00 80.
                    dst[0] = (byte)s24; dst[1] = (byte)(s24 >> 8); dst[2] = (byte)(s24 >> 16); break;
                case (32, false): BinaryPrimitives.WriteInt32LittleEndian(dst, (int)Math.Clamp(Math.Round(v * 2147483648.0), int.MinValue, int.MaxValue)); break;
                case (32, true): BinaryPrimitives.WriteSingleLittleEndian(dst, (float)v); break;
                case (64, true): BinaryPrimitives.WriteDoubleLittleEndian(dst, v); break;
                default: throw new ArgumentException("unsupported test format");
            }
        }
        // The extensible form adds a 2-byte size field and 22 further bytes to the basic 16.
        var fmt = new byte[extensible ? 40 : 16];
        // Format codes: 1 is PCM, 3 is float, and 0xFFFE says that the real code stands further
        // on, at offset 24.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, (ushort)(extensible ? 0xFFFE : isFloat ? 3 : 1));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        // Bytes per second: 44100 Hz, 2 channels and 16 bits give 176400, with a block size of 4
        // in the next field.
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), (ushort)(isFloat ? 3 : 1));
        }
        var chunks = new List<byte[]>();
        // Placed first so that a decoder has to walk the chunks instead of expecting the format at
        // a fixed offset.
        if (extraChunkBeforeFmt != null) chunks.Add(Chunk("LIST", extraChunkBeforeFmt));
        chunks.Add(Chunk("fmt ", fmt));
        chunks.Add(Chunk("data", data));
        return Riff(chunks.ToArray());
    }

    public static byte[] Chunk(string id, byte[] body)
    {
        // Chunks are padded to an even length, but the size field excludes the pad: a 3-byte body
        // takes 12 bytes and declares 3.
        var c = new byte[8 + body.Length + (body.Length & 1)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(c, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(c.AsSpan(4), (uint)body.Length);
        body.CopyTo(c, 8);
        return c;
    }

    public static byte[] Riff(params byte[][] chunks)
    {
        // The declared size covers "WAVE" (4 bytes) and the chunks with their headers and pads,
        // but not the leading 8 bytes. Chunks of 24 and 12 bytes give 40, in a file of 48.
        int size = 4;
        foreach (var c in chunks) size += c.Length;
        var bytes = new byte[8 + size];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)size);
        "WAVE"u8.CopyTo(bytes.AsSpan(8));
        int at = 12;
        foreach (var c in chunks) { c.CopyTo(bytes, at); at += c.Length; }
        return bytes;
    }
}
