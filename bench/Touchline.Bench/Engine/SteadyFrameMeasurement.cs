/*
 * Steps the engine scene by hand in a fixed 1/60 s loop after a warm-up, then prints elapsed time
 * and allocated bytes divided by the frame count.
 */
using System.Diagnostics;

namespace Touchline.Bench.Engine;

/// <summary>Bytes allocated and time per steady frame of the engine load, without the harness.</summary>
internal static class SteadyFrameMeasurement
{
    public static int Run()
    {
        using var rt = EngineScene.Build();
        // Runs ahead of both readings, so one-time costs such as JIT compilation here stay out of
        // the averages.
        rt.Frames(240);
        const int frames = 3000;
        // Counts the calling thread only; allocations on other threads would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) rt.Frame(1f / 60f);
        watch.Stop();
        // Read before the printing below, whose string formatting itself allocates.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"engine frame: {EngineScene.Objects} objects with tweens, {EngineScene.Triggers} trigger volumes");
        Console.WriteLine($"  {watch.Elapsed.TotalMilliseconds / frames:F3} ms per frame, {bytes / (double)frames:F1} bytes allocated per frame over {frames} frames");
        return 0;
    }
}
