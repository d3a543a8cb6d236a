using Touchline.Engine;

namespace Kelvora.HarborKit.Core;

/// <summary>
/// The platform code the container compares with a service's target platform. It follows the engine's
/// platform, with the desktops given their development codes: Windows 7, macOS 0; Linux keeps the engine's
/// Linux player code (13), for which no attribution variant exists. A host that sets the engine's platform
/// (for example from a command-line option) switches the services with it.
/// </summary>
public static class ServicePlatform
{
    public const int OSXEditor = (int)RuntimePlatform.OSXEditor;
    public const int WindowsEditor = (int)RuntimePlatform.WindowsEditor;
    public const int IPhonePlayer = (int)RuntimePlatform.IPhonePlayer;
    public const int Android = (int)RuntimePlatform.Android;
    public const int LinuxPlayer = (int)RuntimePlatform.LinuxPlayer;

    /// <summary>The code of the current engine's platform.</summary>
    public static int Current => CodeOf(EngineRuntime.Current.Platform.platform);

    public static int CodeOf(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor => WindowsEditor,
        RuntimePlatform.OSXPlayer or RuntimePlatform.OSXEditor => OSXEditor,
        RuntimePlatform.LinuxPlayer or RuntimePlatform.LinuxEditor => LinuxPlayer,
        _ => (int)platform,
    };

    /// <summary>Maps a command-line platform name (android, ios, windows, mac, linux) to the engine platform it stands for.</summary>
    public static bool TryParse(string? name, out RuntimePlatform platform)
    {
        switch (name?.Trim().ToLowerInvariant())
        {
            case "android": platform = RuntimePlatform.Android; return true;
            case "ios": platform = RuntimePlatform.IPhonePlayer; return true;
            case "windows": platform = RuntimePlatform.WindowsEditor; return true;
            case "mac": case "macos": platform = RuntimePlatform.OSXEditor; return true;
            case "linux": platform = RuntimePlatform.LinuxPlayer; return true;
            default: platform = default; return false;
        }
    }
}
