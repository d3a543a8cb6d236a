using Touchline.Engine;

namespace Touchline.Game.Data;

/// <summary>
/// Names of the cached song files: the song's name plus ".mp3" or ".bin", directly in the data folder.
/// A name that would put the file anywhere else (separators, "..", a rooted path) is refused.
/// </summary>
public static class SongCache
{
    public const string SongExtension = ".mp3";
    public const string BinExtension = ".bin";

    /// <summary>The cache file for a song, or false with a log line (unless <paramref name="quiet"/>) when the name is refused.</summary>
    public static bool TryGetPath(string folder, string? songName, string extension, out string path, bool quiet = false)
    {
        path = "";
        if (!IsSafeName(songName))
        {
            if (!quiet) Debug.LogError($"Refused song name \"{songName}\": its cache file would not lie directly in the data folder");
            return false;
        }
        path = Path.Combine(folder, songName + extension);
        return true;
    }

    private static bool IsSafeName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (name.Contains('/') || name.Contains('\\') || name.Contains("..") || Path.IsPathRooted(name)) return false;
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        // A drive-relative form such as "C:x" on Windows.
        if (name.Contains(':')) return false;
        return true;
    }
}
