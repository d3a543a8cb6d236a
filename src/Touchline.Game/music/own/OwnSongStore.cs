using System.Text;
using Touchline.Engine;

namespace Touchline.Game.Music;

/// <summary>
/// The own-song library on the disk: one record file per song and the import queue, each written whole
/// through a temporary file and a rename, so that a record becomes visible only complete. A record that does
/// not read is moved aside (".corrupt") with a log line and the rest of the library still opens.
/// </summary>
public sealed class OwnSongStore
{
    /// <summary>Records and the queue are small; anything larger is not one.</summary>
    public const int MaximumRecordBytes = 256 * 1024;

    private readonly OwnMusicPaths _paths;

    public OwnSongStore(OwnMusicPaths paths) => _paths = paths;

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
            Debug.LogError($"Cannot create the own-song library {_paths.LibraryFolder}: {e.Message}");
            return false;
        }
    }

    /// <summary>Every record that reads, in key order.</summary>
    public List<OwnSong> LoadRecords()
    {
        var songs = new List<OwnSong>();
        string[] files;
        try { files = Directory.Exists(_paths.LibraryFolder) ? Directory.GetFiles(_paths.LibraryFolder, "*" + OwnMusicPaths.RecordExtension) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Cannot list the own-song library {_paths.LibraryFolder}: {e.Message}");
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

    /// <summary>Writes a song's record; false (logged) when it could not be stored.</summary>
    public bool Save(OwnSong song) => Write(_paths.RecordFile(song.key), JsonUtility.ToJson(song, prettyPrint: true), "the record of " + song.title);

    /// <summary>Removes a song's record file.</summary>
    public void DeleteRecord(int key) => Delete(_paths.RecordFile(key));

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

    public bool SaveQueue(OwnImportQueue queue)
    {
        if (queue.entries.Count == 0)
        {
            Delete(_paths.QueueFile);
            return true;
        }
        return Write(_paths.QueueFile, JsonUtility.ToJson(queue, prettyPrint: true), "the import queue");
    }

    /// <summary>Removes a file of the library (a chart, a copy); a failure is logged and left.</summary>
    public static void Delete(string path)
    {
        if (!File.Exists(path)) return;
        if (!AtomicFile.TryDelete(path, out var problem)) Debug.LogWarning($"Could not remove {path}: {problem}");
    }

    private static bool Write(string path, string text, string what)
    {
        if (AtomicFile.TryWrite(path, Encoding.UTF8.GetBytes(text), out var problem)) return true;
        Debug.LogError($"Could not store {what} ({path}): {problem}");
        return false;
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

    private static void MoveAside(string path, string problem)
    {
        string aside = path + ".corrupt";
        for (int i = 1; File.Exists(aside); i++) aside = path + ".corrupt." + i;
        try
        {
            File.Move(path, aside);
            Debug.LogError($"Own-song file {path} does not read ({problem}); moved it to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Own-song file {path} does not read ({problem}) and could not be moved aside: {e.Message}");
        }
    }
}
