/*
 * Checks MP3 decoding through AudioDecoders: the length of the clip, where its sound begins, type
 * sniffing, and how tagged, cut and junk input is handled. The sound cases read encoded sines from
 * the fixtures folder, while the damaged cases are made in memory by slicing a fixture, putting a
 * tag before it or filling an array with noise. A cut file still decodes to a shorter clip without
 * an error, so IsMp3CutShort is what tells it from a whole one.
 */
namespace Touchline.Engine.Tests.Audio;

public class Mp3DecoderTests
{
    /// <summary>
    /// Reads from beside the test assembly, so a fixture has to be copied to the build output or
    /// File.ReadAllBytes throws.
    /// </summary>
    private static byte[] Fixture(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "fixtures", file));

    // Encoded by LAME from sines of a known length; see fixtures/README.md.
    [Theory]
    [InlineData("sine-1s-44k-mono.mp3", 1, 44100)]
    [InlineData("sine-half-second-44k-stereo.mp3", 2, 22050)]
    public void Length_excludes_encoder_delay_and_padding(string file, int channels, int frames)
    {
        var clip = AudioDecoders.DecodeMp3(Fixture(file), "song", out var error);

        Assert.Null(error);
        Assert.NotNull(clip);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(44100, clip.frequency);
        Assert.Equal(frames, clip.samples);
        Assert.InRange(clip.length, frames / 44100f - 0.01f, frames / 44100f + 0.01f);
    }

    [Fact]
    public void Sound_starts_at_the_first_sample()
    {
        var clip = AudioDecoders.DecodeMp3(Fixture("sine-1s-44k-mono.mp3"), "sine")!;
        var pcm = new float[clip.samples];
        clip.GetData(pcm, 0);

        // FindIndex gives -1 when no sample is loud enough, so the lower bound of 0 also fails a
        // silent clip.
        int firstLoud = Array.FindIndex(pcm, v => MathF.Abs(v) > 0.05f);
        Assert.InRange(firstLoud, 0, 10); // a 440 Hz sine of amplitude 0.5 passes 0.05 within 2 samples

        // The decoded wave lines up with sin(2π·440·t): the best-matching lag is 0.
        int bestLag = -1;
        double best = double.MinValue;
        // Correlates the clip with the sine shifted by each lag and keeps the highest sum.
        // Starting at sample 2000 keeps i - lag positive for lags up to 699. One period is 44100 /
        // 440, about 100.2 samples.
        for (int lag = 0; lag < 700; lag++)
        {
            double sum = 0;
            for (int i = 2000; i < 12000; i++) sum += pcm[i] * Math.Sin(2 * Math.PI * 440 * (i - lag) / 44100.0);
            if (sum > best) { best = sum; bestLag = lag; }
        }
        Assert.InRange(bestLag, 0, 1);
    }

    [Fact]
    public void Type_is_sniffed_from_the_bytes()
    {
        var bytes = Fixture("sine-1s-44k-mono.mp3");
        Assert.Equal(AudioType.MPEG, AudioDecoders.Sniff(bytes));
        Assert.Equal(44100, AudioDecoders.Decode(bytes, AudioType.Unknown, "s", out _)!.samples);
    }

    [Fact]
    public void A_leading_ID3_tag_is_skipped()
    {
        var mp3 = Fixture("sine-1s-44k-mono.mp3");
        var tag = new byte[10 + 300];
        "ID3"u8.CopyTo(tag);
        tag[3] = 3;
        // A syncsafe byte carries seven bits: 300 >> 7 is 2 and 300 & 0x7F is 44, and 2 * 128 + 44
        // gives 300 back. The size leaves out the 10-byte header.
        tag[8] = 300 >> 7; tag[9] = 300 & 0x7F; // syncsafe size
        tag[20] = 0xFF; tag[21] = 0xFB;          // a stray sync inside the tag must not count
        var clip = AudioDecoders.Decode([.. tag, .. mp3], AudioType.Unknown, "tagged", out var error);
        Assert.Null(error);
        Assert.Equal(44100, clip!.samples);
    }

    [Fact]
    public void Truncated_file_decodes_the_frames_that_are_whole()
    {
        var bytes = Fixture("sine-1s-44k-mono.mp3");
        var clip = AudioDecoders.DecodeMp3(bytes[..(bytes.Length / 2)], "cut", out var error);
        Assert.Null(error);
        Assert.InRange(clip!.length, 0.3f, 0.6f);
    }

    [Theory]
    [InlineData("sine-1s-44k-mono.mp3")]
    [InlineData("sine-half-second-44k-stereo.mp3")]
    public void A_file_cut_inside_a_frame_is_told_apart_from_a_whole_one(string file)
    {
        var bytes = Fixture(file);
        Assert.False(AudioDecoders.IsMp3CutShort(bytes));
        Assert.True(AudioDecoders.IsMp3CutShort(bytes[..(bytes.Length / 2)]));
        // One missing byte is enough, as it leaves the last frame incomplete.
        Assert.True(AudioDecoders.IsMp3CutShort(bytes[..^1]));
        Assert.True(AudioDecoders.IsMp3CutShort(bytes[..400])); // inside the first audio frames
        Assert.False(AudioDecoders.IsMp3CutShort(new byte[300])); // no frames at all: nothing to be cut
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(4000)]
    public void Garbage_gives_null_and_a_reason(int length)
    {
        var bytes = new byte[length];
        // Seeding with the length makes the same bytes on every run of a case.
        new Random(length).NextBytes(bytes);
        for (int i = 0; i < bytes.Length; i++) if (bytes[i] == 0xFF) bytes[i] = 0; // no accidental frame syncs
        var clip = AudioDecoders.Decode(bytes, AudioType.MPEG, "junk", out var error);
        Assert.Null(clip);
        Assert.False(string.IsNullOrEmpty(error));
    }
}
