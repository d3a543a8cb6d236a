namespace Touchline.Game.Frame;

/// <summary>
/// Calls from the launch object into the match and the windows, which are built on top of the frame.
/// Each layer sets its hook when it starts; an unset hook does nothing.
/// </summary>
public static class LaunchSeams
{
    /// <summary>Starts play (the match controller's PlayGame: phase 1, music from 0, road speed).</summary>
    public static Action? PlayGame;

    /// <summary>Makes sure the input controller exists (its accessor creates it on first use).</summary>
    public static Action? EnsureControl;

    /// <summary>Closes the in-game display window.</summary>
    public static Action? CloseIngameWindow;

    /// <summary>Opens the revive window.</summary>
    public static Action? OpenReviveWindow;

    internal static void ResetForTests()
    {
        PlayGame = null;
        EnsureControl = null;
        CloseIngameWindow = null;
        OpenReviveWindow = null;
    }
}
