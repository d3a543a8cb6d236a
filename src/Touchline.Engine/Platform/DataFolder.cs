using System.Runtime.InteropServices;

namespace Touchline.Engine;

/// <summary>
/// Where the persistent data folder is. The first of these that is set and not blank wins:
/// the host's option (<c>--data-dir</c>), the environment variable TOUCHLINE_DATA_DIR, the per-user default
/// (Linux: $XDG_DATA_HOME/Touchline or ~/.local/share/Touchline; macOS: ~/Library/Application Support/Touchline;
/// Windows: %APPDATA%\Touchline). Relative paths are made absolute against the working directory.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TOUCHLINE_DATA_DIR";
    public const string AppFolderName = "Touchline";

    public static string Resolve(string? option) =>
        Resolve(option, Environment.GetEnvironmentVariable, RuntimePlatforms.CurrentOS(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The resolution with its inputs passed in, so each platform's default can be checked anywhere.</summary>
    public static string Resolve(string? option, Func<string, string?> environment, OSPlatform os, string? home)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        string? fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        return DefaultFor(environment, os, home);
    }

    private static string DefaultFor(Func<string, string?> environment, OSPlatform os, string? home)
    {
        if (string.IsNullOrEmpty(home)) home = environment("HOME");
        if (os == OSPlatform.Windows)
        {
            string? appData = environment("APPDATA");
            if (string.IsNullOrEmpty(appData) && !string.IsNullOrEmpty(home))
                appData = Path.Combine(home, "AppData", "Roaming");
            return Path.Combine(appData ?? Path.GetTempPath(), AppFolderName);
        }
        if (string.IsNullOrEmpty(home)) return Path.Combine(Path.GetTempPath(), AppFolderName);
        if (os == OSPlatform.OSX)
            return Path.Combine(home, "Library", "Application Support", AppFolderName);
        // XDG: a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
