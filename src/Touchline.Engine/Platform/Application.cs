namespace Touchline.Engine;

/// <summary>Application-wide settings and signals.</summary>
public static class Application
{
    /// <summary>Frame rate the window host aims for; -1 means as fast as possible.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static void Quit() => EngineRuntime.Current.RequestQuit();
}
