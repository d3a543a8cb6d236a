using System.Collections;
using Touchline.Engine;

namespace Touchline.Game.Data;

/// <summary>
/// Timed sequences that fetch a song's files into the cache and read them back. A download is written
/// to a temporary file beside its target and renamed over it only when the whole body has arrived and
/// been written, so a failed, cut or cancelled transfer never leaves a file that later counts as cached.
/// A cached song that turns out damaged when it is loaded is removed, so that the next start fetches it again.
/// </summary>
public static class FileHelper
{
    /// <summary>Whole-request limit of a download in seconds; 0 keeps the platform's default (a stall of 30 s without data fails).</summary>
    public static int RequestTimeoutSeconds;

    /// <summary>Opens the temporary file a download is written to (a seam, so a test can make the disk fill up).</summary>
    internal static Func<string, Stream> OpenPartFile = DefaultOpenPartFile;

    internal static void ResetForTests()
    {
        RequestTimeoutSeconds = 0;
        OpenPartFile = DefaultOpenPartFile;
    }

    private const string PartExtension = ".part";
    private const int PartTagLength = 8;

    /// <summary>Downloads the song's audio from <paramref name="remotePath"/> into <paramref name="localPath"/>.</summary>
    public static IEnumerator GetSong(string remotePath, string localPath, Action? onComplete, Action? onError)
        => Download(remotePath, localPath, onComplete, onError);

    /// <summary>Downloads the song's note-content file; the same operation as <see cref="GetSong"/>.</summary>
    public static IEnumerator GetBin(string remotePath, string localPath, Action? onComplete, Action? onError)
        => Download(remotePath, localPath, onComplete, onError);

    /// <summary>Reads the cached audio and decodes it; <paramref name="onComplete"/> receives the clip.</summary>
    public static IEnumerator LoadSong(string songName, Action<AudioClip>? onComplete, Action? onError)
    {
        if (!SongCache.TryGetPath(Application.persistentDataPath, songName, SongCache.SongExtension, out string path))
        {
            onError?.Invoke();
            yield break;
        }
        using var request = WebRequest.Get(FileAddress(path));
        yield return request.SendWebRequest();
        if (request.result != WebRequestResult.Success || request.data == null)
        {
            Debug.LogWarning("LoadSong failed for " + songName + ": " + request.error);
            onError?.Invoke();
            yield break;
        }
        // Decoding a song takes longer than a frame: it runs on a worker and comes back between frames.
        byte[] bytes = request.data;
        var decoding = BackgroundWork<(AudioClip? clip, string? damage)>.Run(() => DecodeSong(bytes, songName));
        yield return decoding;
        var (clip, damage) = decoding.result;
        if (clip == null)
        {
            // A cached file counts as cached for good, so a damaged one would fail every later start as well:
            // it is only a copy of the server's file, and removing it lets the next start fetch it again.
            RemoveDamaged(path, "LoadSong: cached song " + songName + " is damaged (" + damage + ")");
            onError?.Invoke();
            yield break;
        }
        onComplete?.Invoke(clip);
    }

    private static (AudioClip? clip, string? damage) DecodeSong(byte[] bytes, string songName)
    {
        if (AudioDecoders.IsMp3CutShort(bytes)) return (null, "the file ends inside an MPEG frame");
        var clip = AudioDecoders.DecodeMp3(bytes, songName, out string? damage);
        return (clip, damage);
    }

    private static void RemoveDamaged(string path, string what)
    {
        try
        {
            File.Delete(path);
            Debug.LogWarning(what + "; removed " + path + " so that it is downloaded again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning(what + "; could not remove " + path + ": " + e.Message);
        }
    }

    /// <summary>Reads the cached note-content file; <paramref name="onComplete"/> receives its bytes.</summary>
    public static IEnumerator LoadBin(string songName, Action<byte[]>? onComplete, Action? onError)
    {
        if (!SongCache.TryGetPath(Application.persistentDataPath, songName, SongCache.BinExtension, out string path))
        {
            onError?.Invoke();
            yield break;
        }
        using var request = WebRequest.Get(FileAddress(path));
        yield return request.SendWebRequest();
        if (request.result != WebRequestResult.Success || request.data == null)
        {
            Debug.LogWarning("LoadBin failed for " + songName + ": " + request.error);
            onError?.Invoke();
            yield break;
        }
        onComplete?.Invoke(request.data);
    }

    private static IEnumerator Download(string remotePath, string localPath, Action? onComplete, Action? onError)
    {
        string address = ContentAddress.Resolve(remotePath);
        using var request = WebRequest.Get(address);
        request.timeout = RequestTimeoutSeconds;
        yield return request.SendWebRequest();
        if (request.result != WebRequestResult.Success || request.data == null)
        {
            Debug.LogWarning("Download failed: " + address + ": " + request.error);
            onError?.Invoke();
            yield break;
        }
        if (!WriteWhole(localPath, request.data))
        {
            onError?.Invoke();
            yield break;
        }
        onComplete?.Invoke();
    }

    /// <summary>
    /// Writes through a temporary file in the same folder, flushed to the disk, and renames it over the target;
    /// false (logged) when that fails, and then neither the temporary file nor a changed target is left.
    /// </summary>
    internal static bool WriteWhole(string localPath, byte[] body)
    {
        string temp = localPath + "." + Guid.NewGuid().ToString("N").Substring(0, PartTagLength) + PartExtension;
        try
        {
            using (var stream = OpenPartFile(temp))
            {
                stream.Write(body, 0, body.Length);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(temp, localPath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Could not store " + localPath + ": " + e.Message);
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }

    private static Stream DefaultOpenPartFile(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>
    /// Removes the temporary files of downloads that never finished (the program was stopped mid-write).
    /// They never count as cached; start-up calls this before any download can run.
    /// </summary>
    public static void RemoveUnfinishedDownloads(string folder)
    {
        string[] files;
        try { files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + PartExtension) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Could not look for unfinished downloads in " + folder + ": " + e.Message);
            return;
        }
        foreach (var file in files)
        {
            if (!IsPartFileName(Path.GetFileName(file))) continue;
            try
            {
                File.Delete(file);
                Debug.LogWarning("Removed unfinished download " + file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("Could not remove unfinished download " + file + ": " + e.Message);
            }
        }
    }

    /// <summary>A temporary download name: a cache file name, a dot, eight hexadecimal digits and ".part".</summary>
    private static bool IsPartFileName(string name)
    {
        if (!name.EndsWith(PartExtension, StringComparison.Ordinal)) return false;
        string stem = name.Substring(0, name.Length - PartExtension.Length);
        int dot = stem.Length - PartTagLength - 1;
        if (dot < 0 || stem[dot] != '.') return false;
        for (int i = dot + 1; i < stem.Length; i++)
            if (!char.IsAsciiHexDigit(stem[i])) return false;
        string cacheName = stem.Substring(0, dot);
        return cacheName.EndsWith(SongCache.SongExtension, StringComparison.Ordinal) || cacheName.EndsWith(SongCache.BinExtension, StringComparison.Ordinal);
    }

    /// <summary>The file address of a cached file: "file://" and its path, which the platform reads literally.</summary>
    private static string FileAddress(string path) => "file://" + path;
}
