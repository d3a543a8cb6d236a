using System.Runtime.InteropServices;

namespace Touchline.Engine;

/// <summary>
/// Platform identifiers, numbered as the well-known engine numbers them so that stored or configured codes
/// keep their meaning: 0 macOS editor, 1 macOS player, 2 Windows player, 7 Windows editor, 8 iOS player,
/// 11 Android player, 13 Linux player, 16 Linux editor, 17 web player.
/// </summary>
public enum RuntimePlatform
{
    OSXEditor = 0,
    OSXPlayer = 1,
    WindowsPlayer = 2,
    WindowsEditor = 7,
    IPhonePlayer = 8,
    Android = 11,
    LinuxPlayer = 13,
    LinuxEditor = 16,
    WebGLPlayer = 17,
}

internal static class RuntimePlatforms
{
    /// <summary>The player identifier of the OS this process runs on.</summary>
    public static RuntimePlatform Detect()
    {
        if (OperatingSystem.IsWindows()) return RuntimePlatform.WindowsPlayer;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.OSXPlayer;
        if (OperatingSystem.IsAndroid()) return RuntimePlatform.Android;
        if (OperatingSystem.IsIOS()) return RuntimePlatform.IPhonePlayer;
        if (OperatingSystem.IsBrowser()) return RuntimePlatform.WebGLPlayer;
        return RuntimePlatform.LinuxPlayer;
    }

    internal static OSPlatform CurrentOS() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
