namespace Touchline.Game.Music;

/// <summary>
/// A look through the music folder, run on a worker: the audio files in it (subfolders included, a few levels
/// deep; hidden files and links to folders left out), each with its size and last write time, and whether
/// the files the ready songs play from are still there.
/// </summary>
public static class OwnMusicScan
{
    /// <summary>At most this many files are taken from one scan (a folder of a whole collection is taken in turns).</summary>
    public const int MaximumFiles = 2000;

    public sealed record FoundFile(string Path, long Length, long Ticks);

    public sealed record Result(List<FoundFile> Files, List<(int key, bool present)> Present, string? Problem);

    public static Result Run(string musicFolder, IReadOnlyList<(int key, string file)> playedFrom)
    {
        var found = new List<FoundFile>();
        string? problem = null;
        try
        {
            if (Directory.Exists(musicFolder))
            {
                var options = new EnumerationOptions
                {
                    RecurseSubdirectories = true,
                    MaxRecursionDepth = 4,
                    IgnoreInaccessible = true,
                    AttributesToSkip = FileAttributes.Hidden | FileAttributes.System | FileAttributes.ReparsePoint,
                };
                foreach (var file in Directory.EnumerateFiles(musicFolder, "*", options))
                {
                    if (!OwnMusicPaths.IsAudioFileName(file)) continue;
                    var (length, ticks) = Stamp(file);
                    found.Add(new FoundFile(file, length, ticks));
                    if (found.Count >= MaximumFiles) { problem = $"the music folder holds more than {MaximumFiles} audio files; the first {MaximumFiles} are taken"; break; }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the music folder {musicFolder} cannot be read: {e.Message}";
        }
        found.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        var present = new List<(int, bool)>(playedFrom.Count);
        foreach (var (key, file) in playedFrom) present.Add((key, File.Exists(file)));
        return new Result(found, present, problem);
    }

    /// <summary>A file's size and last write time (UTC ticks); zeros when it cannot be looked at.</summary>
    public static (long length, long ticks) Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.Length, info.LastWriteTimeUtc.Ticks) : (0, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (0, 0);
        }
    }
}
