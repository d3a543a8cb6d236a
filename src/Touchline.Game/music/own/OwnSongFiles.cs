using System.Collections;
using Touchline.Engine;
using Touchline.Game.Content;

namespace Touchline.Game.Music;

/// <summary>
/// Timed sequences that load an own song for play: its audio (MP3, Ogg Vorbis or WAV, decoded on a worker)
/// and its chart. Unlike the release cache, nothing here is ever removed when it fails to load: the audio
/// may be the player's own file. A failure is logged and reported through the error callback.
/// </summary>
public static class OwnSongFiles
{
    /// <summary>The name a clip of an own song carries: its content hash, which no release song's name can be.</summary>
    public static string ClipName(OwnSong song) => "own:" + song.hash;

    public static IEnumerator LoadClip(string path, string clipName, Action<AudioClip>? onComplete, Action? onError)
    {
        var work = BackgroundWork<(AudioClip? clip, string? problem)>.Run(() =>
        {
            var bytes = Read(path, out string? problem);
            if (bytes == null) return (null, problem);
            var clip = AudioDecoders.DecodeSong(bytes, clipName, out problem);
            return (clip, problem);
        });
        yield return work;
        var (clip, problem) = work.result;
        if (clip == null)
        {
            Debug.LogWarning($"Own song {path} does not load: {problem ?? work.error?.Message}");
            onError?.Invoke();
            yield break;
        }
        onComplete?.Invoke(clip);
    }

    /// <summary>Reads an own song's chart; one that does not read as a chart is a failure (it is never played).</summary>
    public static IEnumerator LoadChart(string path, Action<byte[]>? onComplete, Action? onError)
    {
        var work = BackgroundWork<(byte[]? bytes, string? problem)>.Run(() =>
        {
            var bytes = Read(path, out string? problem);
            if (bytes == null) return (null, problem);
            var (chart, error) = NoteChartReader.Read(bytes, NoteTab.Easy);
            return chart is { Notes.Count: > 0 } ? (bytes, null) : (null, error ?? "the chart has no notes");
        });
        yield return work;
        var (bytes, problem) = work.result;
        if (bytes == null)
        {
            Debug.LogWarning($"Own song chart {path} does not load: {problem ?? work.error?.Message}");
            onError?.Invoke();
            yield break;
        }
        onComplete?.Invoke(bytes);
    }

    private static byte[]? Read(string path, out string? problem)
    {
        try
        {
            problem = null;
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }
}
