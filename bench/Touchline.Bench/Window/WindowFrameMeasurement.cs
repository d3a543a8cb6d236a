using Touchline.Bench.Game;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.UI;
using Touchline.Hosting;

namespace Touchline.Bench.Window;

/// <summary>
/// Frame time of the window host (world and UI passes) at 540×960. Needs a display: run under <c>xvfb-run -a</c>.
/// The frame limiter is off, so each figure is a whole frame: engine update, drawing and buffer swap.
/// <list type="bullet">
/// <item><c>window-frame</c> or <c>window-frame match [FRAMES]</c>: a real match in the window, started from the
/// home window by the autoplay (song 1, to a goal), over FRAMES frames of play (default 600) from the kick-off.</item>
/// <item><c>window-frame demo [RENDERERS] [FPS]</c>: the renderer's demo scene with extra renderers (default 500),
/// over 600 frames after 120 warm-up frames.</item>
/// </list>
/// </summary>
internal static class WindowFrameMeasurement
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "demo") return Demo(args[1..]);
        return Match(args.Length > 0 && args[0] == "match" ? args[1..] : args);
    }

    private static int Match(string[] args)
    {
        int wanted = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 600;
        using var game = new BenchGame();
        game.ShortVideos();
        var options = HostOptions.Parse(new[] { "--window", Environment.GetEnvironmentVariable("BENCH_WINDOW") ?? "540x960", "--data-dir", game.DataDir, "--content-url", game.ContentUrl,
            "--autoplay", "1", "--outcome", "goal" }, out _)!;
        int first = -1, last = -1;
        WindowHostRunner.TargetFps = 0;
        WindowHostRunner.AfterStart = rt =>
        {
            var go = new GameObject("FrameWindow");
            EngineObject.DontDestroyOnLoad(go);
            go.AddComponent<MatchFrames>().onFrame = frame =>
            {
                bool playing = GameController.HasInstance && GameStateCtrl.Instance.gamePhase == GamePhase.Phase1;
                if (playing && first < 0) first = frame;
                if (first >= 0) last = frame;
                if (first >= 0 && frame - first >= wanted) EngineRuntime.Current.RequestQuit();
            };
        };
        GameStatics.Reset();
        var times = new List<double>();
        var updates = new List<double>();
        WindowHostRunner.UpdateTimes = updates;
        int gcBefore = GC.CollectionCount(0);
        WindowHostRunner.Run(options, times);
        WindowHostRunner.AfterStart = null;
        WindowHostRunner.UpdateTimes = null;
        if (first < 0 || last - first < 60 || times.Count < last) { Console.Error.WriteLine("window run did not reach the match"); return 1; }
        var play = times.Skip(first).Take(last - first).Select(t => t * 1000).OrderBy(t => t).ToArray();
        Console.WriteLine($"window frame (540x960, a real match of song 1 played by the autoplay, {play.Length} frames of play from the kick-off):");
        Console.WriteLine($"  median {Percentile(play, 0.5):F2} ms, p90 {Percentile(play, 0.9):F2} ms, p99 {Percentile(play, 0.99):F2} ms, max {play[^1]:F2} ms (work per frame: engine frame, drawing and swap)");
        var update = updates.Skip(first).Take(last - first).Select(t => t * 1000).OrderBy(t => t).ToArray();
        Console.WriteLine($"  of which the engine update: median {Percentile(update, 0.5):F2} ms, p99 {Percentile(update, 0.99):F2} ms; the rest is drawing and the buffer swap");
        Console.WriteLine($"  {GC.CollectionCount(0) - gcBefore} gen-0 collections during the whole run (start-up, loading and match)");
        return 0;
    }

    /// <summary>Reports every frame's number to the measurement.</summary>
    private sealed class MatchFrames : Behaviour
    {
        public Action<int>? onFrame;
        protected internal override void Update() => onFrame?.Invoke(Time.frameCount);
    }

    private static int Demo(string[] args)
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
