/*
 * Runs the window host with a per-frame hook, files each frame under the stage the game is in, and
 * prints timing, allocation and memory figures from the collected list. Run drives the full path
 * from home to the result window, with StageNow reading the game's singletons to label each frame,
 * while Demo times a fixed number of frames of the demo scene. Both set their figures beside those
 * of FloorWindow, and both go through Summary for percentiles. Nothing is printed as a result
 * unless the run got far enough, in which case the exit code is 0.
 */
using System.Diagnostics;
using Touchline.Bench.Game;
using Touchline.Engine;
using Touchline.Engine.RaylibBackend;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.UI;
using Touchline.Hosting;

namespace Touchline.Bench.Window;

/// <summary>
/// Frame times of the window host at 540×960, paced at 60 frames per second as a player sees it. Needs a
/// display: run under <c>xvfb-run -a</c>. Each figure is a frame's work: engine update, drawing and swap.
/// <list type="bullet">
/// <item><c>window-frame [SONG]</c>: the whole program as a player meets it, from the first home frame to the
/// result window: the home music (song 1), the play press on SONG (default 2, so the music switches songs), the
/// download and load, and a whole real match of it played by the autoplay to a goal, the goal phase included.
/// Beside it the floor: a bare clear-and-swap window of the same size, measured before and after in the same run.</item>
/// <item><c>window-frame demo [RENDERERS]</c>: the renderer's demo scene with extra renderers (default 500).</item>
/// </list>
/// </summary>
internal static class WindowFrameMeasurement
{
    /// <summary>Frames at the start of the match scene left out of the "after warm-up" figures.</summary>
    private const int WarmupFrames = 60;

    /// <summary>
    /// The budget is one frame at 60 per second, about 16.7 ms; a hitch is a frame of more than 33
    /// ms, roughly two of them.
    /// </summary>
    private const double FrameBudgetMs = 1000.0 / 60, HitchMs = 33;

    /// <summary>The frame's own work (update and render passes, before the swap) that still leaves a loaded software renderer room within 33 ms.</summary>
    private const double OwnWorkMs = 12;

    /// <summary>
    /// Start must stay first: the per-stage maxima in the report skip the first value of the enum.
    /// </summary>
    private enum Stage { Start, Home, Loading, Match, Goal, Result }

    /// <summary>
    /// Runs three windows one after the other (floor, game, floor) and returns 1 without figures if
    /// the game stopped short of the result window.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "demo") return Demo(args[1..]);
        string song = args.Length > 0 ? args[0] : "2";
        const int width = 540, height = 960;

        // Half of the floor samples are taken here and half after the game, so a change in the
        // machine's load during the run shows in the floor as well.
        var floor = new List<double>(FloorWindow.Measure(width, height, 300));

        using var game = new BenchGame();
        game.ShortVideos();
        var options = HostOptions.Parse(new[] { "--window", $"{width}x{height}", "--data-dir", game.DataDir, "--content-url", game.ContentUrl,
            "--autoplay", song, "--outcome", "goal" }, out _)!;
        // Room for 18000 frames, five minutes at 60 per second, so the list seldom has to grow
        // while frames are being timed.
        var frames = new List<(Stage stage, double work, double update, double own, long bytes, WorldPassStats world)>(60 * 60 * 5);
        WorldPass? worldPass = null;
        int gc0 = 0, gc1 = 0, gc2 = 0;
        long heapPeak = 0;
        bool matchSeen = false;
        // Baseline for the first recorded frame, which therefore also carries what this thread
        // allocates while the host starts up.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var hooks = new WindowRunHooks
        {
            AfterStart = (_, world) => worldPass = world,
            FrameTimed = timing =>
            {
                // Read before anything else in the callback, so that the measurement's own
                // allocations are not charged to the frame.
                long now = GC.GetAllocatedBytesForCurrentThread();
                var stage = StageNow();
                // Takes the collection baseline once, on the first match frame, so collections
                // during home and loading are left out of the play figures.
                if (stage is Stage.Match && !matchSeen)
                {
                    matchSeen = true;
                    gc0 = GC.CollectionCount(0); gc1 = GC.CollectionCount(1); gc2 = GC.CollectionCount(2);
                }
                // Samples the heap on every 32nd frame, about twice a second, without forcing a
                // collection; a short peak between samples can be missed.
                if ((timing.Frame & 31) == 0) heapPeak = Math.Max(heapPeak, GC.GetTotalMemory(false));
                // The bytes are those allocated since the end of the previous callback. World
                // statistics stay at their default until AfterStart has supplied the pass.
                frames.Add((stage, timing.WorkSeconds * 1000, timing.UpdateSeconds * 1000, timing.DrawnSeconds * 1000, now - allocated, worldPass?.LastFrame ?? default));
                // Read again after the Add, so that a growing list or the stage lookup does not
                // count towards the next frame.
                allocated = GC.GetAllocatedBytesForCurrentThread();
            },
        };
        int code = WindowHostRunner.Run(options, hooks);
        // Counted up to the end of the host's run, so collections after the result window opened
        // are included.
        int playGc0 = GC.CollectionCount(0) - gc0, playGc1 = GC.CollectionCount(1) - gc1, playGc2 = GC.CollectionCount(2) - gc2;
        // The peak covers the process since it began, the first floor window included, but not the
        // second, which opens after this line.
        long peakWorkingSet = System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64;
        floor.AddRange(FloorWindow.Measure(width, height, 300));

