/*
 * Checks that Ogg Vorbis fixtures are recognised from their bytes and decode with their channels,
 * rate and length intact, six channels included, and that a cut file gives an error instead of a
 * clip.
 */
namespace Touchline.Engine.Tests.Audio;

public class OggDecoderTests
{
    private static byte[] Fixture(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "fixtures", file));

    [Theory]
    [InlineData("sine-1s-44k-stereo-tagged.ogg", 2, 44100, 44100)]
    [InlineData("sine-half-second-96k-6ch.ogg", 6, 96000, 48000)]
    public void Ogg_vorbis_becomes_a_clip_that_plays(string file, int channels, int rate, int frames)
    {
        var bytes = Fixture(file);
        Assert.Equal(AudioType.OGGVORBIS, AudioDecoders.Sniff(bytes));
        var clip = AudioDecoders.Decode(bytes, AudioType.Unknown, "own song", out var error);

        Assert.Null(error);
        Assert.Equal((channels, rate, frames), (clip!.channels, clip.frequency, clip.samples));
        var data = new float[clip.samples * clip.channels];
        Assert.True(clip.GetData(data, 0));
        // A peak near 0.5 catches both silence and wrong scaling.
        Assert.InRange(data.Max(), 0.4f, 0.6f); // the sines were written at half scale
    }

    [Fact]
    public void A_damaged_ogg_gives_null_and_a_reason()
    {
        // The first Ogg page of a Vorbis stream takes 58 bytes, so this cut ends just inside the
        // second page, before the setup header needed to decode.
        var bytes = Fixture("sine-1s-44k-stereo-tagged.ogg")[..60];
        Assert.Null(AudioDecoders.DecodeOgg(bytes, "cut", out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
