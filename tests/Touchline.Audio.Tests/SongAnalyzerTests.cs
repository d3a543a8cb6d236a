/*
 * Runs the whole analyser from song bytes or a file path to a chart, title, tempo, hash and
 * refusal. Most inputs are synthetic drum songs rendered to WAV, so the expected tempo and length
 * are known. Bad input must come back as a result with a refusal and a player message, not as an
 * exception. The disk tests write to a temporary folder of their own, which a finally block
 * removes, and compare AnalyseFile with Analyse on the same bytes.
 */
using System.Security.Cryptography;
using Touchline.Audio.Charts;
using Touchline.Tests.Shared;
using static Touchline.Audio.Tests.TestSignals;

namespace Touchline.Audio.Tests;

public class SongAnalyzerTests
{
    /// <summary>
    /// Shared by several tests, so its bytes must not be changed in place; a test that needs other
    /// content slices or clones it.
    /// </summary>
    private static readonly byte[] s_song = Wav(Render(32, RockBeat(120, 32)));

    [Fact]
    public void Charts_a_song_and_reports_what_it_found()
    {
        var progress = new List<double>();
        // The path is a label here: the audio comes from the bytes, and the path supplies the
        // title.
        var result = SongAnalyzer.Analyse(s_song, "/music/Friday Five-a-side.wav", new Recorder(progress));

        Assert.True(result.Succeeded, result.Detail);
        Assert.Equal(AnalysisRefusal.None, result.Refusal);
        Assert.Equal("Friday Five-a-side", result.Title);
        Assert.Equal(32, result.Seconds, 2);
        Assert.InRange(result.Bpm, 119, 121);
        // 32 s at 120 BPM holds 64 beats; the range lets one to six go unfound, as at the edges of
        // the song.
        Assert.InRange(result.Beats.Count, 58, 63);
        // The content hash is the SHA-256 of the file's bytes in lower-case hex, so it covers tags
        // as well as audio.
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(s_song)), result.ContentHash);
        Assert.Equal(Enum.GetValues<ChartDifficulty>(), result.NoteCounts.Keys.Order());
        Assert.True(result.NoteCounts[ChartDifficulty.SupperEasy] < result.NoteCounts[ChartDifficulty.Easy]);
        Assert.True(result.NoteCounts[ChartDifficulty.Easy] < result.NoteCounts[ChartDifficulty.Expert]);
        Assert.NotEmpty(result.Chart);

        Assert.NotEmpty(progress);
        // Equal to its own sorted copy means progress never goes backwards; repeated values are
        // allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.All(progress, p => Assert.InRange(p, 0, 1));
        Assert.Equal(1, progress[^1]);
    }

    [Theory]
    [InlineData(8000, 1, 16)]
    [InlineData(44100, 2, 16)]
    [InlineData(48000, 2, 32)]
    [InlineData(96000, 6, 24)]
    public void Any_rate_and_channel_count_gives_the_same_tempo(int rate, int channels, int bits)
    {
        var mono = Render(30, RockBeat(132, 30), rate: rate);
        var interleaved = new float[mono.Length * channels];
        // Odd channels play at half level, so the channels are not plain copies. Averaged, both
        // the stereo and the six-channel rows give 0.75 of the mono signal.
        for (int f = 0; f < mono.Length; f++)
            for (int c = 0; c < channels; c++) interleaved[f * channels + c] = mono[f] * (c % 2 == 0 ? 1f : 0.5f);
        // In these rows 32 bits stands for float samples; 16 and 24 are integer.
        var result = SongAnalyzer.Analyse(WavBuilder.Build(interleaved, channels, rate, bits, isFloat: bits == 32), "song.wav");

        Assert.True(result.Succeeded, result.Detail);
        Assert.Equal(30, result.Seconds, 2);
        Assert.InRange(result.Bpm, 132 * 0.99, 132 * 1.01);
    }

    /// <summary>
    /// Records on the calling thread. Progress&lt;double&gt; would post its callbacks, which could
    /// arrive late or out of order and spoil the order checks. The lock allows for reports from
    /// several threads.
    /// </summary>
    private sealed class Recorder(List<double> values) : IProgress<double>
    {
        public void Report(double value) { lock (values) values.Add(value); }
    }

    public static TheoryData<string, byte[], AnalysisRefusal> BadFiles()
    {
        var mp3 = Fixtures.Read("sine-1s-44k-mono.mp3");
        // The cut files are also shorter than 20 s, yet expect Truncated, so damage has to be
        // reported ahead of length. The same MP3 uncut is TooShort. Silence, noise and the tone
        // last 25 s, long enough to get past the length check and be refused for their lack of a
        // beat.
        return new TheoryData<string, byte[], AnalysisRefusal>
        {
            { "zero bytes", [], AnalysisRefusal.Empty },
            { "text", "<html>not a song</html>"u8.ToArray(), AnalysisRefusal.NotAudio },
            { "an MP3 cut inside a frame", mp3[..(mp3.Length - 100)], AnalysisRefusal.Truncated },
            { "a WAV cut inside its data", s_song[..(s_song.Length / 2)], AnalysisRefusal.Truncated },
            { "an Ogg cut short", Fixtures.Read("sine-1s-44k-stereo-tagged.ogg")[..3000], AnalysisRefusal.Truncated },
            { "19 s", Wav(Render(19, RockBeat(120, 19))), AnalysisRefusal.TooShort },
            { "one second of MP3", mp3, AnalysisRefusal.TooShort },
            { "21 minutes", SilentMp3.Build(21 * 60), AnalysisRefusal.TooLong },
            { "silence", Wav(new float[25 * Rate]), AnalysisRefusal.NoBeat },
            { "white noise", Wav(WhiteNoise(25)), AnalysisRefusal.NoBeat },
            { "a steady tone", Wav(Enumerable.Range(0, 25 * Rate).Select(i => 0.3f * MathF.Sin(2 * MathF.PI * 440 * i / Rate)).ToArray()), AnalysisRefusal.NoBeat },
            { "a WAV whose format block lies", WavBuilder.Riff(WavBuilder.Chunk("fmt ", new byte[16]), WavBuilder.Chunk("data", new byte[64])), AnalysisRefusal.Unreadable },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Refuses_bad_files_with_a_message_for_the_player(string what, byte[] bytes, AnalysisRefusal refusal)
    {
        // Each input is named .wav, the MP3 and Ogg ones too, so the outcome must follow the
        // content and not the extension.
        var result = SongAnalyzer.Analyse(bytes, what + ".wav");
        Assert.Equal(refusal, result.Refusal);
        Assert.False(result.Succeeded);
        Assert.Equal(AnalysisRefusals.Message(refusal), result.Message);
        Assert.False(string.IsNullOrWhiteSpace(result.Message));
        Assert.Empty(result.Chart);
    }

    [Fact]
    public void The_file_path_entry_refuses_what_it_cannot_read()
    {
        var folder = Directory.CreateTempSubdirectory("touchline-analyser-");
        try
        {
            // A folder and a missing file both give a refusal, so callers need no exception
            // handling for either.
            Assert.Equal(AnalysisRefusal.Unreadable, SongAnalyzer.AnalyseFile(folder.FullName).Refusal);
            Assert.Equal(AnalysisRefusal.Unreadable, SongAnalyzer.AnalyseFile(Path.Combine(folder.FullName, "gone.mp3")).Refusal);
            var path = Path.Combine(folder.FullName, "Sunday League.wav");
            File.WriteAllBytes(path, s_song);
            var result = SongAnalyzer.AnalyseFile(path);
            Assert.True(result.Succeeded, result.Detail);
            Assert.Equal("Sunday League", result.Title);
            Assert.Equal(s_song, File.ReadAllBytes(path)); // the player's file is left as it was
            Assert.Equal(result.ContentHash, ContentHash.OfFile(path));
            Assert.Null(ContentHash.OfFile(folder.FullName));
        }
        finally { folder.Delete(recursive: true); }
    }

    [Fact]
    public void A_wav_file_read_from_disk_in_blocks_gives_what_its_bytes_give()
    {
        var folder = Directory.CreateTempSubdirectory("touchline-analyser-");
        try
        {
            // The LIST body is the word INFO followed by an INAM chunk with zero-terminated text.
            // Its title must win over the file name, track01.
            var tagged = WavBuilder.Build(Render(32, RockBeat(120, 32)), 1, Rate, 16, false,
                extraChunkBeforeFmt: [.. "INFO"u8, .. WavBuilder.Chunk("INAM", [.. "Derby Night"u8, 0])]);
            var path = Path.Combine(folder.FullName, "track01.wav");
            File.WriteAllBytes(path, tagged);
            var fromDisk = SongAnalyzer.AnalyseFile(path);
            // Given the same path as the disk run, so a difference in the chart can only come from
            // how the bytes were read.
            var fromBytes = SongAnalyzer.Analyse(tagged, path);
            Assert.True(fromDisk.Succeeded, fromDisk.Detail);
            Assert.Equal("Derby Night", fromDisk.Title);
            Assert.Equal(fromBytes.ContentHash, fromDisk.ContentHash);
            Assert.Equal(fromBytes.Chart, fromDisk.Chart);

            // Two thirds of 32 s is still about 21 s, above the 20 s minimum, so the refusal must
            // come from the missing data and not from the length.
            File.WriteAllBytes(path, tagged[..(tagged.Length * 2 / 3)]);
            Assert.Equal(AnalysisRefusal.Truncated, SongAnalyzer.AnalyseFile(path).Refusal);
            File.WriteAllBytes(path, Wav(Render(12, RockBeat(120, 12))));
            Assert.Equal(AnalysisRefusal.TooShort, SongAnalyzer.AnalyseFile(path).Refusal);
            // A data chunk without a format chunk: nothing says how to read the samples.
            File.WriteAllBytes(path, WavBuilder.Riff(WavBuilder.Chunk("data", new byte[64])));
            Assert.Equal(AnalysisRefusal.Unreadable, SongAnalyzer.AnalyseFile(path).Refusal);
        }
        finally { folder.Delete(recursive: true); }
    }

    [Fact]
    public void A_cancelled_analysis_is_refused_as_cancelled()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        var result = SongAnalyzer.Analyse(s_song, "song.wav", cancellation: cancel.Token);
        // The decoder throws on cancellation, but the analyser turns it into a refusal like the
        // others.
        Assert.Equal(AnalysisRefusal.Cancelled, result.Refusal);
    }

    [Fact]
    public void The_same_audio_gives_the_same_chart_and_hash()
    {
        var first = SongAnalyzer.Analyse(s_song, "a.wav");
        // A clone has equal content in another array, so the result cannot depend on which array
        // object is passed.
        var again = SongAnalyzer.Analyse((byte[])s_song.Clone(), "a.wav");
        var renamed = SongAnalyzer.Analyse(s_song, "b.wav");
        Assert.Equal(first.Chart, again.Chart);
        // The charts of a.wav and b.wav are not compared: the title follows the file name, and
        // ChartWriter stores a title in the chart.
        Assert.Equal(first.ContentHash, renamed.ContentHash);
    }
}
