namespace Kelvora.HarborKit.Core;

/// <summary>
/// The platform code the container compares with a service's target platform. The running desktop gives
/// its own code (Windows editor 7, macOS editor 0, Linux player 13); a host may override it to try the
/// services of another platform.
/// </summary>
public static class ServicePlatform
{
    public const int OSXEditor = 0;
    public const int WindowsEditor = 7;
    public const int IPhonePlayer = 8;
    public const int Android = 11;
    public const int LinuxPlayer = 13;

    private static int? s_override;

    /// <summary>Code of the running desktop, or the override when one is set.</summary>
    public static int Current => s_override ?? Desktop;

    public static int Desktop => OperatingSystem.IsWindows() ? WindowsEditor : OperatingSystem.IsMacOS() ? OSXEditor : LinuxPlayer;

    /// <summary>Sets (or with null clears) the platform the services act as.</summary>
    public static void Override(int? code) => s_override = code;

    /// <summary>Maps a command-line platform name (android, ios, windows, mac, linux) to its code.</summary>
    public static bool TryParse(string? name, out int code)
    {
        switch (name?.Trim().ToLowerInvariant())
        {
            case "android": code = Android; return true;
            case "ios": code = IPhonePlayer; return true;
            case "windows": code = WindowsEditor; return true;
            case "mac": case "macos": code = OSXEditor; return true;
            case "linux": code = LinuxPlayer; return true;
            default: code = -1; return false;
        }
    }
}
