using System.Globalization;
using Touchline.Game.Data;
using Touchline.Game.Music;
using Touchline.Game.UI;

namespace Touchline.Hosting.Autoplay;

/// <summary>
/// Finds the song an autoplay asks for: a release song by its number (the table key) or its name, or an own
/// song by its title. A title that both an own song and a release song carry means the own song (the player
/// who imported it asks for it by that title).
/// </summary>
public static class SongChoice
{
    /// <summary>The song's key, or null when no song has that number, title or name (titles and names compare without case).</summary>
    public static int? Resolve(string song)
    {
        string s = song.Trim();
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int key) && RefSong.cacheMap.ContainsKey(key)) return key;
        if (MusicCtrl.HasInstance && MusicCtrl.Instance.ownMusic.FindByTitle(s) is { } own) return own.key;
        foreach (var row in RefSong.cacheMap.Values)
            if (string.Equals(row.Name, s, StringComparison.OrdinalIgnoreCase)) return row.Index;
        return null;
    }

    /// <summary>The name of the song with that key, as its cell shows it.</summary>
    public static string NameOf(int key) => UIMain.SongTitle(key);
}
