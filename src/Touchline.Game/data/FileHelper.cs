using System.Collections;
using Touchline.Engine;
using Touchline.Game.Content;
using Touchline.Game.Frame;

namespace Touchline.Game.Data;

/// <summary>
/// Timed sequences that fetch a song's files into the cache and read them back. A download streams to a
/// temporary file beside its target and is renamed over it only when the whole body has arrived, been
/// written and (for a chart) read back as a playable chart, so a failed, cut, cancelled or damaged transfer
/// never leaves a file that later counts as cached. Only a 200 answer with a body counts; a song may be
/// 64 MB at most and a chart 4 MB; a transfer must end within 60 s and keep up a minimum rate.
/// A cached song that turns out damaged when it is loaded is removed, so that the next start fetches it again.
/// </summary>
public static class FileHelper
{
    public const long SongByteLimit = 64L << 20;
    public const long ChartByteLimit = 4L << 20;

    /// <summary>Longest a download may take, in seconds of the engine's real-time clock.</summary>
    public const int DeadlineSeconds = 60;

    /// <summary>A download that receives fewer than <see cref="MinimumBytesPerWindow"/> in any window of this many seconds fails as too slow.</summary>
    public const int RateWindowSeconds = 10;
    public const long MinimumBytesPerWindow = RateWindowSeconds * 8L * 1024;

    /// <summary>Opens the temporary file a download is written to (a seam of each game, so a test can make the disk fill up).</summary>
    internal static Func<string, Stream> OpenPartFile
    {
        get => GameContext.Current.openPartFile;
        set => GameContext.Current.openPartFile = value;
    }

    private const string PartExtension = ".part";
    private const int PartTagLength = 8;

    /// <summary>Downloads the song's audio from <paramref name="remotePath"/> into <paramref name="localPath"/>.</summary>
    public static IEnumerator GetSong(string remotePath, string localPath, Action? onComplete, Action? onError)
        => Download(remotePath, localPath, SongCache.SongExtension, onComplete, onError);

    /// <summary>Downloads the song's note-content file; the same operation as <see cref="GetSong"/>, and the chart must read.</summary>
    public static IEnumerator GetBin(string remotePath, string localPath, Action? onComplete, Action? onError)
        => Download(remotePath, localPath, SongCache.BinExtension, onComplete, onError);

    private static IEnumerator Download(string remotePath, string localPath, string extension, Action? onComplete, Action? onError)
    {
        var transfer = NewTransfer(remotePath, localPath, extension);
        transfer.Then(onComplete, onError == null ? null : _ => onError());
        return Download(transfer);
    }

    /// <summary>A transfer of a cache file with the limit and check of its kind (by <paramref name="extension"/>).</summary>
    public static CacheTransfer NewTransfer(string remotePath, string localPath, string extension)
        => extension == SongCache.BinExtension
            ? new CacheTransfer(remotePath, localPath, ChartByteLimit, ChartCheck.Problem)
            : new CacheTransfer(remotePath, localPath, SongByteLimit, null);

