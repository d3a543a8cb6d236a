using Touchline.Bench.Child;

namespace Touchline.Bench.Game;

/// <summary>
/// Peak memory of the built program in the window, as a player meets it, measured from outside: a fresh process
/// on an empty data folder with its own embedded content server plays song 2 (downloaded, unlocked by its video,
/// loaded) by the autoplay to a goal and the result window, while its peak resident size is read every 100 ms.
/// Beside it the floor: the same program in the window showing only its home screen for three seconds. Needs a
/// display (run under <c>xvfb-run -a</c>) and Linux's process files; <c>window-memory [RUNS]</c>, 3 runs by
/// default, min, median and max.
/// </summary>
internal static class WindowMemoryMeasurement
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3;
        var match = new List<double>();
        var floor = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            if (Peak("--autoplay", "2", "--outcome", "goal") is not long m || Peak("--frames", "180") is not long f)
            {
                Console.Error.WriteLine("window-memory: the program did not run to its end");
                return 1;
            }
            match.Add(m);
            floor.Add(f);
        }
        Console.WriteLine($"peak memory of a fresh window process (540x960, resident set read from outside every 100 ms), {runs} runs:");
        Console.WriteLine($"  a whole match of song 2, from start to the result window: {Figures.MinMedianMax(match, "F0")} MB (target 250 MB or less)");
        Console.WriteLine($"  floor (the same program showing its home screen for 3 s): {Figures.MinMedianMax(floor, "F0")} MB");
        return 0;
    }

    /// <summary>The program's peak resident size in MB over a run with <paramref name="extra"/>; null when it failed or ran too long.</summary>
    private static long? Peak(params string[] extra)
    {
        using var data = new BenchFolder();
        using var child = ChildProgram.Start(new[] { "--window", "540x960", "--data-dir", data.Path }.Concat(extra));
        long peak = 0;
        var until = DateTime.UtcNow + Limit;
        // The peak only grows, so the last reading before the end is the run's.
        int? code;
        while ((code = child.WaitForExit(TimeSpan.FromMilliseconds(100))) is null)
        {
            if (child.PeakMegabytes() is long now) peak = Math.Max(peak, now);
            if (DateTime.UtcNow > until) return null;
        }
        return code == 0 && peak > 0 ? peak : null;
    }
}
