/*
 * Builds a 44-byte header and the interleaved samples in one array sized up front. Program stores
 * the result for the short sounds, and SongForge passes it to the MP3 encoder.
 */
using System.Buffers.Binary;
using Touchline.ContentForge.Synthesis;

namespace Touchline.ContentForge.Output;

/// <summary>16-bit PCM WAV (RIFF) with the samples rounded, clamped to full scale.</summary>
internal static class WavWriter
{
    public static byte[] Encode(StereoAudio audio)
    {
        const int channels = 2;
        const int bytesPerSample = 2;
        var dataLength = audio.Frames * channels * bytesPerSample;
        var bytes = new byte[44 + dataLength];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes, hence 44 - 8 = 36 plus the data: 1000 frames
        // give 4000 data bytes, 4036 here and a 4044-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataLength);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // Format tag 1 is uncompressed PCM, which needs only the 16-byte format block declared
        // above.
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], audio.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], audio.SampleRate * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataLength);

        var offset = 44;
        for (var i = 0; i < audio.Frames; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[offset..], ToInt16(audio.Left[i]));
            BinaryPrimitives.WriteInt16LittleEndian(span[(offset + 2)..], ToInt16(audio.Right[i]));
            offset += 4;
        }
        return bytes;
    }

    /// <summary>
    /// Full scale is symmetric: 1.0 gives 32767 and -1.0 gives -32767. Clamping comes before the
    /// cast, so a louder sample such as 1.2 stays at 32767 instead of wrapping to a negative value.
    /// </summary>
    private static short ToInt16(float x) => (short)Math.Clamp(Math.Round(x * 32767.0), -32768, 32767);
}
