using Touchline.Game.Frame;
namespace Touchline.Game.Data;

/// <summary>
/// A song of the release: its key (1..N in list order), its title (also the base name of its two cache
/// files) and the address of its audio; the note-content file lives at the same address with ".bin".
/// </summary>
public sealed class RefSong : RefBase
{
    /// <summary>The game's rows by key (<see cref="GameContext"/>).</summary>
    public static Dictionary<int, RefSong> cacheMap => GameContext.Current.songs;

    public int Index;
    public string Name = "";
    public string Link = "";

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        Index = GetInt("Index");
        Name = GetString("Name");
        Link = GetString("Link");
    }
}
