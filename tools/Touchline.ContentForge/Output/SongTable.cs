using System.Text;
using Touchline.ContentForge.Composition;

namespace Touchline.ContentForge.Output;

/// <summary>The packaged song table: tab-separated, a comment line, the column names, then one row per song.</summary>
internal static class SongTable
{
    public const string BaseAddress = "http://127.0.0.1:47800/songs/";

    public static string Link(string name) => BaseAddress + Uri.EscapeDataString(name) + ".mp3";

    public static string Write(IEnumerable<SongStyle> songs)
    {
        var text = new StringBuilder();
        text.Append("#songs: key, title (also the cache file name), audio address on the content server\n");
        text.Append("Index\tName\tLink\n");
        foreach (var song in songs.OrderBy(s => s.Index))
            text.Append($"{song.Index}\t{song.Name}\t{Link(song.Name)}\n");
        return text.ToString();
    }
}
