using System.Text;
using Touchline.Engine;

namespace Touchline.Game.Music;

/// <summary>
/// The own-song library on the disk: one record file per song and the import queue, each written whole
/// through a temporary file and a rename, so that a record becomes visible only complete. A record that does
/// not read is moved aside (".corrupt") with a log line and the rest of the library still opens.
/// Writes and removals made while the game runs go, in the order they were asked for, to one chain of
/// background work: a write flushed to the disk can take milliseconds, which a frame cannot spare.
/// </summary>
public sealed class OwnSongStore
{
    /// <summary>Records and the queue are small; anything larger is not one.</summary>
    public const int MaximumRecordBytes = 256 * 1024;

    /// <summary>How long closing the game waits for the writes still on their way.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(10);

    private readonly OwnMusicPaths _paths;
    private readonly Logger _log;
    private Task _writes = Task.CompletedTask;
    private int _pending;

    public OwnSongStore(OwnMusicPaths paths, Logger log)
    {
        _paths = paths;
        _log = log;
    }

    /// <summary>Writes or removals are still on their way to the disk.</summary>
    public bool Writing => Volatile.Read(ref _pending) > 0;

    /// <summary>Waits until every write asked for so far is on the disk (closing the game); false when that took too long.</summary>
    public bool Flush(TimeSpan limit) => _writes.Wait(limit);

    private void Later(Action write)
    {
        Interlocked.Increment(ref _pending);
        _writes = _writes.ContinueWith(_ =>
        {
            try { write(); }
            catch (Exception e) { _log.Error($"Own-song library write failed: {e}"); }
            finally { Interlocked.Decrement(ref _pending); }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Creates the library folder; false (logged) when it cannot be made.</summary>
    public bool EnsureFolder()
    {
        try
        {
            Directory.CreateDirectory(_paths.LibraryFolder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot create the own-song library {_paths.LibraryFolder}: {e.Message}");
            return false;
        }
    }

    /// <summary>Sets up the JSON of records and the queue (the first use of a type costs a few milliseconds).</summary>
    public static void Prepare()
    {
        JsonUtility.ToJson(new OwnSong());
        JsonUtility.ToJson(new OwnImportQueue { entries = { new OwnImportQueue.Entry() } });
    }

    /// <summary>Every record that reads, in key order.</summary>
    public List<OwnSong> LoadRecords()
    {
        var songs = new List<OwnSong>();
        string[] files;
        try { files = Directory.Exists(_paths.LibraryFolder) ? Directory.GetFiles(_paths.LibraryFolder, "*" + OwnMusicPaths.RecordExtension) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot list the own-song library {_paths.LibraryFolder}: {e.Message}");
            return songs;
        }
        foreach (var file in files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (!int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int key)) continue;
            var song = Read<OwnSong>(file, out string? problem);
            if (song == null || (problem ??= Check(song, key)) != null)
            {
                MoveAside(file, problem ?? "empty");
                continue;
            }
            songs.Add(song);
        }
        songs.Sort((a, b) => a.key.CompareTo(b.key));
        return songs;
    }

    /// <summary>What makes a record unusable, or null.</summary>
    private static string? Check(OwnSong song, int fileKey)
    {
        if (song.key != fileKey) return $"it names key {song.key}";
        if (song.state is not (OwnSongState.Ready or OwnSongState.Refused or OwnSongState.Removed)) return $"state {(int)song.state}";
        if (song.state == OwnSongState.Ready && !OwnMusicPaths.IsHash(song.hash)) return "a ready song without its content hash";
        if (song.hash.Length > 0 && !OwnMusicPaths.IsHash(song.hash)) return "a malformed content hash";
        if (song.copy.Length > 0 && !OwnMusicPaths.IsCopyName(song.copy)) return "a malformed copy name";
        if (string.IsNullOrWhiteSpace(song.source)) return "no source file";
        return null;
    }

    /// <summary>Writes a song's record (as it is now) on the write chain; a failure is logged.</summary>
    public void Save(OwnSong song)
    {
        string path = _paths.RecordFile(song.key), text = JsonUtility.ToJson(song, prettyPrint: true), what = "the record of " + song.title;
        Later(() => Write(path, text, what));
    }

    /// <summary>Removes a song's record file, on the write chain.</summary>
    public void DeleteRecord(int key) => Remove(_paths.RecordFile(key));

    /// <summary>Removes a file of the library (a chart, a copy) on the write chain.</summary>
    public void Remove(string path) => Later(() => Delete(path, _log));

    public OwnImportQueue LoadQueue()
    {
        if (!File.Exists(_paths.QueueFile)) return new OwnImportQueue();
        var queue = Read<OwnImportQueue>(_paths.QueueFile, out string? problem);
        if (queue == null)
        {
            MoveAside(_paths.QueueFile, problem ?? "empty");
            return new OwnImportQueue();
        }
        queue.entries.RemoveAll(e => e == null || e.key <= 0 || string.IsNullOrWhiteSpace(e.source));
        return queue;
    }

    /// <summary>Writes the queue as it is now (or removes its file when it is empty), on the write chain.</summary>
    public void SaveQueue(OwnImportQueue queue)
    {
        string path = _paths.QueueFile;
        if (queue.entries.Count == 0)
        {
            Remove(path);
            return;
        }
        string text = JsonUtility.ToJson(queue, prettyPrint: true);
        Later(() => Write(path, text, "the import queue"));
    }

    /// <summary>Removes a file at once; a failure is logged and the file left.</summary>
    public static void Delete(string path, Logger log)
    {
        if (!File.Exists(path)) return;
        if (!AtomicFile.TryDelete(path, out var problem)) log.Warning($"Could not remove {path}: {problem}");
    }

    private void Write(string path, string text, string what)
    {
        if (!AtomicFile.TryWrite(path, Encoding.UTF8.GetBytes(text), out var problem)) _log.Error($"Could not store {what} ({path}): {problem}");
    }

    private static T? Read<T>(string path, out string? problem) where T : class
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaximumRecordBytes) { problem = $"{info.Length} bytes"; return null; }
            var text = File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
            if (JsonUtility.TryFromJson<T>(text, out var value, out problem)) return value;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = e.Message;
            return null;
        }
    }

    private void MoveAside(string path, string problem)
    {
        string aside = path + ".corrupt";
        for (int i = 1; File.Exists(aside); i++) aside = path + ".corrupt." + i;
        try
        {
            File.Move(path, aside);
            _log.Error($"Own-song file {path} does not read ({problem}); moved it to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Own-song file {path} does not read ({problem}) and could not be moved aside: {e.Message}");
        }
    }
}
