using Touchline.Game.Data;
using Touchline.Game.UI;

namespace Touchline.Game.Match;

/// <summary>
/// Where a finished match leads: the result window; but when the match reached the shot on a song that had
/// never been passed, the rooms window first shows the object it earned, and leads on to the result.
/// </summary>
public static class MatchEnd
{
    public static void OpenResult(bool reachedShot)
    {
        var windows = WindowMgr.Instance;
        if (reachedShot && EarnsRoomObject(out var row))
        {
            var rooms = UIRoom.Instance;
            if (rooms != null)
            {
                rooms.songData = row;
                windows.OpenWindow<UIRoom>();
                return;
            }
        }
        windows.OpenWindow<UIWin>();
    }

    /// <summary>The song just played has a progress row that is not yet marked as passed.</summary>
    private static bool EarnsRoomObject(out SongData? row)
    {
        row = null;
        var data = DataMgr.Instance;
        if (data.songDb == null) return false;
        row = data.GetSong(GameController.SongIndex);
        return row != null && !row.isFisrtPass;
    }
}
