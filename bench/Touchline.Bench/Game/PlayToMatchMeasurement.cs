using System.Diagnostics;
using Touchline.Engine;
using Touchline.Game.Match;
using Touchline.Game.UI;

namespace Touchline.Bench.Game;

/// <summary>
/// Time from the play press (the loading window opens) to the match scene (its controller is up), wall
/// clock, in the headless game: a song downloaded from the loopback content server (its unlocking video
/// made zero seconds long, so the figure is the transfer, the write, the loads and the scene), then the
/// same song again from the cache. Each over 5 fresh data folders; median and worst.
/// </summary>
internal static class PlayToMatchMeasurement
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 5;
        var download = new List<double>();
        var cached = new List<double>();
        for (int i = 0; i <= runs; i++)
        {
            using var game = new BenchGame();
            game.ShortVideos();
            double d = PressToMatch(game), c = PressToMatch(game);
            if (d < 0 || c < 0) { Console.Error.WriteLine("play-to-match: the match did not start"); return 1; }
            if (i == 0) continue;   // warm-up
            download.Add(d);
            cached.Add(c);
        }
        download.Sort();
        cached.Sort();
        Console.WriteLine($"play press to the match scene, {runs} runs each (song 1, {new FileInfo(Path.Combine(BenchGameContent.Songs, "Kick Off.mp3")).Length / 1024} KiB of audio):");
        Console.WriteLine($"  download from the loopback server: median {download[runs / 2]:F0} ms, worst {download[^1]:F0} ms");
        Console.WriteLine($"  from the cache: median {cached[runs / 2]:F0} ms, worst {cached[^1]:F0} ms");
        return 0;
    }

    private static double PressToMatch(BenchGame game)
    {
        var watch = new Stopwatch();
        double took = -1;
        var result = game.Play("1", MatchAutopilot.Ending.tackle, rt =>
        {
            if (!watch.IsRunning && WindowMgr.Exists && WindowMgr.Instance.openList.Contains(nameof(UILoading))) watch.Start();
            if (watch.IsRunning && GameController.HasInstance)
            {
                took = watch.Elapsed.TotalMilliseconds;
                rt.RequestQuit();
            }
        });
        if (took < 0) Console.Error.WriteLine("play-to-match: " + result.Last.ToJsonLine() + " " + result.Failure);
        return took;
    }
}

internal static class BenchGameContent
{
    public static string Songs => Path.Combine(Touchline.ContentServer.ContentRootLocator.FindRepositoryContent(AppContext.BaseDirectory)
        ?? Touchline.ContentServer.ContentRootLocator.FindRepositoryContent()!, "songs");
}
