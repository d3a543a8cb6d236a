using System.Diagnostics;

namespace Touchline.Hosting;

/// <summary>Wall time since the operating system started this process (not since the runtime or the game did).</summary>
internal static class ProcessClock
{
    public static TimeSpan SinceStart
    {
        get
        {
            using var self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
    }
}
