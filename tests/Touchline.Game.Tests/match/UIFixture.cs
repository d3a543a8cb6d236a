using Touchline.Game.UI;

namespace Touchline.Game.Tests.Match;

/// <summary>Sets what the home window holds about the current song.</summary>
internal static class UIFixture
{
    public static void SetSongIndex(int index)
    {
        _ = WindowMgr.Instance;
        var home = UIMain.Instance;
        if (home != null) home.curIndex = index;
    }
}
