using Touchline.Audio.Analysis;
using Touchline.Audio.Charts;
using Touchline.Audio.Decoding;
using Touchline.Audio.Tags;

namespace Touchline.Audio;

/// <summary>
/// The entry point: analyses one audio file and charts it. Meant for a worker thread: it reports progress from
/// 0 to 1, stops early when cancelled, touches no shared state and never throws for bad input: every failure
/// comes back as a refused <see cref="SongAnalysis"/> with a message for the player.
/// </summary>
public static class SongAnalyzer
{
    public const double MinimumSeconds = 20;
    public const double MaximumSeconds = 20 * 60;
    /// <summary>Files above this size are not read into memory.</summary>
    public const long MaximumBytes = 1L << 30;
    /// <summary>Quieter than this RMS level (about −80 dBFS) the file counts as silence.</summary>
    private const double SilenceRms = 1e-4;
    /// <summary>Below this pulse clarity (0 for noise, 1 for a click track) there is no beat to follow.</summary>
    public const double MinimumClarity = 0.15;

    // Shares of the progress bar: reading, decoding, onsets, beats and charts.
    private const double ReadDone = 0.05, DecodeDone = 0.55, EnvelopeDone = 0.9, BeatsDone = 0.96;

    /// <summary>Reads and analyses a file. Never throws (cancellation included: it is a refusal too).</summary>
    public static SongAnalysis AnalyseFile(string path, IProgress<double>? progress = null, CancellationToken cancellation = default)
    {
        string title = TagReader.TitleFromFileName(path);
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) return SongAnalysis.Refused(AnalysisRefusal.Unreadable, $"{path} is a folder", title);
            var info = new FileInfo(path);
            if (!info.Exists) return SongAnalysis.Refused(AnalysisRefusal.Unreadable, $"{path} does not exist", title);
            // Pipes and devices report no length, and opening one can wait for ever: a file without bytes is not opened.
            if (info.Length == 0) return SongAnalysis.Refused(AnalysisRefusal.Empty, "0 bytes", title);
            // A WAV file is several times the size of its mono audio: it is read a block at a time, never whole.
            if (IsWave(path)) return Guarded(title, () => AnalyseWavFile(path, progress, cancellation));
            if (info.Length > MaximumBytes) return SongAnalysis.Refused(AnalysisRefusal.TooLarge, $"{info.Length} bytes", title);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            return SongAnalysis.Refused(AnalysisRefusal.Unreadable, e.Message, title);
        }
        progress?.Report(ReadDone);
        return Analyse(bytes, path, progress, cancellation);
    }

    /// <summary>Analyses the bytes of a file; <paramref name="fileName"/> stands in for a missing title tag.</summary>
    public static SongAnalysis Analyse(byte[] bytes, string fileName, IProgress<double>? progress = null, CancellationToken cancellation = default)
        => Guarded(TagReader.TitleFromFileName(fileName), () => Run(bytes, fileName, progress, cancellation));

    /// <summary>Runs an analysis, turning whatever it throws into a refusal.</summary>
    private static SongAnalysis Guarded(string title, Func<SongAnalysis> analyse)
    {
        try
        {
            return analyse();
        }
        catch (OperationCanceledException)
        {
            return SongAnalysis.Refused(AnalysisRefusal.Cancelled, "cancelled", title);
        }
        catch (OutOfMemoryException)
        {
            return SongAnalysis.Refused(AnalysisRefusal.TooLarge, "out of memory", title);
        }
        catch (Exception e)
        {
            // A read error, or a fault of a decoding library on damaged data that slipped past the decoders' own checks.
            return SongAnalysis.Refused(AnalysisRefusal.Unreadable, e.GetType().Name + ": " + e.Message, title);
        }
    }

    private static bool IsWave(string path)
    {
        using var file = File.OpenRead(path);
        var header = new byte[12];
        return file.Read(header) == 12 && AudioDecoding.Sniff(header) == AudioFormat.Wav;
    }

    /// <summary>A WAV file from disk: hashed and mixed to mono a block at a time, never held whole.</summary>
    private static SongAnalysis AnalyseWavFile(string path, IProgress<double>? progress, CancellationToken cancellation)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        string hash = ContentHash.Of(file);
        progress?.Report(ReadDone);
        file.Position = 0;
        var wav = WavFile.Open(file, out var error);
        var tags = TagReader.Read(wav?.Skeleton ?? [], AudioFormat.Wav, path);
        SongAnalysis Refuse(AnalysisRefusal r, string detail) => Refused(r, detail, tags, AudioFormat.Wav);
        if (wav is null) return Refuse(AnalysisRefusal.Unreadable, error ?? "no audio stream");
        if (wav.IsCut) return Refuse(AnalysisRefusal.Truncated, "the data chunk runs past the end of the file");
        if (LengthRefusal((double)wav.Frames / wav.SampleRate) is { } refusal) return Refuse(refusal.Refusal, refusal.Detail);
        cancellation.ThrowIfCancellationRequested();
        var pcm = wav.DecodeMono(file, new DecodeOptions(MixToMono: true, cancellation, Scaled.Of(progress, ReadDone, DecodeDone)));
        return Chart(pcm, tags, AudioFormat.Wav, hash, progress, cancellation);
    }

    private static SongAnalysis Refused(AnalysisRefusal refusal, string detail, SongTags tags, AudioFormat format) =>
        SongAnalysis.Refused(refusal, detail, tags.Title) with { Artist = tags.Artist, Format = format };

    private static (AnalysisRefusal Refusal, string Detail)? LengthRefusal(double seconds) =>
        seconds < MinimumSeconds ? (AnalysisRefusal.TooShort, $"{seconds:0.0} s")
        : seconds > MaximumSeconds ? (AnalysisRefusal.TooLong, $"{seconds:0.0} s")
        : null;

    private static SongAnalysis Run(byte[] bytes, string fileName, IProgress<double>? progress, CancellationToken cancellation)
    {
        string fallbackTitle = TagReader.TitleFromFileName(fileName);
        if (bytes.Length == 0) return SongAnalysis.Refused(AnalysisRefusal.Empty, "0 bytes", fallbackTitle);
        var format = AudioDecoding.Sniff(bytes);
        if (format == AudioFormat.Unknown) return SongAnalysis.Refused(AnalysisRefusal.NotAudio, "no WAV, Ogg or MPEG header", fallbackTitle);
        var tags = TagReader.Read(bytes, format, fileName);
        SongAnalysis Refuse(AnalysisRefusal r, string detail) => Refused(r, detail, tags, format);

        if (AudioDecoding.IsCutShort(bytes, format)) return Refuse(AnalysisRefusal.Truncated, "the stream stops before its end");
        var probe = AudioDecoding.Probe(bytes, format, out var error);
        if (probe is null) return Refuse(AnalysisRefusal.Unreadable, error ?? "no audio stream");
        if (probe.Value.Seconds > MaximumSeconds + 1) return Refuse(AnalysisRefusal.TooLong, $"{probe.Value.Seconds:0.0} s");
        if (probe.Value.Frames > 0 && probe.Value.Seconds < MinimumSeconds - 1) return Refuse(AnalysisRefusal.TooShort, $"{probe.Value.Seconds:0.0} s");
        string hash = ContentHash.Of(bytes);
        cancellation.ThrowIfCancellationRequested();

        var pcm = AudioDecoding.Decode(bytes, format, new DecodeOptions(MixToMono: true, cancellation, Scaled.Of(progress, ReadDone, DecodeDone)), out error);
        if (pcm is null) return Refuse(AnalysisRefusal.Unreadable, error ?? "decoding failed");
        return Chart(pcm, tags, format, hash, progress, cancellation);
    }

    /// <summary>The analysis proper, from the decoded mono audio to the chart. The audio is not used after the
    /// onset envelope, so a long song's memory can go while the beats and charts are worked out.</summary>
    private static SongAnalysis Chart(PcmAudio pcm, SongTags tags, AudioFormat format, string hash, IProgress<double>? progress, CancellationToken cancellation)
    {
        SongAnalysis Refuse(AnalysisRefusal r, string detail) => Refused(r, detail, tags, format);
        double seconds = pcm.Seconds;
        if (LengthRefusal(seconds) is { } refusal) return Refuse(refusal.Refusal, refusal.Detail);

        var envelope = OnsetEnvelope.Compute(AnalysisSignal.From(pcm), cancellation, Scaled.Of(progress, DecodeDone, EnvelopeDone));
        if (envelope.SignalRms < SilenceRms) return Refuse(AnalysisRefusal.NoBeat, "silence");

        var onsets = OnsetPicker.Pick(envelope);
        var grid = BeatTracker.Track(envelope, cancellation);
        progress?.Report(BeatsDone);
        if (grid.Beats.Count < 8 || grid.Clarity < MinimumClarity)
            return Refuse(AnalysisRefusal.NoBeat, $"{grid.Beats.Count} beats, pulse clarity {grid.Clarity:0.00}");

        var beatsToEnd = ChartMaker.GridToEnd(grid.Beats, seconds);
        var charts = ChartMaker.Make(beatsToEnd, onsets, seconds);
        if (charts is null) return Refuse(AnalysisRefusal.TooShort, $"no room for the finish in {seconds:0.0} s");
        var chart = ChartWriter.Write(tags.Title, new BeatTempoMap(beatsToEnd), charts);
        progress?.Report(1);
        return new SongAnalysis
        {
            Title = tags.Title,
            Artist = tags.Artist,
            Format = format,
            ContentHash = hash,
            Seconds = seconds,
            Bpm = grid.Bpm,
            Clarity = grid.Clarity,
            Beats = grid.Beats,
            NoteCounts = charts.ToDictionary(c => c.Key, c => c.Value.Count),
            Chart = chart,
        };
    }

    /// <summary>Maps a stage's own 0..1 onto its stretch of the whole progress.</summary>
    private sealed class Scaled(IProgress<double> sink, double from, double to) : IProgress<double>
    {
        public static IProgress<double>? Of(IProgress<double>? sink, double from, double to) => sink is null ? null : new Scaled(sink, from, to);

        public void Report(double value) => sink.Report(from + (to - from) * Math.Clamp(value, 0, 1));
    }
}
