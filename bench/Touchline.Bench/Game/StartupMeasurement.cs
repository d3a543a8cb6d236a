using Touchline.Bench.Child;
using Touchline.Hosting.Autoplay;

namespace Touchline.Bench.Game;

/// <summary>
/// Time from a fresh process to the first home frame that takes input, measured from outside: the built
/// program is started as a player starts it (its own executable and embedded content server, an empty data
/// folder), and the clock runs from just before the process starts to the moment its log shows
/// "<see cref="AutoplayPilot.HomeReadyLine"/>" (written in the first frame in which the home window takes
/// input). Once in the window (needs a display: run under <c>xvfb-run -a</c>) and once headless;
/// <c>startup [RUNS]</c>, 5 runs each by default, min, median and max.
/// </summary>
internal static class StartupMeasurement
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 5;
        var window = new List<double>();
        var headless = new List<double>();
        var floor = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            if (ToHome(headless: false) is not double w || ToHome(headless: true) is not double h || ToUsage() is not double f)
            {
                Console.Error.WriteLine("startup: the program did not report the home window");
                return 1;
            }
            window.Add(w);
            headless.Add(h);
            floor.Add(f);
        }
        Console.WriteLine($"fresh process to the first interactive home frame (wall clock, from outside), {runs} runs each:");
        Console.WriteLine($"  window 540x960: {Figures.MinMedianMax(window, "F0")} ms (target 500 ms or less)");
        Console.WriteLine($"  headless:       {Figures.MinMedianMax(headless, "F0")} ms (target 300 ms or less)");
        Console.WriteLine($"  floor (the same program started to print its usage and end, runtime start alone): {Figures.MinMedianMax(floor, "F0")} ms");
        return 0;
    }

    /// <summary>The program started with <c>--help</c>: the wall time until it has ended.</summary>
    private static double? ToUsage()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var child = ChildProgram.Start(new[] { "--help" });
        return child.WaitForExit(TimeSpan.FromSeconds(30)) is int ? clock.Elapsed.TotalMilliseconds : null;
    }

    private static double? ToHome(bool headless)
    {
        using var data = new BenchFolder();
        var args = new List<string> { "--data-dir", data.Path, "--autoplay", "1", "--outcome", "tackle" };
        if (headless) args.Insert(0, "--headless");
        using var child = ChildProgram.Start(args, AutoplayPilot.HomeReadyLine);
        return child.WaitFor(AutoplayPilot.HomeReadyLine, TimeSpan.FromSeconds(30));
    }
}
