/*
 * Uses the full decode as reference and compares it sample by sample with what a PcmReader
 * returns. Measure yields an audio object, OpenReader gives a reader on it, and AssertReads pulls
 * frames from the reader's current position, so a caller seeks first unless the reader is new. The
 * first test covers each format through AudioDecoding; the second drives Mp3Decoder with very
 * short runs, then builds an Mp3Audio in its one-pass form.
 */
using Touchline.Audio.Decoding;
using Touchline.Tests.Shared;

namespace Touchline.Audio.Tests.Decoding;

/// <summary>Audio measured by a full decode and read again in pieces and from any frame: always the full decode's samples.</summary>
public class SeekableAudioTests
{
    private static byte[] Sine(int frames, int channels, int rate, int bits, bool isFloat)
    {
        var s = new float[frames * channels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
                s[f * channels + c] = 0.5f * MathF.Sin(2 * MathF.PI * 330 * (c + 1) * f / rate);
        return WavBuilder.Build(s, channels, rate, bits, isFloat);
    }

    public static TheoryData<string, byte[]> Files() => new()
    {
        { "MP3 mono, LAME gapless", Fixtures.Read("sine-1s-44k-mono.mp3") },
        { "MP3 stereo, LAME gapless", Fixtures.Read("sine-half-second-44k-stereo.mp3") },
        { "MP3 8 kHz", Fixtures.Read("sine-1s-8k-mono.mp3") },
        { "Ogg stereo", Fixtures.Read("sine-1s-44k-stereo-tagged.ogg") },
        { "Ogg 6 channels", Fixtures.Read("sine-half-second-96k-6ch.ogg") },
        { "WAV 24-bit stereo", Sine(5000, 2, 22050, 24, false) },
        { "WAV float 6 channels", Sine(3000, 6, 48000, 32, true) },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Pieces_of_any_size_and_seeks_back_and_forth_give_the_full_decode(string what, byte[] bytes)
    {
        var full = AudioDecoding.Decode(bytes, AudioFormat.Unknown, DecodeOptions.Default, out var error)!;
        var audio = AudioDecoding.Measure(bytes, AudioFormat.Unknown, DecodeOptions.Default, out error);
        Assert.True(audio is not null, $"{what}: {error}");
        Assert.Equal((full.Frames, full.Channels, full.SampleRate), (audio.Frames, audio.Channels, audio.SampleRate));

        using var reader = audio.OpenReader();
        // One frame at a time, sizes that do not divide the length evenly, and 70000, which is
        // longer than any file here and so asks for everything at once.
        foreach (int piece in new[] { 1, 7, 1000, 70000 })
        {
            // The same reader serves all sizes and stands at the end after each round.
            reader.Seek(0);
            AssertReads(full, reader, 0, full.Frames, piece, what);
        }
        // Forward past unread frames, back before the last read, and to the very end.
        foreach (int at in new[] { full.Frames / 2, full.Frames / 3, full.Frames - 5, 17, full.Frames })
        {
            reader.Seek(at);
            // The Min keeps the request inside the file: a 3000-frame file sought to 1500 has 1500
            // left, not 2500.
            AssertReads(full, reader, at, Math.Min(2500, full.Frames - at), 333, $"{what} from frame {at}");
        }
        Assert.Equal(0, reader.Read(new short[64 * audio.Channels]));
    }

    [Fact]
    public void Mp3_read_across_many_runs_and_in_its_one_pass_form_matches_its_full_decode()
    {
        var bytes = Fixtures.Read("sine-1s-44k-mono.mp3");
        var full = Mp3Decoder.Decode(bytes, DecodeOptions.Default, out _, parallelism: 4, framesPerRun: 3, out bool singlePass)!;
        // Makes sure the reference came from joined runs and not from the fallback.
        Assert.False(singlePass);
        var audio = Mp3Decoder.Measure(bytes, DecodeOptions.Default, out var error, parallelism: 4, framesPerRun: 3)!;
        Assert.Null(error);
        using (var reader = audio.OpenReader())
        {
            AssertReads(full, reader, 0, full.Frames, 1234, "runs of 3 frames");
            // Three frames hold 3 × 1152 = 3456 samples, and taking off 1105 gives frame 2351.
            foreach (int at in new[] { 3 * 1152 - 1105, 9000, 100, 40000 }) // a run's first frame, then back and forth
            {
                reader.Seek(at);
                AssertReads(full, reader, at, 3000, 500, $"runs of 3 frames from frame {at}");
            }
        }

        // When the runs do not agree with the frame table the full decode is one pass, and so is the reader.
        var runs = Mp3Runs.Scan(bytes, Mp3Runs.DefaultFramesPerRun, out _)!;
        var onePass = Mp3Decoder.DecodeSinglePass(bytes, runs.AudioStart, DecodeOptions.Default, runs.Delay, runs.Padding, out _)!;
        // Passing the begin and stop pair selects the one-pass form directly, so the test needs no
        // file whose runs really disagree.
        using var pass = new Mp3Audio(runs, (runs.Begin, runs.Stop)).OpenReader();
        AssertReads(onePass, pass, 0, onePass.Frames, 4096, "one pass");
        pass.Seek(30000);
        AssertReads(onePass, pass, 30000, 2000, 2000, "one pass, sought forward");
        pass.Seek(5);
        AssertReads(onePass, pass, 5, 2000, 999, "one pass, sought back");
    }

    /// <summary>
    /// Gathers the wanted frames in pieces, then compares them exactly, with no tolerance. from
    /// must be where the reader already stands, as it is used just to index the full decode.
    /// </summary>
    private static void AssertReads(PcmAudio full, PcmReader reader, int from, int frames, int piece, string what)
    {
        int ch = full.Channels;
        var got = new short[frames * ch];
        var buffer = new short[piece * ch];
        int done = 0;
        while (done < got.Length)
        {
            int n = reader.Read(buffer);
            // Zero means the end of the audio; leaving the loop lets the assert below report how
            // far it got.
            if (n == 0) break;
            Assert.Equal(0, n % ch);
            // The last piece may run past the wanted range and its surplus is dropped: 2500 frames
            // in full pieces of 333 take 8 reads, or 2664 frames. The reader can therefore end up
            // beyond the range.
            n = Math.Min(n, got.Length - done);
            buffer.AsSpan(0, n).CopyTo(got.AsSpan(done));
            done += n;
        }
        Assert.True(done == got.Length, $"{what}: {done / ch} of {frames} frames read");
        for (int i = 0; i < got.Length; i++)
            if (got[i] != full.Samples[from * ch + i])
                Assert.Fail($"{what}: sample {from * ch + i} is {got[i]}, the full decode has {full.Samples[from * ch + i]}");
    }
}