    /// <summary>Reads the cached audio and decodes it; <paramref name="onComplete"/> receives the clip.</summary>
    public static IEnumerator LoadSong(string songName, Action<AudioClip>? onComplete, Action? onError)
    {
        if (!SongCache.TryGetPath(Application.persistentDataPath, songName, SongCache.SongExtension, out string path))
        {
            onError?.Invoke();
            yield break;
        }
        using var request = WebRequest.Get(FileAddress(path));
        request.maxBodyBytes = SongByteLimit;
        yield return request.SendWebRequest();
        if (request.result != WebRequestResult.Success || request.data == null)
        {
            Debug.LogWarning("LoadSong failed for " + songName + ": " + request.error);
            if (request.fault == WebRequestFault.TooLarge) RemoveDamaged(path, "LoadSong: cached song " + songName + " is larger than a song can be");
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
        if (AudioDecoders.IsMp3CutShort(bytes)) return (null, "the file is cut short (it ends before its last MPEG frame)");
        var clip = AudioDecoders.StreamMp3(bytes, songName, out string? damage);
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
        request.maxBodyBytes = ChartByteLimit;
        yield return request.SendWebRequest();
        if (request.result != WebRequestResult.Success || request.data == null)
        {
            Debug.LogWarning("LoadBin failed for " + songName + ": " + request.error);
            if (request.fault == WebRequestFault.TooLarge) RemoveDamaged(path, "LoadBin: cached chart " + songName + " is larger than a chart can be");
            onError?.Invoke();
            yield break;
        }
        onComplete?.Invoke(request.data);
    }

    /// <summary>
    /// Runs <paramref name="transfer"/>: streams the body to a temporary file, watches the rate and a
    /// cancel request every frame, checks the finished body and renames it into place, then tells the
    /// transfer's waiters how it ended. What fails is logged and removed; an older cached file stays as it was.
    /// </summary>
    public static IEnumerator Download(CacheTransfer transfer)
    {
        string address = ContentAddress.Resolve(transfer.RemotePath);
        string temp = PartPath(transfer.LocalPath);
        using var request = WebRequest.Get(address);
        request.timeout = DeadlineSeconds;
        request.maxBodyBytes = transfer.ByteLimit;
        // The transfer opens its file on its own thread: it takes this game's way of opening along.
        var openPartFile = OpenPartFile;
        request.bodyTarget = () => openPartFile(temp);
        request.SendWebRequest();

        var clock = EngineRuntime.Current.Time;
        double windowStart = clock.realtimeAsDouble;
        long windowBytes = 0;
        SongFault fault = SongFault.None;
        string? why = null;
        while (!request.isDone)
        {
            transfer.receivedBytes = (long)request.downloadedBytes;
            transfer.expectedBytes = request.expectedBytes;
            if (transfer.cancelRequested)
            {
                request.Abort();
                (fault, why) = (SongFault.Cancelled, "cancelled");
                break;
            }
            if (clock.realtimeAsDouble - windowStart >= RateWindowSeconds)
            {
                if (transfer.receivedBytes - windowBytes < MinimumBytesPerWindow)
                {
                    request.Abort();
                    (fault, why) = (SongFault.TooSlow, $"fewer than {MinimumBytesPerWindow} bytes arrived in {RateWindowSeconds} s");
                    break;
                }
                windowStart = clock.realtimeAsDouble;
                windowBytes = transfer.receivedBytes;
            }
            yield return null;
        }
        if (fault == SongFault.None) (fault, why) = Judge(request);
        transfer.receivedBytes = (long)request.downloadedBytes;

        // After an abort or a time-out the worker may still hold the temporary file for a moment.
        while (!request.bodyReleased) yield return null;
        if (fault == SongFault.None && transfer.Check != null)
        {
            // A check reads the whole file (a chart's takes tens of milliseconds): it runs on a worker.
            var storing = BackgroundWork<(SongFault, string?)>.Run(() => Store(transfer, temp));
            yield return storing;
            (fault, why) = storing.error == null ? storing.result : (SongFault.CannotStore, storing.error.Message);
        }
        else if (fault == SongFault.None) (fault, why) = Store(transfer, temp);
        if (fault != SongFault.None)
        {
            TryDelete(temp);
            if (fault == SongFault.Cancelled) Debug.Log("Download cancelled: " + address);
            else if (fault == SongFault.CannotStore) Debug.LogError("Could not store " + transfer.LocalPath + ": " + why);
            else Debug.LogWarning("Download failed: " + address + ": " + why);
        }
        transfer.Finish(fault);
    }

    /// <summary>How a finished request went: only a 200 with a body counts.</summary>
    private static (SongFault, string?) Judge(WebRequest request)
    {
        switch (request.fault)
        {
            case WebRequestFault.None:
                if (request.responseCode != 200)
                    return (SongFault.BadAnswer, $"the server answered {request.responseCode}, not 200 with the file");
                if (request.downloadedBytes == 0) return (SongFault.BadAnswer, "the server answered 200 without a body");
                return (SongFault.None, null);
            case WebRequestFault.Timeout:
                return (SongFault.TooSlow, $"{request.error} (the limit is {DeadlineSeconds} s, or 30 s without data)");
            case WebRequestFault.HttpStatus: return (SongFault.BadAnswer, request.error);
            case WebRequestFault.TooLarge: return (SongFault.TooLarge, request.error);
            case WebRequestFault.Storage: return (SongFault.CannotStore, request.error);
            case WebRequestFault.Aborted: return (SongFault.Cancelled, request.error);
            default: return (SongFault.Unreachable, request.error);
        }
    }

    /// <summary>Checks the finished body where the transfer asks for it, then renames it over the cache file.</summary>
    private static (SongFault, string?) Store(CacheTransfer transfer, string temp)
    {
        try
        {
            if (transfer.Check != null)
            {
                string? problem = transfer.Check(File.ReadAllBytes(temp));
                if (problem != null) return (SongFault.Damaged, "the chart does not read: " + problem);
            }
            File.Move(temp, transfer.LocalPath, overwrite: true);
            return (SongFault.None, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (SongFault.CannotStore, e.Message);
        }
    }

    /// <summary>The temporary name of a download: the cache file's name, a dot, eight hexadecimal digits and ".part".</summary>
    private static string PartPath(string localPath)
        => localPath + "." + Guid.NewGuid().ToString("N").Substring(0, PartTagLength) + PartExtension;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Could not remove " + path + ": " + e.Message);
        }
    }

    internal static Stream DefaultOpenPartFile(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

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
