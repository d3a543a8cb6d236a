/*
 * Checks WAV decoding against files built in memory, so the expected samples are known without
 * fixtures. WavBuilder makes well-formed files in several sample formats, and the tests then
 * reorder chunks, grow the data or overwrite single header fields by byte offset. Those offsets
 * rely on the layout that WavBuilder writes: a 12-byte RIFF header, then the fmt chunk, then data.
 */
using System.Buffers.Binary;
using Touchline.Tests.Shared;

namespace Touchline.Engine.Tests.Audio;

public class WavDecoderTests
{
    // A short ramp with both signs and a full-scale value, interleaved per channel.
    private static float[] Ramp(int frames, int channels)
    {
        // With 300 frames, channel 0 rises from -150 / 300 = -0.5 to 149 / 300. A second channel
        // is scaled by -0.5 and so falls from 0.25, which makes swapped channels show up as wrong
        // values.
        var s = new float[frames * channels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
                s[f * channels + c] = (f - frames / 2) / (float)frames * (c == 0 ? 1f : -0.5f);
        return s;
    }

    [Theory]
    [InlineData(1, 44100, 16, false, false)]
    [InlineData(2, 44100, 16, false, false)]
    [InlineData(2, 48000, 24, false, false)]
    [InlineData(1, 22050, 8, false, false)]
    [InlineData(2, 32000, 32, false, false)]
    [InlineData(1, 44100, 32, true, false)]
    [InlineData(2, 44100, 32, true, false)]
    [InlineData(2, 8000, 64, true, false)]
    [InlineData(2, 44100, 16, false, true)]
    [InlineData(1, 44100, 32, true, true)]
    public void Decodes_format_and_samples(int channels, int rate, int bits, bool isFloat, bool extensible)
    {
        const int frames = 300;
        var input = Ramp(frames, channels);
        var clip = AudioDecoders.DecodeWav(WavBuilder.Build(input, channels, rate, bits, isFloat, extensible), "ramp", out var error);

        Assert.Null(error);
        Assert.NotNull(clip);
        Assert.Equal("ramp", clip.name);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(frames, clip.samples);
        Assert.Equal(frames / (float)rate, clip.length, 6);
        var output = new float[frames * channels];
        Assert.True(clip.GetData(output, 0));
        // An 8-bit sample may be off by one step of 1/128. Deeper formats are allowed one 16-bit
        // step, plus a little for float rounding.
        float tolerance = bits == 8 ? 1f / 128 : 1f / 32768 + 1e-6f;
        for (int i = 0; i < output.Length; i++) Assert.InRange(output[i] - input[i], -tolerance, tolerance);
    }

    [Fact]
    public void Skips_unknown_chunks_odd_padding_and_data_before_fmt()
    {
        var samples = new float[] { 0.5f, -0.5f, 0.25f };
        // Three bytes is an odd chunk size, and RIFF pads chunks to an even length. A reader that
        // ignored the pad byte would look for the next chunk one byte too early.
        var normal = WavBuilder.Build(samples, 1, 8000, 16, false, extraChunkBeforeFmt: new byte[] { 1, 2, 3 });
        var clip = AudioDecoders.DecodeWav(normal, "a", out var error);
        Assert.Null(error);
        Assert.Equal(3, clip!.samples);

        // data first, then fmt (some tools write it that way)
        var fmt = new byte[16];
        // The fields are format 1 (PCM), one channel, 8000 Hz, a 2-byte block and 16 bits. The
        // byte rate at offset 8 stays zero, so decoding must not depend on it.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 1);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), 1);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), 8000);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), 2);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), 16);
        // Little-endian 0x4000 is 16384, and 16384 / 32768 is 0.5; 0xC000 is -16384, which gives
        // -0.5.
        var reordered = WavBuilder.Riff(WavBuilder.Chunk("data", new byte[] { 0, 0x40, 0, 0xC0 }), WavBuilder.Chunk("fmt ", fmt));
        var clip2 = AudioDecoders.DecodeWav(reordered, "b", out error);
        Assert.Null(error);
        var data = new float[2];
        clip2!.GetData(data, 0);
        Assert.Equal(new[] { 0.5f, -0.5f }, data);
    }

    [Fact]
    public void Drops_a_trailing_partial_frame()
    {
        var bytes = WavBuilder.Build(new float[] { 0.1f, 0.2f, 0.3f, 0.4f }, 2, 8000, 16, false);
        // Declare one extra byte in the data chunk and append it.
        var grown = new byte[bytes.Length + 1];
        bytes.CopyTo(grown, 0);
        // The file ends with an 8-byte chunk header and 8 bytes of samples; the size sits 4 bytes
        // into that header, after the chunk id.
        int dataSizeAt = bytes.Length - 8 - 8 + 4; // size field of the 8-byte data chunk
        // Two 16-bit channels make a 4-byte frame, so 9 bytes hold two whole frames and one byte
        // left over.
        BinaryPrimitives.WriteUInt32LittleEndian(grown.AsSpan(dataSizeAt), 9);
        var clip = AudioDecoders.DecodeWav(grown, "x", out var error);
        Assert.Null(error);
        Assert.Equal(2, clip!.samples);
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        var good = WavBuilder.Build(new float[64], 2, 44100, 16, false);
        var badBits = (byte[])good.Clone();
        // The fmt fields begin at 12 + 8 = 20, past the RIFF header and the chunk header. Bits per
        // sample is 14 bytes further on. Working on a clone keeps the other cases unaffected.
        BinaryPrimitives.WriteUInt16LittleEndian(badBits.AsSpan(12 + 8 + 14), 12);
        var badAlign = (byte[])good.Clone();
        // Two 16-bit channels need a block of 4 bytes, so 3 contradicts the other fields.
        BinaryPrimitives.WriteUInt16LittleEndian(badAlign.AsSpan(12 + 8 + 12), 3);
        var adpcm = (byte[])good.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(adpcm.AsSpan(12 + 8), 2);
        var zeroChannels = (byte[])good.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(zeroChannels.AsSpan(12 + 8 + 2), 0);
        var random = new byte[200];
        new Random(7).NextBytes(random);
        // The last value of a row is a fragment that the error must contain, so rewording a
        // decoder message can break these cases.
        return new TheoryData<string, byte[], string>
        {
            { "empty", Array.Empty<byte>(), "no audio bytes" },
            { "header only", good[..10], "truncated" },
            { "garbage", random, "Not a RIFF/WAVE" },
            { "cut inside data", good[..(good.Length - 20)], "data chunk is truncated" },
            { "cut before data", good[..(12 + 8 + 16)], "no data chunk" },
            { "no fmt", WavBuilder.Riff(WavBuilder.Chunk("data", new byte[8])), "no fmt chunk" },
            { "12-bit", badBits, "12 bits" },
            { "block size", badAlign, "block size" },
            { "ADPCM", adpcm, "encoding 2" },
            { "no channels", zeroChannels, "channel count 0" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Rejects_bad_files_with_a_reason(string what, byte[] bytes, string reason)
    {
        var clip = AudioDecoders.Decode(bytes, AudioType.WAV, what, out var error);
        Assert.Null(clip);
        Assert.NotNull(error);
        Assert.Contains(reason, error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Unknown_type_sniffs_wav_and_rejects_unrecognised_bytes()
    {
        var wav = WavBuilder.Build(new float[10], 1, 8000, 16, false);
        Assert.Equal(AudioType.WAV, AudioDecoders.Sniff(wav));
        Assert.Equal(10, AudioDecoders.Decode(wav, AudioType.Unknown, "w", out _)!.samples);

        Assert.Null(AudioDecoders.Decode("hello, not audio"u8.ToArray(), AudioType.Unknown, "t", out var error));
        Assert.Contains("not recognised", error);
        // Null bytes are reported through error like other bad input, not thrown.
        Assert.Null(AudioDecoders.Decode(null, AudioType.Unknown, "n", out error));
        Assert.NotNull(error);
    }
}
