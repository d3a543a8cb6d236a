namespace Touchline.Engine.RaylibBackend;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed class WindowSettings
{
    public string Title { get; init; } = "Touchline";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public int TargetFps { get; init; } = 60;
    /// <summary>Stop after this many frames (null: until the window closes).</summary>
    public int? MaxFrames { get; init; }
    /// <summary>Write a PNG of this frame (1-based) to <see cref="ScreenshotPath"/>.</summary>
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrame { get; init; } = 90;
    /// <summary>
    /// Silences the window library's own log, which it prints to standard output; set when standard output
    /// carries the program's result (the autoplay's JSON line).
    /// </summary>
    public bool QuietLibraryLog { get; init; }

    /// <summary>Where to open the window (its size is <see cref="Width"/> × <see cref="Height"/>); null lets the desktop place it.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Quit right after the screenshot is written.</summary>
    public bool QuitAfterScreenshot { get; init; } = true;
}
