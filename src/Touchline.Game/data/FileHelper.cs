using System.Collections;
using Touchline.Engine;

namespace Touchline.Game.Data;

/// <summary>
/// Timed sequences that fetch a song's files into the cache and read them back. A download is written
/// to a temporary file beside its target and renamed over it only when the whole body has arrived and
/// been written, so a failed, cut or cancelled transfer never leaves a file that later counts as cached.
/// </summary>
public static class FileHelper
{
    /// <summary>Downloads the song's audio from <paramref name="remotePath"/> into <paramref name="localPath"/>.</summary>
    public static IEnumerator GetSong(string remotePath, string localPath, Action? onComplete, Action? onError)
        => Download(remotePath, localPath, onComplete, onError);

    /// <summary>Downloads the song's note-content file; the same operation as <see cref="GetSong"/>.</summary>
    public static IEnumerator GetBin(string remotePath, string localPath, Action? onComplete, Action? onError)
        => Download(remotePath, localPath, onComplete, onError);

    /// <summary>Reads the cached audio and decodes it; <paramref name="onComplete"/> receives the clip.</summary>
    public static IEnumerator LoadSong(string songName, Action<AudioClip>? onComplete, Action? onError)
        => ReadCached(songName, SongCache.SongExtension, "LoadSong", data =>
        {
            var clip = AudioDecoders.DecodeMp3(data, songName, out string? decodeError);
            if (clip == null)
            {
                Debug.LogWarning("LoadSong could not decode " + songName + ": " + decodeError);
                onError?.Invoke();
                return;
            }
            onComplete?.Invoke(clip);
        }, onError);

    /// <summary>Reads the cached note-content file; <paramref name="onComplete"/> receives its bytes.</summary>
    public static IEnumerator LoadBin(string songName, Action<byte[]>? onComplete, Action? onError)
        => ReadCached(songName, SongCache.BinExtension, "LoadBin", data => onComplete?.Invoke(data), onError);

    /// <summary>Reads a song's cached file; a missing or unreadable one goes to <paramref name="onError"/>, logged under <paramref name="what"/>.</summary>
    private static IEnumerator ReadCached(string songName, string extension, string what, Action<byte[]> onData, Action? onError)
    {
        if (!SongCache.TryGetPath(Application.persistentDataPath, songName, extension, out string path))
        {
            onError?.Invoke();
            yield break;
        }
        using var request = WebRequest.Get(FileAddress(path));
        yield return request.SendWebRequest();
        if (request.result != WebRequestResult.Success || request.data == null)
        {
            Debug.LogWarning(what + " failed for " + songName + ": " + request.error);
            onError?.Invoke();
            yield break;
        }
        onData(request.data);
    }

    private static IEnumerator Download(string remotePath, string localPath, Action? onComplete, Action? onError)
    {
        string address = ContentAddress.Resolve(remotePath);
        using var request = WebRequest.Get(address);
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

    /// <summary>Writes through a temporary file in the same folder and renames it over the target; false (logged) when that fails.</summary>
    internal static bool WriteWhole(string localPath, byte[] body)
    {
        string temp = localPath + "." + Guid.NewGuid().ToString("N").Substring(0, 8) + ".part";
        try
        {
            File.WriteAllBytes(temp, body);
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

    /// <summary>The file address of a cached file: "file://" and its path, which the platform reads literally.</summary>
    private static string FileAddress(string path) => "file://" + path;
}
