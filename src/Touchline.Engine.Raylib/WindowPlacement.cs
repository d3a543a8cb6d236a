namespace Touchline.Engine.RaylibBackend;

/// <summary>Where the window stands on the desktop and how big it is when not full screen, and whether it fills the screen.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen);
