namespace Touchline.Game.Frame;

/// <summary>
/// Calls from the launch object into the match and the windows, which are built on top of the frame, kept per
/// game (<see cref="GameContext"/>). Each layer sets its hook when it starts; an unset hook does nothing.
/// </summary>
public static class LaunchSeams
{
    /// <summary>Starts play (the match controller's PlayGame: phase 1, music from 0, road speed).</summary>
    public static Action? PlayGame
    {
        get => GameContext.Current.playGame;
        set => GameContext.Current.playGame = value;
    }

    /// <summary>Makes sure the input controller exists (its accessor creates it on first use).</summary>
    public static Action? EnsureControl
    {
        get => GameContext.Current.ensureControl;
        set => GameContext.Current.ensureControl = value;
    }

    /// <summary>Closes the in-game display window.</summary>
    public static Action? CloseIngameWindow
    {
        get => GameContext.Current.closeIngameWindow;
        set => GameContext.Current.closeIngameWindow = value;
    }

    /// <summary>Opens the revive window.</summary>
    public static Action? OpenReviveWindow
    {
        get => GameContext.Current.openReviveWindow;
        set => GameContext.Current.openReviveWindow = value;
    }
}
