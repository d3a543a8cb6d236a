using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;

namespace Touchline.Game.UI;

/// <summary>
/// The rooms' two counters, kept in the preferences and read and written on every access: how many objects
/// of the current room are placed, and which room (a rooms-table key) is current.
/// </summary>
public sealed class RoomCtrl : SceneSingleton<RoomCtrl>
{
    public string roomObjNumberKey = "RoomNumber";
    public string roomLevelKey = "RoomLevel";

    /// <summary>Objects placed in the current room (also the index of the newest placed object).</summary>
    public int RoomObjNumber
    {
        get => LocalSave.GetInt(roomObjNumberKey, 0);
        set => LocalSave.SetInt(roomObjNumberKey, value);
    }

    /// <summary>The current room's key in the rooms table, and the number in its template's name.</summary>
    public int RoomLevel
    {
        get => LocalSave.GetInt(roomLevelKey, 1);
        set => LocalSave.SetInt(roomLevelKey, value);
    }
}
