/*
 * Checks DecodeSong, which takes bytes without being told their type and returns a clip of one or
 * two channels. Mono and stereo keep their layout, while the six-channel fixture is folded to
 * stereo with its frame count unchanged.
 */
namespace Touchline.Engine.Tests.Audio;

public class SongDecodingTests
{
    private static byte[] Fixture(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "fixtures", file));

    [Theory]
    [InlineData("sine-1s-44k-stereo-tagged.ogg", 2, 44100, false)]
    [InlineData("sine-half-second-96k-6ch.ogg", 2, 48000, true)]
    [InlineData("sine-1s-8k-mono.mp3", 1, 8000, false)]
    public void A_song_for_playback_keeps_at_most_two_channels(string file, int channels, int frames, bool folded)
    {
        var clip = AudioDecoders.DecodeSong(Fixture(file), "own song", out var error);

        Assert.Null(error);
        Assert.Equal((channels, frames), (clip!.channels, clip.samples));
        var data = new float[clip.samples * clip.channels];
        Assert.True(clip.GetData(data, 0));
        // Sines at half scale (six mixed equally never exceed one of them), and both sides hear all six.
        Assert.InRange(data.Max(), 0.1f, 0.6f);
        // Samples are interleaved, so frame f has its left value at 2 * f and its right at 2 * f +
        // 1. Near-equal sides show that the fold gives both the same mix.
        if (folded) Assert.All(Enumerable.Range(0, clip.samples), f => Assert.Equal(data[2 * f], data[2 * f + 1], 0.001f));
    }

    [Fact]
    public void Bytes_of_no_audio_format_give_null_and_a_reason()
    {
        Assert.Null(AudioDecoders.DecodeSong("not a song"u8.ToArray(), "text", out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