        int firstHome = frames.FindIndex(f => f.stage == Stage.Home);
        int firstMatch = frames.FindIndex(f => f.stage is Stage.Match);
        // FindIndex gives -1 when no frame has the stage. A missing result is then caught by
        // result < firstMatch below, since firstMatch is at least 0 by that point.
        int result = frames.FindIndex(f => f.stage == Stage.Result);
        if (code != 0 || firstHome < 0 || firstMatch < 0 || result < firstMatch)
        {
            Console.Error.WriteLine("window run did not reach the result window");
            return 1;
        }
        // Covers the first match frame up to, but not including, the first result frame, so
        // goal-phase frames are part of it.
        var match = frames.GetRange(firstMatch, result - firstMatch);
        var afterWarmup = match.Skip(WarmupFrames).Select(f => f.work).ToArray();
        var goal = match.Where(f => f.stage == Stage.Goal).ToArray();
        // Frame numbers printed below are indices into this list: frame 0 is the first home frame,
        // not the first frame of the run.
        var sinceHome = frames.Skip(firstHome).ToList();
        // Tuples compare by work first and index second, so of two equally long frames the later
        // one is reported.
        int longest = sinceHome.Select((f, i) => (f.work, i)).Max().i;

        Console.WriteLine($"window frame, 540x960, paced at 60 FPS: song {song} from its kick-off to the result window ({match.Count} frames, {goal.Length} of them in the goal phase), played by the autoplay");
        Console.WriteLine($"  match:            {Summary(match.Select(f => f.work))}");
        Console.WriteLine($"  after warm-up:    {Summary(afterWarmup)}, {afterWarmup.Count(t => t > FrameBudgetMs)} frames over {FrameBudgetMs:F1} ms (the first {WarmupFrames} frames of the match left out)");
        Console.WriteLine($"  goal phase:       {Summary(goal.Select(f => f.work))}");
        Console.WriteLine($"  floor (bare clear-and-swap window, 300 frames before and 300 after): {Summary(floor)}");
        Console.WriteLine($"  engine update in the match: {Summary(match.Select(f => f.update))}; the rest is drawing and the swap");
        Console.WriteLine($"  from the first home frame on ({sinceHome.Count} frames): longest {sinceHome[longest].work:F1} ms ({sinceHome[longest].stage}), {sinceHome.Count(f => f.work > HitchMs)} frames over {HitchMs:F0} ms"
            + $" [{string.Join(", ", Enum.GetValues<Stage>().Skip(1).Select(s => $"{s} max {sinceHome.Where(f => f.stage == s).Select(f => f.work).DefaultIfEmpty(0).Max():F1}"))}]");
        // Lists each hitch with its split, so that a slow update can be told from slow drawing or
        // a slow swap.
        foreach (var (f, i) in sinceHome.Select((f, i) => (f, i)).Where(x => x.f.work > HitchMs))
            Console.WriteLine($"    frame {i} after the first home frame ({f.stage}): {f.work:F1} ms, of which the engine update {f.update:F1} ms, update and render passes {f.own:F1} ms");
        Console.WriteLine($"  own work (update and render passes, before the swap) from the first home frame on: {Summary(sinceHome.Select(f => f.own))}, {sinceHome.Count(f => f.own > OwnWorkMs)} frames over {OwnWorkMs:F0} ms");
        // The three times are cumulative, so differences give the parts: update 4, own 10 and work
        // 15 ms print as update 4, render passes 6 and swap 5.
        foreach (var (f, i) in sinceHome.Select((f, i) => (f, i)).Where(x => x.f.own > OwnWorkMs))
            Console.WriteLine($"    frame {i} ({f.stage}): update {f.update:F1} ms, render passes {f.own - f.update:F1} ms, swap {f.work - f.own:F1} ms");
        var world = match.Select(f => f.world).ToArray();
        Console.WriteLine($"  world pass in the match: draw calls median {Median(world.Select(w => (double)w.DrawCalls)):F0} (max {world.Max(w => w.DrawCalls)}), shapes median {Median(world.Select(w => (double)w.Shapes)):F0}, vertices median {Median(world.Select(w => (double)w.Vertices)):F0} (max {world.Max(w => w.Vertices)}), triangles median {Median(world.Select(w => (double)w.Triangles)):F0}");
        Console.WriteLine($"  play frames: {match.Sum(f => f.bytes) / 1024.0:F0} KiB allocated in all, {match.Count(f => f.bytes == 0)} of {match.Count} frames allocate nothing; collections gen0 {playGc0}, gen1 {playGc1}, gen2 {playGc2}");
        Console.WriteLine($"  peak memory of the whole run: working set {peakWorkingSet / (1024 * 1024)} MB, GC heap {heapPeak / (1024 * 1024)} MB (target 250 MB or less)");
        return 0;
    }

    /// <summary>
    /// Tests run from the most specific state to the least, because several can hold at once. A
    /// result window wins over the match scene behind it, and the match scene wins over a loading
    /// window still in the open list.
    /// </summary>
    private static Stage StageNow()
    {
        // Checked before Instance is used, as the first frames can come before the window manager
        // exists.
        if (!WindowMgr.Exists) return Stage.Start;
        var open = WindowMgr.Instance.openList;
        if (open.Contains(nameof(UIWin)) || open.Contains(nameof(UIRoom))) return Stage.Result;
        if (GameController.HasInstance && EngineRuntime.Current.Scenes.activeScene.buildIndex == 1)
            return GameStateCtrl.Instance.gamePhase is GamePhase.GoingFinish or GamePhase.Finish or GamePhase.Win or GamePhase.GameOver ? Stage.Goal : Stage.Match;
        if (open.Contains(nameof(UILoading))) return Stage.Loading;
        return open.Contains(nameof(UIMain)) ? Stage.Home : Stage.Start;
    }

    /// <summary>
    /// Sorts a copy, as the percentiles and the maximum at the last index need ascending order; an
    /// empty sequence, such as a match without goal frames, gives "no frames".
    /// </summary>
    private static string Summary(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return "no frames";
        return $"p50 {Figures.Percentile(sorted, 0.5):F2} ms, p99 {Figures.Percentile(sorted, 0.99):F2} ms, max {sorted[^1]:F2} ms";
    }

    private static double Median(IEnumerable<double> values) => Figures.Percentile(values.OrderBy(v => v).ToArray(), 0.5);

    /// <summary>
    /// Asks the host for 720 frames and drops the first 120 as warm-up, leaving 600 in a full run.
    /// Fewer than 200 recorded frames count as a failure, so at least 80 remain to summarise. A
    /// renderer count that is not a number throws.
    /// </summary>
    private static int Demo(string[] args)
    {
        int renderers = args.Length > 0 ? int.Parse(args[0]) : 500;
        var options = HostOptions.Parse(new[] { "--frames", "720", "--window", "540x960" }, out _)!;
        var times = new List<double>(720);
        int code = WindowHostRunner.Run(options, new WindowRunHooks { DemoSceneRenderers = renderers, FrameTimed = t => times.Add(t.WorkSeconds * 1000) });
        if (code != 0 || times.Count < 200) { Console.Error.WriteLine("window run failed"); return 1; }
        Console.WriteLine($"window frame (540x960, demo scene + {renderers} renderers, {times.Count - 120} frames after 120 of warm-up, paced at 60 FPS):");
        Console.WriteLine($"  {Summary(times.Skip(120))}");
        Console.WriteLine($"  floor (bare clear-and-swap window): {Summary(FloorWindow.Measure(540, 960, 300))}");
        return 0;
    }
}
