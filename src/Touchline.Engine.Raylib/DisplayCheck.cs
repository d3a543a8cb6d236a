namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// Opening a window without a display crashes inside the windowing library on Linux, so the host asks first.
/// </summary>
public static class DisplayCheck
{
    public static bool HasDisplay(out string message)
    {
        message = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        message = "No display found (DISPLAY is not set). Run with --headless, or under a virtual display: xvfb-run -a dotnet run --project src/Touchline";
        return false;
    }
}
