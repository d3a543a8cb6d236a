namespace Touchline.Engine;

/// <summary>Application-wide settings and signals of the current engine instance.</summary>
public static class Application
{
    /// <summary>Frame rate the window host aims for; -1 means as fast as possible.</summary>
    public static int targetFrameRate
    {
        get => P.targetFrameRate;
        set => P.targetFrameRate = value;
    }

    public static void Quit() => EngineRuntime.Current.RequestQuit();

    private static PlatformServices P => EngineRuntime.Current.Platform;

    /// <summary>The persistent data folder (created on first use); see <see cref="PlatformServices.PersistentDataPath"/>.</summary>
    public static string persistentDataPath => P.PersistentDataPath;

    public static RuntimePlatform platform => P.platform;

    /// <summary>Always false: there is no editor, only the player.</summary>
    public static bool isEditor => false;

    public static bool isMobilePlatform => P.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public static string version => P.version;

    public static SystemLanguage systemLanguage => P.systemLanguage;

    public static bool runInBackground
    {
        get => P.runInBackground;
        set => P.runInBackground = value;
    }

    public static bool isFocused => P.isFocused;

    /// <summary>Moves the paths of files dropped onto the window since the last call into <paramref name="into"/>; false when none were.</summary>
    public static bool TakeDroppedFiles(List<string> into) => P.fileDrops.TakeAll(into);
}
