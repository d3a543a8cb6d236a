using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;

namespace Touchline.Game.UI;

/// <summary>
/// The rooms' two counters, kept in the preferences and read and written on every access: how many objects
/// of the current room are placed, and which room (a rooms-table key) is current. Once the last room of the
/// table is full, every room is complete and further first passes leave the counters as they are.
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

    /// <summary>Objects to earn in the room of <paramref name="level"/> (its table row counts the room itself too); 0 for no such room.</summary>
    public static int ObjectsIn(int level) => RefRoom.cacheMap.TryGetValue(level, out var row) ? Math.Max(0, row.ObjectNumber - 1) : 0;

    /// <summary>The current room holds every one of its objects.</summary>
    public bool RoomFull => RoomObjNumber >= ObjectsIn(RoomLevel);

    /// <summary>The current room is full and the table has no room after it.</summary>
    public bool AllComplete => RoomFull && !RefRoom.cacheMap.ContainsKey(RoomLevel + 1);

    /// <summary>
    /// Brings stored counters back inside the rooms table: a level past the last room (counted on by an
    /// older version) becomes the last room, full; a count beyond its room's objects, or below 0, is clamped.
    /// </summary>
    public void KeepInTable()
    {
        if (RefRoom.cacheMap.Count == 0) return;
        int level = RoomLevel, placed = RoomObjNumber;
        if (!RefRoom.cacheMap.ContainsKey(level))
        {
            int last = RefRoom.cacheMap.Keys.Max(), first = RefRoom.cacheMap.Keys.Min();
            Debug.LogWarning($"Room level {level} is not in the rooms table; the rooms continue from level {(level > last ? last : first)}");
            if (level > last) { level = last; placed = ObjectsIn(last); }
            else { level = first; placed = 0; }
        }
        placed = Math.Clamp(placed, 0, ObjectsIn(level));
        if (level != RoomLevel) RoomLevel = level;
        if (placed != RoomObjNumber) RoomObjNumber = placed;
    }

    /// <summary>
    /// A first pass earns the next object: the next one of the current room, or the first one of the next room
    /// when the current one is full. False, with the counters unchanged, when every room is complete.
    /// </summary>
    public bool EarnObject()
    {
        KeepInTable();
        if (AllComplete) return false;
        if (RoomFull)
        {
            RoomLevel += 1;
            RoomObjNumber = 1;
        }
        else RoomObjNumber += 1;
        return true;
    }
}
