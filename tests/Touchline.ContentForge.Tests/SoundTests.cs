/*
 * Checks the committed wave files by reading their header bytes directly, and the sound renderers
 * by encoding each one twice from equal random state. The file test relies on a 44-byte header
 * with the data chunk at offset 36, so an extra chunk before the data fails it.
 */
using System.Buffers.Binary;
using Touchline.ContentForge.Output;
using Touchline.ContentForge.Sounds;

namespace Touchline.ContentForge.Tests;

public class SoundTests
{
    [Theory]
    [InlineData("goal.wav", 1.5)]
    [InlineData("toot.wav", 0.6)]
    [InlineData("audience.wav", 2.5)]
    [InlineData("click.wav", 0.04)]
    [InlineData("perfect.wav", 0.35)]
    [InlineData("good.wav", 0.25)]
    [InlineData("star.wav", 0.7)]
    public void Each_sound_is_16_bit_pcm_of_its_length_loud_but_unclipped(string file, double seconds)
    {
        var bytes = File.ReadAllBytes(Path.Combine(ReleaseContent.SoundsPath, file));
        var wav = bytes.AsSpan();

        Assert.True(wav[..4].SequenceEqual("RIFF"u8) && wav[8..12].SequenceEqual("WAVE"u8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav[20..]));   // PCM
        var channels = BinaryPrimitives.ReadInt16LittleEndian(wav[22..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(wav[24..]);
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav[34..]));
        Assert.True(wav[36..40].SequenceEqual("data"u8));
        var data = wav[44..];
        Assert.Equal(data.Length, BinaryPrimitives.ReadInt32LittleEndian(wav[40..]));
        // Two bytes a sample: at 44100 Hz mono, 1.5 s is 132300 bytes, and 1.425 to 1.575 s
        // passes.
        Assert.InRange(data.Length / 2.0 / channels / rate, seconds * 0.95, seconds * 1.05);

        var peak = 0;
        // Widened to int first, because Math.Abs throws on the short -32768.
        for (var i = 0; i < data.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(data[i..])));
        // The range allows peaks from about 11627 to 30935; silence gives negative infinity and
        // fails.
        Assert.InRange(20 * Math.Log10(peak / 32768.0), -9, -0.5);
    }

    [Fact]
    public void Sounds_render_identically_for_the_same_seed()
    {
        foreach (var (file, render) in SoundEffects.All)
        {
            // Each render gets a newly made generator, so the second cannot start from state the
            // first has advanced.
            var first = WavWriter.Encode(render(new ForgeRandom(5).Fork(file)));
            var again = WavWriter.Encode(render(new ForgeRandom(5).Fork(file)));
            Assert.True(first.AsSpan().SequenceEqual(again), file);
        }
    }
}
