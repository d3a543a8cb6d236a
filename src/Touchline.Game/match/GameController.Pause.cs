using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.UI;

namespace Touchline.Game.Match;

// The player's pause: Esc, P or the pad's Start, or the window losing its focus, while the match is on
// (kick-off, waiting for the first press, play, the shot). The pause window does the rest.
public sealed partial class GameController
{
    /// <summary>Whether the match can be paused in <paramref name="phase"/>.</summary>
    public static bool CanPause(GamePhase phase) => phase is GamePhase.KickOff or GamePhase.Ready or GamePhase.Phase1;

    /// <summary>Opens the pause window unless the match is over or already paused by the player.</summary>
    public void PauseMatch()
    {
        if (!CanPause(GameStateCtrl.Instance.gamePhase) || GameStateCtrl.Instance.pause.IsHeldBy(PauseReason.Player)) return;
        UIPause.Show();
    }

    private void WatchPauseKeys()
    {
        // While the pause window is up it reads the keys itself.
        if (GameInput.PauseDown && !GameStateCtrl.Instance.pause.IsHeldBy(PauseReason.Player)) PauseMatch();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PauseMatch();
    }
}
