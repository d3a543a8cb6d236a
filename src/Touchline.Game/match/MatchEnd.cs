using Touchline.Game.UI;

namespace Touchline.Game.Match;

/// <summary>Where a finished match leads: the result window.</summary>
public static class MatchEnd
{
    public static void OpenResult(bool reachedShot)
    {
        WindowMgr.Instance.OpenWindow<UIWin>();
    }
}
