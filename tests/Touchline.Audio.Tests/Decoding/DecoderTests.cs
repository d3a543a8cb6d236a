/*
 * Checks format sniffing, probing, decoding and cut-file detection for MP3, Ogg and WAV, using
 * committed fixtures and WAV files built in memory. Good inputs run through Sniff, Probe and
 * Decode and must agree on format, rate, channels and length. Bad inputs must yield null with a
 * reason, while cancellation must surface as an exception. The MP3 tests go a level lower, to
 * Mp3Decoder and Mp3Frames, because MP3 can be decoded in parallel runs or in a single pass and
 * both must give the same samples.
 */
using Touchline.Audio.Decoding;
using Touchline.Tests.Shared;

namespace Touchline.Audio.Tests.Decoding;

public class DecoderTests
{
    /// <summary>
    /// Samples are interleaved, and channel c carries 440 × (c + 1) Hz, so channel 1 has 880 Hz and
    /// channel 5 has 2640 Hz. With a different tone in each, swapped or repeated channels change
    /// the samples.
    /// </summary>
    private static float[] Sine(int frames, int channels, int rate)
    {
        var s = new float[frames * channels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
                s[f * channels + c] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * (c + 1) * f / rate);
        return s;
    }

    /// <summary>
    /// Columns are name, bytes, expected format, channels, rate and length. Length counts frames,
    /// one sample per channel, so half a second at 96 kHz is 48000 whatever the channel count.
    /// </summary>
    public static TheoryData<string, byte[], AudioFormat, int, int, int> Files() => new()
    {
        { "MP3 44.1 kHz mono", Fixtures.Read("sine-1s-44k-mono.mp3"), AudioFormat.Mp3, 1, 44100, 44100 },
        { "MP3 44.1 kHz stereo", Fixtures.Read("sine-half-second-44k-stereo.mp3"), AudioFormat.Mp3, 2, 44100, 22050 },
        { "MP3 8 kHz mono", Fixtures.Read("sine-1s-8k-mono.mp3"), AudioFormat.Mp3, 1, 8000, 8000 },
        { "Ogg 44.1 kHz stereo", Fixtures.Read("sine-1s-44k-stereo-tagged.ogg"), AudioFormat.Ogg, 2, 44100, 44100 },
        { "Ogg 96 kHz 6 channels", Fixtures.Read("sine-half-second-96k-6ch.ogg"), AudioFormat.Ogg, 6, 96000, 48000 },
        { "WAV 8 kHz mono 16-bit", WavBuilder.Build(Sine(8000, 1, 8000), 1, 8000, 16, false), AudioFormat.Wav, 1, 8000, 8000 },
        { "WAV 96 kHz 6 channels 24-bit", WavBuilder.Build(Sine(4800, 6, 96000), 6, 96000, 24, false), AudioFormat.Wav, 6, 96000, 4800 },
        { "WAV extensible float", WavBuilder.Build(Sine(1000, 2, 48000), 2, 48000, 32, true, extensible: true), AudioFormat.Wav, 2, 48000, 1000 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Decodes_every_format_at_its_rate_and_channel_count(string what, byte[] bytes, AudioFormat format, int channels, int rate, int frames)
    {
        Assert.Equal(format, AudioDecoding.Sniff(bytes));
        // Passing Unknown makes the bytes alone decide the format.
        var probe = AudioDecoding.Probe(bytes, AudioFormat.Unknown, out var error);
        Assert.True(probe is not null, $"{what}: {error}");
        Assert.Equal((rate, channels), (probe.Value.SampleRate, probe.Value.Channels));
        // MP3 headers count whole frames including the encoder's delay; the decoded length is exact.
        Assert.InRange(probe.Value.Frames, frames, frames + 4096);

        var pcm = AudioDecoding.Decode(bytes, AudioFormat.Unknown, DecodeOptions.Default, out error);
        Assert.True(pcm is not null, $"{what}: {error}");
        Assert.Equal((channels, rate, frames), (pcm.Channels, pcm.SampleRate, pcm.Frames));
        Assert.False(AudioDecoding.IsCutShort(bytes));

        // Mixing to mono while decoding gives the average of the channels.
        var mono = AudioDecoding.Decode(bytes, format, new DecodeOptions(MixToMono: true), out error)!;
        Assert.Equal((1, frames), (mono.Channels, mono.Frames));
        // Compares 200 frames from a quarter of the way in, clear of the start and end. The
        // shortest row has 1000 frames, so the window 250 to 449 still fits.
        for (int f = frames / 4; f < frames / 4 + 200; f++)
        {
            double mean = 0;
            for (int c = 0; c < channels; c++) mean += pcm.Samples[f * channels + c];
            // Each channel is rounded to 16 bits before this mean is taken, while the mono mix may
            // round at another point, so two steps either way are allowed. Channels of 1000 and
            // 2001 average 1500.5 and accept 1499 to 1502.
            Assert.InRange(mono.Samples[f], mean / channels - 2, mean / channels + 2);
        }
    }

    [Fact]
    public void Mp3_decoded_in_parallel_runs_matches_one_pass()
    {
        var bytes = Fixtures.Read("sine-half-second-44k-stereo.mp3");
        // At 1152 samples a frame this file fits in a single run of 1000 frames, which makes it
        // the reference; runs of 3 frames force several joins.
        var whole = Mp3Decoder.Decode(bytes, DecodeOptions.Default, out _, parallelism: 1, framesPerRun: 1000, out _)!;
        var split = Mp3Decoder.Decode(bytes, DecodeOptions.Default, out var error, parallelism: 4, framesPerRun: 3, out bool singlePass)!;

        Assert.Null(error);
        // Without this the comparison could pass on the fallback's output and say nothing about
        // joining runs.
        Assert.False(singlePass);
        AssertSamePcm(whole, split);

        // The fallback pass over the whole stream agrees too (the Info frame is its first frame).
        int info = Mp3Frames.FindFrame(bytes, 0, out var header);
        Assert.True(Mp3Frames.TryReadInfoFrame(bytes, info, header, out int delay, out int padding));
        // The numbers add up with the file's length: 22050 + 576 + 1566 = 24192 samples, which is
        // exactly 21 frames of 1152.
        Assert.Equal((576, 1566), (delay, padding));
        // Starts after the Info frame, which carries the delay and padding and no music. Decoding
        // it as audio would shift every later sample.
        var fallback = Mp3Decoder.DecodeSinglePass(bytes, info + header.Length, DecodeOptions.Default, delay, padding, out error)!;
        Assert.Null(error);
        AssertSamePcm(whole, fallback);
    }

    private static void AssertSamePcm(PcmAudio expected, PcmAudio actual)
    {
        Assert.Equal(expected.Frames, actual.Frames);
        int maxDiff = 0;
        // Short minus short is computed as int, so even opposite extremes do not overflow.
        for (int i = 0; i < expected.Frames * expected.Channels; i++) maxDiff = Math.Max(maxDiff, Math.Abs(expected.Samples[i] - actual.Samples[i]));
        Assert.True(maxDiff <= 1, $"largest sample difference {maxDiff}");
    }

    public static TheoryData<string, byte[]> WholeFiles() => new()
    {
        { "mp3", Fixtures.Read("sine-1s-44k-mono.mp3") },
        { "ogg", Fixtures.Read("sine-1s-44k-stereo-tagged.ogg") },
        { "wav", WavBuilder.Build(Sine(4000, 2, 8000), 2, 8000, 16, false) },
    };

    [Theory]
    [MemberData(nameof(WholeFiles))]
    public void A_file_cut_short_is_told_apart_from_a_whole_one(string what, byte[] bytes)
    {
        Assert.False(AudioDecoding.IsCutShort(bytes), what);
        // Half and three quarters are gross cuts; one byte less is the smallest cut there is.
        foreach (var length in new[] { bytes.Length / 2, bytes.Length - 1, bytes.Length * 3 / 4 })
            Assert.True(AudioDecoding.IsCutShort(bytes[..length]), $"{what} cut to {length} of {bytes.Length} bytes");
    }

    [Fact]
    public void An_mp3_cut_between_two_frames_is_cut_short_by_its_info_frame_count()
    {
        var bytes = Fixtures.Read("sine-1s-44k-mono.mp3");
        int info = Mp3Frames.FindFrame(bytes, 0, out var header);
        Assert.True(Mp3Frames.TryReadInfoFrame(bytes, info, header, out _, out _, out int declared));
        // Guards the walk below: with one declared frame the loop would not run, and the cut would
        // leave no audio frames.
        Assert.True(declared > 2);

        // The end of the last whole frame but one: every frame left is complete.
        int at = info + header.Length, lastButOneEnd = at;
        for (int n = 0; n < declared - 1; n++)
        {
            // The length is read from each frame's own header, since MP3 frames in one file can
            // differ in size.
            Assert.True(Mp3Frames.TryParse(bytes, at, out var frame));
            at += frame.Length;
            lastButOneEnd = at;
        }

        Assert.False(AudioDecoding.IsCutShort(bytes));
        Assert.True(AudioDecoding.IsCutShort(bytes[..lastButOneEnd]));
    }

    public static TheoryData<string, byte[], AudioFormat> BadBytes()
    {
        var random = new byte[5000];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(3).NextBytes(random);
        var ogg = Fixtures.Read("sine-1s-44k-stereo-tagged.ogg");
        // A copy is damaged because the intact bytes are still needed for the lone-page row below.
        var oggDamaged = (byte[])ogg.Clone();
        // XOR with a non-zero value changes each byte it touches, and the first 40 stay intact, so
        // the file still opens as an Ogg page.
        for (int i = 40; i < 400; i++) oggDamaged[i] ^= 0x5A; // the identification and comment headers
        // The random rows name a format, so the result does not hang on sniffing. The RIFF row
        // changes byte 8, the first letter of the form type, so WAVE becomes AAVE.
        return new TheoryData<string, byte[], AudioFormat>
        {
            { "zero bytes", [], AudioFormat.Unknown },
            { "text", "just some text, no audio at all"u8.ToArray(), AudioFormat.Unknown },
            { "random bytes as WAV", random, AudioFormat.Wav },
            { "random bytes as Ogg", random, AudioFormat.Ogg },
            { "an Ogg page with nothing after it", ogg[..30], AudioFormat.Unknown },
            { "Ogg with damaged headers", oggDamaged, AudioFormat.Unknown },
            { "a RIFF that is not WAVE", WavBuilder.Riff()[..12].Select((b, i) => i == 8 ? (byte)'A' : b).ToArray(), AudioFormat.Unknown },
        };
    }

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void Bad_bytes_give_null_and_a_reason(string what, byte[] bytes, AudioFormat format)
    {
        // Each call writes error afresh, so it is checked after every call; one check at the end
        // would cover Measure alone.
        Assert.Null(AudioDecoding.Decode(bytes, format, DecodeOptions.Default, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error), what);
        Assert.Null(AudioDecoding.Probe(bytes, format, out error));
        Assert.False(string.IsNullOrWhiteSpace(error), what);
        Assert.Null(AudioDecoding.Measure(bytes, format, DecodeOptions.Default, out error));
        Assert.False(string.IsNullOrWhiteSpace(error), what);
    }

    [Fact]
    public void Cancellation_stops_decoding()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        var bytes = Fixtures.Read("sine-1s-44k-stereo-tagged.ogg");
        // The token is cancelled before the call, so no timing is involved. ThrowsAny also accepts
        // subclasses such as TaskCanceledException.
        Assert.ThrowsAny<OperationCanceledException>(() => AudioDecoding.Decode(bytes, AudioFormat.Unknown, new DecodeOptions(Cancellation: cancel.Token), out _));
    }
}
