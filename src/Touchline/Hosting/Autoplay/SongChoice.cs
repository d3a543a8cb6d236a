using System.Globalization;
using Touchline.Game.Data;

namespace Touchline.Hosting.Autoplay;

/// <summary>Finds the song an autoplay asks for in the song table: by its number (the table key) or its name.</summary>
public static class SongChoice
{
    /// <summary>The song's key, or null when no song has that number or name (names compare without case).</summary>
    public static int? Resolve(string song)
    {
        string s = song.Trim();
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int key))
            return RefSong.cacheMap.ContainsKey(key) ? key : null;
        foreach (var row in RefSong.cacheMap.Values)
            if (string.Equals(row.Name, s, StringComparison.OrdinalIgnoreCase)) return row.Index;
        return null;
    }
}
