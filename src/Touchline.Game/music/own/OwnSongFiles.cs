using System.Collections;
using Touchline.Engine;
using Touchline.Game.Content;

namespace Touchline.Game.Music;

/// <summary>
/// Timed sequences that load an own song for play: its audio (MP3, Ogg Vorbis or WAV) and its chart, each
/// read and checked on a worker. Unlike the release cache, nothing here is ever removed when it fails to load:
/// the audio may be the player's own file. A failure is logged and reported through the error callback.
/// </summary>
public static class OwnSongFiles
{
    /// <summary>The name a clip of an own song carries: its content hash, which no release song's name can be.</summary>
    public static string ClipName(OwnSong song) => "own:" + song.hash;

    public static IEnumerator LoadClip(string path, string clipName, Action<AudioClip>? onComplete, Action? onError)
        => Load(path, "Own song", bytes =>
        {
            var clip = AudioDecoders.StreamSong(bytes, clipName, out string? problem);
            return (clip, problem);
        }, onComplete, onError);

    /// <summary>Reads an own song's chart; one that does not read as a chart is a failure (it is never played).</summary>
    public static IEnumerator LoadChart(string path, Action<byte[]>? onComplete, Action? onError)
        => Load(path, "Own song chart", bytes =>
        {
            var (chart, error) = NoteChartReader.Read(bytes, NoteTab.Easy);
            return chart is { Notes.Count: > 0 } ? (bytes, null) : (null, error ?? "the chart has no notes");
        }, onComplete, onError);

    /// <summary>Reads a file and makes what it holds on a worker; back on the main thread the result or the failure is reported.</summary>
    private static IEnumerator Load<T>(string path, string what, Func<byte[], (T? value, string? problem)> make, Action<T>? onComplete, Action? onError)
        where T : class
    {
        var work = BackgroundWork<(T? value, string? problem)>.Run(() =>
        {
            try { return make(File.ReadAllBytes(path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return (null, e.Message);
            }
        });
        yield return work;
        var (value, problem) = work.result;
        if (value == null)
        {
            Debug.LogWarning($"{what} {path} does not load: {problem ?? work.error?.Message}");
            onError?.Invoke();
            yield break;
        }
        onComplete?.Invoke(value);
    }
}
