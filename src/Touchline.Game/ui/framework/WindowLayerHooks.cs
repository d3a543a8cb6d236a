using Touchline.Game.Frame;

namespace Touchline.Game.UI;

/// <summary>Connects the game frame's calls into the window layer; installed when the UI root comes into being.</summary>
internal static class WindowLayerHooks
{
    public static void Install()
    {
        FrameSeams.OpenHomeWindow = static () => WindowMgr.Instance.OpenWindow<UIMain>();
        FrameSeams.PrepareHomeWindow = static () => WindowMgr.Instance.GetWindow(nameof(UIMain));
        FrameSeams.DestroyFirstUI = static () => UIRootTwoD.Instance?.DestroyFirstUI();
        LaunchSeams.CloseIngameWindow = static () => WindowMgr.Instance.CloseWindow<UIIngame>();
        LaunchSeams.OpenReviveWindow = static () => WindowMgr.Instance.OpenWindow<UIRevive>();
    }
}
