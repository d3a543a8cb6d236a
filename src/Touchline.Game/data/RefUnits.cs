using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.Data;

/// <summary>A power step of large numbers and its unit suffix (1 → "K", 2 → "M", …).</summary>
public sealed class RefUnits : RefBase
{
    /// <summary>The game's rows by key (<see cref="GameContext"/>).</summary>
    public static Dictionary<int, RefUnits> cacheMap => GameContext.Current.units;

    public int UnitsID;
    public string Part = "";

    public override string GetFirstKeyName() => "UnitsID";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        UnitsID = GetInt("UnitsID");
        Part = GetString("Part");
    }

    /// <summary>The row for <paramref name="id"/>, or null with an error line.</summary>
    public static RefUnits? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var row)) return row;
        Debug.LogError("error RefUnits key:" + id);
        return null;
    }
}
