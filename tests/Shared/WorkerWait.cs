using System.Diagnostics;
using Touchline.Engine;

namespace Touchline.Tests.Shared;

/// <summary>
/// Waits for work on other threads (a transfer, a load) by running frames of no time: the engine's clocks
/// stand still meanwhile, so no time limit of the program passes because the machine is slow. Only a wait
/// that never ends is cut off, by <see cref="HangGuard"/>, which decides no outcome of a healthy run.
/// </summary>
internal static class WorkerWait
{
    /// <summary>Wall-clock time after which a wait counts as hung.</summary>
    public static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);

    /// <summary>Runs frames of no time until <paramref name="done"/> holds; false when the wait hung.</summary>
    public static bool Until(EngineRuntime rt, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > HangGuard) return false;
            if (rt.MainThread.Pending == 0) Thread.Yield();
            rt.Frame(0f);
        }
        return true;
    }

    /// <summary>Waits on the calling thread, without frames, until <paramref name="done"/> holds; false when the wait hung.</summary>
    public static bool Spin(Func<bool> done) => SpinWait.SpinUntil(done, HangGuard);
}
