using Touchline.Audio.Decoding;

namespace Touchline.Game.Music;

/// <summary>
/// Where own music lives in the data folder: the player's "music" folder (read, never written), and the
/// library folder "own-songs" with one record per song ("&lt;key&gt;.json"), the charts and the game's copies of
/// dropped audio, both named by the audio's content hash ("&lt;hash&gt;.bin", "&lt;hash&gt;.mp3"), and the import queue.
/// Every path in the library is made from a key or a checked hash, never from a file's name, so no name a
/// player's file carries can lead outside the data folder.
/// </summary>
public sealed class OwnMusicPaths
{
    public const string MusicFolderName = "music";
    public const string LibraryFolderName = "own-songs";
    public const string QueueFileName = "queue.json";
    public const string RecordExtension = ".json";
    public const string ChartExtension = ".bin";

    /// <summary>The audio files a scan of the music folder picks up (dropped files and --import take any file).</summary>
    public static readonly string[] AudioExtensions = { ".mp3", ".ogg", ".oga", ".wav", ".wave" };

    public OwnMusicPaths(string dataFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        MusicFolder = Path.Combine(DataFolder, MusicFolderName);
        LibraryFolder = Path.Combine(DataFolder, LibraryFolderName);
    }

    public string DataFolder { get; }
    public string MusicFolder { get; }
    public string LibraryFolder { get; }
    public string QueueFile => Path.Combine(LibraryFolder, QueueFileName);

    public string RecordFile(int key) => Path.Combine(LibraryFolder, key.ToString(System.Globalization.CultureInfo.InvariantCulture) + RecordExtension);

    public string ChartFile(string hash) => Path.Combine(LibraryFolder, CheckedHash(hash) + ChartExtension);

    /// <summary>The game's copy of a song's audio, named by its hash with the extension of its format.</summary>
    public string CopyFile(string hash, AudioFormat format) => Path.Combine(LibraryFolder, CopyName(hash, format));

    public static string CopyName(string hash, AudioFormat format) => CheckedHash(hash) + ExtensionOf(format);

    /// <summary>The file a song plays from: the game's copy when it made one, else the player's file in the music folder.</summary>
    public string AudioFile(OwnSong song) => song.copy.Length > 0 && IsCopyName(song.copy) ? Path.Combine(LibraryFolder, song.copy) : song.source;

    /// <summary>Whether <paramref name="path"/> lies inside the music folder (the game plays such files where they are).</summary>
    public bool InMusicFolder(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
        var folder = MusicFolder.EndsWith(Path.DirectorySeparatorChar) ? MusicFolder : MusicFolder + Path.DirectorySeparatorChar;
        return full.StartsWith(folder, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    public static bool IsAudioFileName(string path)
    {
        var ext = Path.GetExtension(path);
        foreach (var known in AudioExtensions)
            if (string.Equals(ext, known, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>64 lower-case hexadecimal digits, as <c>SongAnalyzer.ContentHashOf</c> writes them.</summary>
    public static bool IsHash(string? hash)
    {
        if (hash is null || hash.Length != 64) return false;
        foreach (char c in hash)
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    /// <summary>A copy's file name as a record holds it: a hash and one of the three extensions.</summary>
    public static bool IsCopyName(string name)
    {
        int dot = name.IndexOf('.');
        return dot == 64 && IsHash(name[..64]) && name[64..] is ".mp3" or ".ogg" or ".wav";
    }

    private static string ExtensionOf(AudioFormat format) => format switch
    {
        AudioFormat.Ogg => ".ogg",
        AudioFormat.Wav => ".wav",
        _ => ".mp3",
    };

    private static string CheckedHash(string hash)
        => IsHash(hash) ? hash : throw new ArgumentException("not a content hash: " + hash, nameof(hash));
}
