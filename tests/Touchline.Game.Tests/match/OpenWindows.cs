using Touchline.Game.UI;

namespace Touchline.Game.Tests.Match;

/// <summary>What the window manager has open.</summary>
internal static class OpenWindows
{
    public static bool IsOpen<T>() where T : BaseWindow => WindowMgr.Instance.openList.Contains(typeof(T).Name);
}
