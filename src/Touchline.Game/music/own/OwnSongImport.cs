using Touchline.Audio;
using Touchline.Audio.Decoding;
using Touchline.Audio.Tags;
using Touchline.Engine;
using Touchline.Game.Content;

namespace Touchline.Game.Music;

/// <summary>
/// The import of one file, run on a worker: it reads the player's file once, names the audio by its content
/// hash, and charts it unless a chart for that audio is already in the library (or the library already holds
/// the song). It writes the game's copy of dropped audio and the chart, each whole or not at all; the song's
/// record is left to the main thread, which alone knows whether the import is still wanted. It touches no
/// game state and never throws; the player's file is only read.
/// </summary>
public sealed class OwnSongImport
{
    public readonly int key;
    public readonly string source;
    /// <summary>The file lies in the music folder and is played where it is; anything else gets a copy in the library.</summary>
    public readonly bool inMusicFolder;

    private readonly OwnMusicPaths _paths;
    private readonly IReadOnlyDictionary<string, int> _knownHashes;
    private readonly Logger _log;
    private readonly CancellationTokenSource _cancel = new();
    private double _progress;

    /// <param name="knownHashes">The content hashes the library holds already, with their song keys.</param>
    /// <param name="log">The engine's log (the worker has no engine of its own to find it through).</param>
    public OwnSongImport(int key, string source, OwnMusicPaths paths, IReadOnlyDictionary<string, int> knownHashes, Logger log)
    {
        _log = log;
        this.key = key;
        this.source = source;
        _paths = paths;
        _knownHashes = knownHashes;
        inMusicFolder = paths.InMusicFolder(source);
    }

    /// <summary>How far the import has come, 0 to 1 (read from the main thread while the worker runs).</summary>
    public float Progress => (float)Volatile.Read(ref _progress);

    public bool IsCancelled => _cancel.IsCancellationRequested;

    /// <summary>Asks the worker to stop; it stops at its next check, and what it then reports is not used.</summary>
    public void Cancel() => _cancel.Cancel();

    /// <summary>What the import came to.</summary>
    public sealed record Outcome(OwnSong Song, int DuplicateOf = 0, bool Cancelled = false);

    public Outcome Run()
    {
        var song = new OwnSong { key = key, source = source, title = TagReader.TitleFromFileName(source) };
        try
        {
            return Import(song);
        }
        catch (OperationCanceledException)
        {
            return new Outcome(song, Cancelled: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing of an import may take the game down; the song is refused with the fault in the log.
            _log.Error($"Import of {source} failed: {e}");
            return Refused(song, AnalysisRefusals.Message(AnalysisRefusal.Unreadable));
        }
    }

    private Outcome Import(OwnSong song)
    {
        StampSource(song);
        if (SongAnalyzer.ReadFile(source, out var bytes) is { } unread) return Refused(song, unread.Message, unread.Detail);
        Report(0.05);
        song.hash = SongAnalyzer.ContentHashOf(bytes);
        if (_knownHashes.TryGetValue(song.hash, out int holder)) return new Outcome(song, DuplicateOf: holder);
        _cancel.Token.ThrowIfCancellationRequested();

        var format = AudioDecoding.Sniff(bytes);
        if (ChartOnFile(song.hash) is { } chart)
        {
            // The same audio was charted before (its record went, or the game stopped before writing it).
            var tags = TagReader.Read(bytes, format, source);
            song.title = tags.Title;
            song.artist = tags.Artist;
            song.bpm = chart.TempoBpm;
            song.seconds = AudioDecoding.Probe(bytes, format, out _)?.Seconds is > 0 and var s ? s : chart.Notes[^1].timeAppear;
            return Keep(song, bytes, format, chartBytes: null);
        }

        var analysis = SongAnalyzer.Analyse(bytes, source, new ProgressSink(this), _cancel.Token);
        if (analysis.Refusal == AnalysisRefusal.Cancelled) return new Outcome(song, Cancelled: true);
        song.title = analysis.Title.Length > 0 ? analysis.Title : song.title;
        song.artist = analysis.Artist;
        if (!analysis.Succeeded) return Refused(song, analysis.Message, analysis.Detail);
        song.seconds = analysis.Seconds;
        song.bpm = analysis.Bpm;
        return Keep(song, bytes, analysis.Format, analysis.Chart);
    }

    /// <summary>Stores the copy (for a file from outside the music folder) and the chart, then hands the ready song back.</summary>
    private Outcome Keep(OwnSong song, byte[] audio, AudioFormat format, byte[]? chartBytes)
    {
        _cancel.Token.ThrowIfCancellationRequested();
        if (!inMusicFolder)
        {
            song.copy = OwnMusicPaths.CopyName(song.hash, format);
            var copyPath = Path.Combine(_paths.LibraryFolder, song.copy);
            if (!SameSize(copyPath, audio.Length) && !AtomicFile.TryWrite(copyPath, audio, out var problem))
                return Refused(song, CannotStore, "copy: " + problem);
        }
        if (chartBytes != null && !AtomicFile.TryWrite(_paths.ChartFile(song.hash), chartBytes, out var chartProblem))
            return Refused(song, CannotStore, "chart: " + chartProblem);
        song.state = OwnSongState.Ready;
        Report(1);
        return new Outcome(song);
    }

    /// <summary>The message of a song whose files could not be written (a full or read-only disk).</summary>
    public const string CannotStore = "Cannot store the song";

    private Outcome Refused(OwnSong song, string message, string detail = "")
    {
        song.state = OwnSongState.Refused;
        song.message = message;
        if (detail.Length > 0) _log.Warning($"Own song {song.source} refused: {message} ({detail})");
        else _log.Warning($"Own song {song.source} refused: {message}");
        return new Outcome(song);
    }

    /// <summary>The library's chart for the audio when there is one that reads; else null.</summary>
    private NoteChart? ChartOnFile(string hash)
    {
        var path = _paths.ChartFile(hash);
        if (!File.Exists(path)) return null;
        try
        {
            var (chart, _) = NoteChartReader.Read(File.ReadAllBytes(path), NoteTab.Easy);
            return chart is { Notes.Count: > 0 } ? chart : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private void StampSource(OwnSong song) => (song.sourceLength, song.sourceTicks) = OwnMusicScan.Stamp(source);

    private static bool SameSize(string path, long length)
    {
        try { return new FileInfo(path) is { Exists: true } f && f.Length == length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private void Report(double value) => Volatile.Write(ref _progress, Math.Clamp(value, 0, 1));

    /// <summary>The analysis's own progress, shown as it comes (the reading before it is a small share).</summary>
    private sealed class ProgressSink(OwnSongImport owner) : IProgress<double>
    {
        public void Report(double value) => owner.Report(Math.Max(owner.Progress, value));
    }
}
