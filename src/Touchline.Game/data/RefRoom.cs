using Touchline.Game.Frame;
namespace Touchline.Game.Data;

/// <summary>A room level (from 1), its title and its number of objects (child 0 is the room itself).</summary>
public sealed class RefRoom : RefBase
{
    /// <summary>The game's rows by key (<see cref="GameContext"/>).</summary>
    public static Dictionary<int, RefRoom> cacheMap => GameContext.Current.rooms;

    public int Index;
    public string Name = "";
    public int ObjectNumber;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        Index = GetInt("Index");
        Name = GetString("Name");
        ObjectNumber = GetInt("ObjectNumber");
    }
}
