using Touchline.Bench.Child;
using Touchline.Hosting.Autoplay;

namespace Touchline.Bench.Game;

/// <summary>
/// Time from the play press to the match, as a player meets it: the built program in the window (needs a
/// display: run under <c>xvfb-run -a</c>), a fresh process each time, its own embedded content server, the
/// autoplay pressing the play button of song 1. The clock runs, from outside, from the line the autoplay writes
/// when the loading window opens to the one it writes when the match scene is up. Per run a fresh data folder:
/// first the song comes from the loopback server (its unlocking video made zero seconds long, so the figure is
/// the transfer, the write, the loads and the scene), then a second process plays it from the cache.
/// <c>play-to-match [RUNS]</c>, 5 runs by default; min, median and max.
/// </summary>
internal static class PlayToMatchMeasurement
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 5;
        var download = new List<double>();
        var cached = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            using var game = new BenchGame(server: false);
            game.ShortVideos();
            if (PressToMatch(game.DataDir) is not double d || PressToMatch(game.DataDir) is not double c)
            {
                Console.Error.WriteLine("play-to-match: the match did not start");
                return 1;
            }
            download.Add(d);
            cached.Add(c);
        }
        Console.WriteLine($"play press to the match scene in the window, a fresh process each, {runs} runs (song 1, {new FileInfo(Path.Combine(BenchGameContent.Songs, "Kick Off.mp3")).Length / 1024} KiB of audio):");
        Console.WriteLine($"  from the loopback server: {Figures.MinMedianMax(download, "F0")} ms (target 400 ms or less)");
        Console.WriteLine($"  from the cache:           {Figures.MinMedianMax(cached, "F0")} ms (target 150 ms or less)");
        return 0;
    }

    private static double? PressToMatch(string dataDir)
    {
        using var child = ChildProgram.Start(new[] { "--data-dir", dataDir, "--autoplay", "1", "--outcome", "tackle" },
            AutoplayWatch.LoadingOpenLine, AutoplayWatch.MatchUpLine);
        var pressed = child.WaitFor(AutoplayWatch.LoadingOpenLine, TimeSpan.FromSeconds(30));
        var match = child.WaitFor(AutoplayWatch.MatchUpLine, TimeSpan.FromSeconds(60));
        if (pressed == null || match == null)
        {
            Console.Error.WriteLine(string.Join(Environment.NewLine, child.Lines.TakeLast(20)));
            return null;
        }
        return match - pressed;
    }
}

internal static class BenchGameContent
{
    public static string Songs => Path.Combine(Touchline.ContentServer.ContentRootLocator.FindRepositoryContent(AppContext.BaseDirectory)
        ?? Touchline.ContentServer.ContentRootLocator.FindRepositoryContent()!, "songs");
}
