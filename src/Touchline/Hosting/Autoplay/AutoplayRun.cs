using Touchline.Engine;
using Touchline.Game.Match;
using Touchline.Game.UI;

namespace Touchline.Hosting.Autoplay;

/// <summary>
/// A whole autoplay without a window: the program starts as for a player (content server, start-up, home
/// window) with the <see cref="AutoplayPilot"/> as its input, and the frame loop runs until every leg has
/// reached its end, the run gets stuck, or ten minutes of game time have passed.
/// </summary>
public static class AutoplayRun
{
    /// <summary>Game time after which a run counts as stuck.</summary>
    public static readonly TimeSpan GameTimeLimit = TimeSpan.FromMinutes(10);

    /// <summary>Real time the run may spend waiting on transfers, loads and the analysis of own music before it counts as stuck.</summary>
    public static readonly TimeSpan WaitLimit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// The legs the command line asks for: each song in turn to the same ending, the first from start-up and
    /// every later one from the result window's home button through the home window.
    /// </summary>
    public static IReadOnlyList<AutoplayLeg> LegsOf(HostOptions options)
    {
        var ending = Enum.Parse<MatchAutopilot.Ending>(options.Outcome ?? "goal");
        var songs = options.AutoplaySongs;
        var legs = new AutoplayLeg[songs.Count];
        for (int i = 0; i < songs.Count; i++) legs[i] = new AutoplayLeg(songs[i], ending, i == 0 ? LegStart.StartUp : LegStart.Home);
        return legs;
    }

    /// <summary>The command line's autoplay: runs it and prints one line of JSON per song played on standard output.</summary>
    public static int RunAndPrint(HostOptions options)
    {
        var result = Run(options, LegsOf(options), new Logger(new ConsoleLogSink()));
        if (result.Failure != null)
            Console.Error.WriteLine("Touchline: " + result.ExitCode switch
            {
                AutoplayResult.BadArguments => "autoplay " + result.Failure,
                AutoplayResult.DataFolderInUse => result.Failure,
                _ => "autoplay did not reach its end: " + result.Failure,
            });
        PrintReports(result.Reports);
        return result.ExitCode;
    }

    /// <summary>One line of JSON per leg (an empty report when none began).</summary>
    internal static void PrintReports(IReadOnlyList<AutoplayReport> reports)
    {
        if (reports.Count == 0) Console.Out.WriteLine(new AutoplayReport().ToJsonLine());
        foreach (var report in reports) Console.Out.WriteLine(report.ToJsonLine());
        Console.Out.Flush();
    }

    /// <summary>
    /// Plays <paramref name="legs"/> in a fresh engine; <paramref name="options"/> gives the data folder, content
    /// address and seed. <paramref name="afterFrame"/>, when given, looks at the game after every frame (tests).
    /// </summary>
    public static AutoplayResult Run(HostOptions options, IReadOnlyList<AutoplayLeg> legs, Logger log, Action<EngineRuntime>? afterFrame = null)
    {
        int seed = options.Seed ?? 7;
        var pilot = new AutoplayPilot(legs, seed, AutoplayDrill.Of(options));
        string? failure = null;
        try
        {
            using var game = GameHost.Start(options, new EngineOptions { Log = log, Input = pilot, RandomSeed = seed });
            var rt = game.Runtime;
            var stall = DevStall.Install(options, headless: true);
            var clock = new AutoplayClock();
            double gameTime = 0;
            while (!pilot.Done && !rt.QuitRequested)
            {
                bool waiting = (AutoplayWatch.IsOpen(nameof(UILoading)) && !game.Clients.Ads.IsShowingAd) || pilot.WaitingOnOwnMusic;
                float dt = clock.Next(waiting);
                if (stall?.TakePending() is double stalled and > 0) dt = (float)stalled;
                rt.Frame(dt);
                afterFrame?.Invoke(rt);
                gameTime += dt;
                if (gameTime > GameTimeLimit.TotalSeconds) { failure = $"timed out after {GameTimeLimit.TotalMinutes:0} minutes of game time"; break; }
                if (clock.Waited > WaitLimit) { failure = $"stuck waiting on loads for {WaitLimit.TotalMinutes:0} minutes"; break; }
            }
            if (rt.QuitRequested && !pilot.Done) failure = "the game quit before the end";
            log.Info($"Autoplay ended after {rt.Time.frameCount} frames ({gameTime:F1} s of game time)");
        }
        catch (DataFolderInUseException e)
        {
            return new AutoplayResult(AutoplayResult.DataFolderInUse, pilot.Reports, e.Message);
        }
        catch (Exception e)
        {
            log.Error("Autoplay crashed: " + e);
            failure = "crashed: " + e.Message;
        }
        if (pilot.UnknownSong) return new AutoplayResult(AutoplayResult.BadArguments, pilot.Reports, pilot.Failure);
        failure ??= pilot.Failure;
        bool reached = failure == null && pilot.Done && pilot.Reports.Count == legs.Count && pilot.Reports.All(r => r.Reached);
        if (!reached) failure ??= "a leg did not reach its end";
        return new AutoplayResult(reached ? AutoplayResult.Reached : AutoplayResult.NotReached, pilot.Reports, reached ? null : failure);
    }
}
