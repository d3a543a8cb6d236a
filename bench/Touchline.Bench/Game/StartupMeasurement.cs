using System.Diagnostics;
using Touchline.Engine;
using Touchline.Game.Match;
using Touchline.Game.UI;

namespace Touchline.Bench.Game;

/// <summary>
/// Time to the home window: (1) the built program as a child process, from its start to the first log
/// line the home window writes once it is open (process start, runtime start-up, JIT, content server,
/// start-up sequence); (2) in this process, warm, from the game's start to the home window open.
/// Runs of each: 5 (after one warm-up), median and worst.
/// </summary>
internal static class StartupMeasurement
{
    public const string HomeReadyMarker = Touchline.Hosting.Autoplay.AutoplayPilot.HomeReadyLine;

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 5;
        var child = new List<double>();
        for (int i = 0; i <= runs; i++)
        {
            double? ms = ChildProcess();
            if (ms == null) { Console.Error.WriteLine("startup: the program did not report the home window"); return 1; }
            if (i > 0) child.Add(ms.Value);
        }
        var inProcess = new List<double>();
        for (int i = 0; i <= runs; i++)
        {
            double ms = InProcess();
            if (i > 0) inProcess.Add(ms);
        }
        child.Sort();
        inProcess.Sort();
        Console.WriteLine($"startup to the home window, {runs} runs each:");
        Console.WriteLine($"  program as a child process (process start to \"{HomeReadyMarker}\" on its log): median {child[child.Count / 2]:F0} ms, worst {child[^1]:F0} ms");
        Console.WriteLine($"  in this process, warm (game start to the home window open): median {inProcess[inProcess.Count / 2]:F1} ms, worst {inProcess[^1]:F1} ms");
        return 0;
    }

    /// <summary>Runs the program headless with the autoplay (which logs the marker when home is ready) and stops it there.</summary>
    private static double? ChildProcess()
    {
        using var game = new BenchGame();
        string program = typeof(Touchline.Program).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { program, "--headless", "--data-dir", game.DataDir, "--content-url", game.ContentUrl, "--autoplay", "1", "--outcome", "tackle" })
            start.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        double? at = null;
        string? line;
        while ((line = process.StandardError.ReadLine()) != null)
        {
            if (!line.Contains(HomeReadyMarker, StringComparison.Ordinal)) continue;
            at = watch.Elapsed.TotalMilliseconds;
            break;
        }
        try { process.Kill(); } catch (InvalidOperationException) { }
        process.WaitForExit();
        return at;
    }

    private static double InProcess()
    {
        using var game = new BenchGame();
        var watch = Stopwatch.StartNew();
        double at = -1;
        game.Play("1", MatchAutopilot.Ending.tackle, rt =>
        {
            if (at >= 0 || !WindowMgr.Exists || !WindowMgr.Instance.openList.Contains(nameof(UIMain))) return;
            at = watch.Elapsed.TotalMilliseconds;
            rt.RequestQuit();
        });
        return at;
    }
}
