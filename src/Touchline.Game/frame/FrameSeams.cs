namespace Touchline.Game.Frame;

/// <summary>
/// Calls from the game frame into layers built on top of it (windows, music), kept per game (<see cref="GameContext"/>).
/// Each layer sets its hook when it starts; an unset hook means that layer is not part of this build or test.
/// </summary>
public static class FrameSeams
{
    /// <summary>Opens the home window (window manager).</summary>
    public static Action? OpenHomeWindow
    {
        get => GameContext.Current.openHomeWindow;
        set => GameContext.Current.openHomeWindow = value;
    }

    /// <summary>Makes the home window, hidden, without opening it (window manager).</summary>
    public static Action? PrepareHomeWindow
    {
        get => GameContext.Current.prepareHomeWindow;
        set => GameContext.Current.prepareHomeWindow = value;
    }

    /// <summary>Removes the first-loaded UI, the splash.</summary>
    public static Action? DestroyFirstUI
    {
        get => GameContext.Current.destroyFirstUI;
        set => GameContext.Current.destroyFirstUI = value;
    }

    /// <summary>Stops the music player.</summary>
    public static Action? StopMusic
    {
        get => GameContext.Current.stopMusic;
        set => GameContext.Current.stopMusic = value;
    }
}
