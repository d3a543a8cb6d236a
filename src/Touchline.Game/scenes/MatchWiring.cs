/*
 * Fills the LaunchSeams delegates with handlers that reach the match controller and windows
 * through their singletons when called.
 */
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.UI;

namespace Touchline.Game.Scenes;

/// <summary>Connects the launch object's driver and lose sequence to the match and its windows.</summary>
internal static class MatchWiring
{
    public static void Connect()
    {
        // Connect runs at registration and at each scene build; these two are overwritten, while
        // the windows' handlers below yield to any already set.
        LaunchSeams.PlayGame = StartPlay;
        LaunchSeams.EnsureControl = EnsureControl;
        LaunchSeams.CloseIngameWindow ??= CloseIngame;
        LaunchSeams.OpenReviveWindow ??= OpenRevive;
    }

    private static void StartPlay()
    {
        if (GameController.HasInstance) GameController.Instance.PlayGame();
    }

    private static void EnsureControl() => _ = ControlCtrl.Instance;

    private static void CloseIngame() => WindowMgr.Instance.CloseWindow<UIIngame>();

    private static void OpenRevive() => WindowMgr.Instance.OpenWindow<UIRevive>();
}
