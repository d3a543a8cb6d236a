namespace Touchline.Engine;

/// <summary>
/// Writes a file whole or not at all: the bytes go to a temporary file beside the target ("&lt;name&gt;.&lt;8 hex&gt;.part"),
/// are flushed to the disk and renamed over the target. A reader never sees half a file, and a write cut off
/// (a full disk, a killed process) leaves the earlier file as it was, plus at most a ".part" file that
/// <see cref="RemoveLeftovers"/> clears.
/// </summary>
public static class AtomicFile
{
    public const string PartExtension = ".part";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; false with the reason when it could not.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string? problem)
    {
        string? temporary = null;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);
            temporary = Path.Combine(folder, $"{Path.GetFileName(full)}.{Random.Shared.Next():x8}{PartExtension}");
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (temporary != null) TryDelete(temporary, out _);
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Removes <paramref name="path"/> if it is there; false with the reason when it could not be removed.</summary>
    public static bool TryDelete(string path, out string? problem)
    {
        try
        {
            File.Delete(path);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Removes the ".part" files of writes that never finished in <paramref name="folder"/>; returns how many went.</summary>
    public static int RemoveLeftovers(string folder, Logger? log = null)
    {
        int removed = 0;
        string[] files;
        try { files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + PartExtension) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Could not look for unfinished writes in {folder}: {e.Message}");
            return 0;
        }
        foreach (var file in files)
        {
            if (TryDelete(file, out var problem)) { removed++; log?.Warning($"Removed unfinished write {file}"); }
            else log?.Warning($"Could not remove unfinished write {file}: {problem}");
        }
        return removed;
    }
}
