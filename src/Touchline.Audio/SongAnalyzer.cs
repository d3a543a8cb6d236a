using System.Security.Cryptography;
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

    /// <summary>The name of a file's audio whatever the file is called: SHA-256 of its bytes, 64 lower-case hex digits.</summary>
    public static string ContentHashOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>Reads and analyses a file. Never throws (cancellation included: it is a refusal too).</summary>
    public static SongAnalysis AnalyseFile(string path, IProgress<double>? progress = null, CancellationToken cancellation = default)
    {
        if (ReadFile(path, out var bytes) is { } refused) return refused;
        progress?.Report(ReadDone);
        return Analyse(bytes, path, progress, cancellation);
    }

    /// <summary>
    /// Reads a file whole, as the analysis takes it: null when it was read, else the refusal of a folder, a
    /// missing, empty or unreadable file (pipes and devices among them), or one too large to hold. Never throws.
    /// </summary>
    public static SongAnalysis? ReadFile(string path, out byte[] bytes)
    {
        bytes = [];
        string title = TagReader.TitleFromFileName(path);
        try
        {
            if (Directory.Exists(path)) return SongAnalysis.Refused(AnalysisRefusal.Unreadable, $"{path} is a folder", title);
            var info = new FileInfo(path);
            if (!info.Exists) return SongAnalysis.Refused(AnalysisRefusal.Unreadable, $"{path} does not exist", title);
            if (info.Length > MaximumBytes) return SongAnalysis.Refused(AnalysisRefusal.TooLarge, $"{info.Length} bytes", title);
            // Pipes and devices report no length and opening one can wait for ever: only files with bytes are opened.
            if (info.Length == 0) return SongAnalysis.Refused(AnalysisRefusal.Empty, "0 bytes", title);
            bytes = File.ReadAllBytes(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            return SongAnalysis.Refused(AnalysisRefusal.Unreadable, e.Message, title);
        }
    }

    /// <summary>Analyses the bytes of a file; <paramref name="fileName"/> stands in for a missing title tag.</summary>
    public static SongAnalysis Analyse(byte[] bytes, string fileName, IProgress<double>? progress = null, CancellationToken cancellation = default)
    {
        string title = TagReader.TitleFromFileName(fileName);
        try
        {
            return Run(bytes, fileName, progress, cancellation);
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
            // A fault of a decoding library on damaged data that slipped past the decoders' own checks.
            return SongAnalysis.Refused(AnalysisRefusal.Unreadable, e.GetType().Name + ": " + e.Message, title);
        }
    }

    private static SongAnalysis Run(byte[] bytes, string fileName, IProgress<double>? progress, CancellationToken cancellation)
    {
        string fallbackTitle = TagReader.TitleFromFileName(fileName);
        if (bytes.Length == 0) return SongAnalysis.Refused(AnalysisRefusal.Empty, "0 bytes", fallbackTitle);
        var format = AudioDecoding.Sniff(bytes);
        if (format == AudioFormat.Unknown) return SongAnalysis.Refused(AnalysisRefusal.NotAudio, "no WAV, Ogg or MPEG header", fallbackTitle);
        var tags = TagReader.Read(bytes, format, fileName);
        SongAnalysis Refuse(AnalysisRefusal r, string detail) => SongAnalysis.Refused(r, detail, tags.Title) with { Artist = tags.Artist, Format = format };

        if (AudioDecoding.IsCutShort(bytes, format)) return Refuse(AnalysisRefusal.Truncated, "the stream stops before its end");
        var probe = AudioDecoding.Probe(bytes, format, out var error);
        if (probe is null) return Refuse(AnalysisRefusal.Unreadable, error ?? "no audio stream");
        if (probe.Value.Seconds > MaximumSeconds + 1) return Refuse(AnalysisRefusal.TooLong, $"{probe.Value.Seconds:0.0} s");
        if (probe.Value.Frames > 0 && probe.Value.Seconds < MinimumSeconds - 1) return Refuse(AnalysisRefusal.TooShort, $"{probe.Value.Seconds:0.0} s");
        string hash = ContentHashOf(bytes);
        cancellation.ThrowIfCancellationRequested();

        var decodeProgress = progress is null ? null : new Scaled(progress, ReadDone, DecodeDone);
        var pcm = AudioDecoding.Decode(bytes, format, new DecodeOptions(MixToMono: true, cancellation, decodeProgress), out error);
        if (pcm is null) return Refuse(AnalysisRefusal.Unreadable, error ?? "decoding failed");
        double seconds = pcm.Seconds;
        if (seconds < MinimumSeconds) return Refuse(AnalysisRefusal.TooShort, $"{seconds:0.0} s");
        if (seconds > MaximumSeconds) return Refuse(AnalysisRefusal.TooLong, $"{seconds:0.0} s");

        var envelope = OnsetEnvelope.Compute(AnalysisSignal.From(pcm), cancellation, progress is null ? null : new Scaled(progress, DecodeDone, EnvelopeDone));
        pcm = null; // the decoded audio is no longer needed; let a long song's memory go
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
        public void Report(double value) => sink.Report(from + (to - from) * Math.Clamp(value, 0, 1));
    }
}
