using Touchline.Hosting;

namespace Touchline.Bench.Window;

/// <summary>
/// Frame time of the window host (world and UI passes) at 540×960 with 500 extra renderers, measured over
/// 600 frames after 120 warm-up frames. Needs a display: run under <c>xvfb-run -a</c>.
/// The frame limiter is off, so each figure is a whole frame: engine update, drawing and buffer swap.
/// </summary>
internal static class WindowFrameMeasurement
{
    public static int Run(string[] args)
    {
        DemoScene.ExtraRenderers = args.Length > 0 ? int.Parse(args[0]) : 500;
        WindowHostRunner.UseDemoScene = true;
        WindowHostRunner.TargetFps = args.Length > 1 ? int.Parse(args[1]) : 60;
        var options = HostOptions.Parse(new[] { "--frames", "720", "--window", "540x960" }, out _)!;
        var times = new List<double>();
        int gcBefore = GC.CollectionCount(0);
        int code = WindowHostRunner.Run(options, times);
        if (code != 0 || times.Count < 200) { Console.Error.WriteLine("window run failed"); return 1; }
        var steady = times.Skip(120).Select(t => t * 1000).OrderBy(t => t).ToArray();
        Console.WriteLine($"window frame (540x960, demo scene + 500 renderers, {steady.Length} frames):");
        Console.WriteLine($"  median {Percentile(steady, 0.5):F2} ms, p90 {Percentile(steady, 0.9):F2} ms, p99 {Percentile(steady, 0.99):F2} ms, max {steady[^1]:F2} ms (work per frame: engine frame, drawing and swap)");
        Console.WriteLine($"  {GC.CollectionCount(0) - gcBefore} gen-0 collections during the run");
        return 0;
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
