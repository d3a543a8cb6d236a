namespace Touchline.Game.Frame;

/// <summary>
/// Calls from the game frame into layers built on top of it (windows, music). Each layer sets its hook
/// when it starts; an unset hook means that layer is not part of this build or test.
/// </summary>
public static class FrameSeams
{
    /// <summary>Opens the home window (window manager).</summary>
    public static Action? OpenHomeWindow;

    /// <summary>Makes the home window, hidden, without opening it (window manager).</summary>
    public static Action? PrepareHomeWindow;

    /// <summary>Removes the first-loaded UI, the splash.</summary>
    public static Action? DestroyFirstUI;

    /// <summary>Stops the music player.</summary>
    public static Action? StopMusic;
}
