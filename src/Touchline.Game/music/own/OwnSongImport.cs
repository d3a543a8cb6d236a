using System.Security.Cryptography;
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
        if (Unopenable() is { } refusal) return Refused(song, AnalysisRefusals.Message(refusal.Refusal), refusal.Detail);
        // The analysis reads the game's copy of a dropped file (made first, so the player's file is read once and a
        // file that goes meanwhile still plays), or the music folder's file where it is.
        string analysed = source;
        if (!inMusicFolder)
        {
            if (CopyIntoLibrary(song) is { } failed) return failed;
            if (song.copy.Length > 0) analysed = Path.Combine(_paths.LibraryFolder, song.copy);
        }
        else song.hash = ContentHash.OfFile(source) ?? "";
        if (song.hash.Length == 0) return Refused(song, AnalysisRefusals.Message(AnalysisRefusal.Unreadable), "the file could not be read");
        if (_knownHashes.TryGetValue(song.hash, out int holder)) return Discard(song, new Outcome(song, DuplicateOf: holder));
        Report(0.05);
        _cancel.Token.ThrowIfCancellationRequested();

        if (ChartOnFile(song.hash) is { } chart)
        {
            // The same audio was charted before (its record went, or the game stopped before writing it).
            var head = Head(analysed);
            var tags = TagReader.Read(head, AudioDecoding.Sniff(head), source);
            (song.title, song.artist, song.bpm) = (tags.Title, tags.Artist, chart.TempoBpm);
            song.seconds = chart.Notes[^1].timeAppear;
            return Ready(song, chartBytes: null);
        }

        var analysis = SongAnalyzer.AnalyseFile(analysed, new ProgressSink(this), _cancel.Token);
        if (analysis.Refusal == AnalysisRefusal.Cancelled) return new Outcome(song, Cancelled: true);
        // Without a title tag the analysis names the song after the file it read; the player's file name is the one to show.
        bool untagged = analysis.Title == TagReader.TitleFromFileName(analysed);
        song.title = untagged ? TagReader.TitleFromFileName(source) : analysis.Title;
        song.artist = analysis.Artist;
        if (!analysis.Succeeded) return Discard(song, Refused(song, analysis.Message, analysis.Detail));
        if (analysis.ContentHash.Length > 0) song.hash = analysis.ContentHash; // a music folder's file changed since it was hashed
        song.seconds = analysis.Seconds;
        song.bpm = analysis.Bpm;
        return Ready(song, analysis.Chart);
    }

    /// <summary>What keeps a file from being opened at all: a folder, a missing file, one without bytes (pipes and devices among them), or one too large.</summary>
    private (AnalysisRefusal Refusal, string Detail)? Unopenable()
    {
        try
        {
            if (Directory.Exists(source)) return (AnalysisRefusal.Unreadable, "a folder");
            var info = new FileInfo(source);
            if (!info.Exists) return (AnalysisRefusal.Unreadable, "no such file");
            if (info.Length == 0) return (AnalysisRefusal.Empty, "0 bytes");
            if (info.Length > SongAnalyzer.MaximumBytes) return (AnalysisRefusal.TooLarge, $"{info.Length} bytes");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (AnalysisRefusal.Unreadable, e.Message);
        }
    }

    /// <summary>
    /// Streams the player's file into the library, hashing it on the way: to a temporary file, renamed to
    /// "&lt;hash&gt;.&lt;extension&gt;" when its format is known (a file of no known format is refused by the analysis
    /// and needs no copy). Null when it went well; else the refusal.
    /// </summary>
    private Outcome? CopyIntoLibrary(OwnSong song)
    {
        string temporary = Path.Combine(_paths.LibraryFolder, $"import-{key}.{Random.Shared.Next():x8}{AtomicFile.PartExtension}");
        var head = new byte[16];
        int headLength = 0;
        try
        {
            using (var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16))
            using (var output = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            using (var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256))
            {
                var buffer = new byte[1 << 16];
                for (int n; (n = input.Read(buffer)) > 0;)
                {
                    _cancel.Token.ThrowIfCancellationRequested();
                    if (headLength < head.Length)
                    {
                        int take = Math.Min(n, head.Length - headLength);
                        Array.Copy(buffer, 0, head, headLength, take);
                        headLength += take;
                    }
                    hash.AppendData(buffer, 0, n);
                    output.Write(buffer, 0, n);
                }
                output.Flush(flushToDisk: true);
                song.hash = Convert.ToHexStringLower(hash.GetHashAndReset());
            }
            var format = AudioDecoding.Sniff(head.AsSpan(0, headLength));
            if (format == AudioFormat.Unknown || _knownHashes.ContainsKey(song.hash))
            {
                AtomicFile.TryDelete(temporary, out _);
                return null;
            }
            song.copy = OwnMusicPaths.CopyName(song.hash, format);
            File.Move(temporary, Path.Combine(_paths.LibraryFolder, song.copy), overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            AtomicFile.TryDelete(temporary, out _);
            song.copy = "";
            return Refused(song, AnalysisRefusals.Message(AnalysisRefusal.Unreadable), "copy: " + e.Message);
        }
        catch (OperationCanceledException)
        {
            AtomicFile.TryDelete(temporary, out _);
            throw;
        }
    }

    /// <summary>The first bytes of a file, where the tags of a song whose chart is kept are read from.</summary>
    private static byte[] Head(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var head = new byte[(int)Math.Min(file.Length, 1 << 20)];
        file.ReadExactly(head);
        return head;
    }

    /// <summary>A song that is not kept loses the game's copy of its audio.</summary>
    private Outcome Discard(OwnSong song, Outcome outcome)
    {
        if (song.copy.Length > 0) AtomicFile.TryDelete(Path.Combine(_paths.LibraryFolder, song.copy), out _);
        song.copy = "";
        return outcome;
    }

    /// <summary>Stores the chart (when it is new) and hands the ready song back.</summary>
    private Outcome Ready(OwnSong song, byte[]? chartBytes)
    {
        _cancel.Token.ThrowIfCancellationRequested();
        if (chartBytes != null && !AtomicFile.TryWrite(_paths.ChartFile(song.hash), chartBytes, out var problem))
            return Discard(song, Refused(song, CannotStore, "chart: " + problem));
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

    private void Report(double value) => Volatile.Write(ref _progress, Math.Clamp(value, 0, 1));

    /// <summary>The analysis's own progress, shown as it comes (the reading before it is a small share).</summary>
    private sealed class ProgressSink(OwnSongImport owner) : IProgress<double>
    {
        public void Report(double value) => owner.Report(Math.Max(owner.Progress, value));
    }
}
