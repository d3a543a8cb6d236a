using System.Diagnostics;
using System.Globalization;
using Touchline.ContentServer;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Game.UI;
using Touchline.Hosting;

namespace Touchline.Bench.Game;

/// <summary>
/// <c>own-import</c>: the eight release MP3s dropped at once on the home window of the whole game (headless,
/// frames paced at 60 Hz as the window paces them): how long each takes from its turn in the queue to ready,
/// all of them together, and what the main thread's frames cost meanwhile (work per frame p50/p99/max and bytes
/// allocated per frame) beside the same frames with nothing to import (the floor), min/median/max of 3 runs.
/// </summary>
internal static class OwnImportMeasurement
{
    private const int Runs = 3;
    private const double FrameSeconds = 1.0 / 60;
    private const int FloorFrames = 300;

    private sealed record RunFigures(double TotalMs, double[] SongMs, double[] Frames, double[] FloorFrames, double BytesPerFrame, double FloorBytesPerFrame);

    public static int Run(string[] _)
    {
        var root = ContentRootLocator.FindRepositoryContent(AppContext.BaseDirectory) ?? ContentRootLocator.FindRepositoryContent();
        if (root == null) { Console.Error.WriteLine("own-import: release content not found"); return 1; }
        var songs = Directory.GetFiles(Path.Combine(root, "songs"), "*.mp3").Order(StringComparer.Ordinal).ToArray();
        var runs = new List<RunFigures>();
        for (int i = 0; i < Runs; i++)
        {
            var figures = Once(songs);
            if (figures == null) return 1;
            runs.Add(figures);
        }

        Console.WriteLine($"Own music import: {songs.Length} release MP3s dropped at once on the home window, {Runs} runs, {Environment.ProcessorCount} cores");
        Console.WriteLine("  drop to all ready (ms): " + Figures.MinMedianMax(runs.Select(r => r.TotalMs).ToArray(), "0"));
        Console.WriteLine("  one song's turn to ready, median over the songs (ms): " + Figures.MinMedianMax(runs.Select(r => Median(r.SongMs)).ToArray(), "0"));
        Console.WriteLine("  main-thread work per frame while importing (ms):");
        Print("p50", runs, f => Figures.Percentile(f, 0.5));
        Print("p99", runs, f => Figures.Percentile(f, 0.99));
        Print("max", runs, f => f[^1]);
        Console.WriteLine("  bytes allocated per frame on the main thread: importing " + Figures.MinMedianMax(runs.Select(r => r.BytesPerFrame).ToArray(), "0.0")
            + "; floor " + Figures.MinMedianMax(runs.Select(r => r.FloorBytesPerFrame).ToArray(), "0.0"));
        return 0;
    }

    private static void Print(string what, List<RunFigures> runs, Func<double[], double> pick)
        => Console.WriteLine($"    {what}: importing {Figures.MinMedianMax(runs.Select(r => pick(r.Frames)).ToArray(), "0.00")}; floor {Figures.MinMedianMax(runs.Select(r => pick(r.FloorFrames)).ToArray(), "0.00")}");

    private static double Median(double[] values) => Figures.Percentile(values.Order().ToArray(), 0.5);

    private static RunFigures? Once(string[] songs)
    {
        string data = Path.Combine(Path.GetTempPath(), "touchline-bench-import-" + Guid.NewGuid().ToString("N"));
        string player = Path.Combine(data + "-player");
        Directory.CreateDirectory(player);
        var dropped = songs.Select(s => { var to = Path.Combine(player, Path.GetFileName(s)); File.Copy(s, to); return to; }).ToArray();
        try
        {
            // Port 0: no server can be there, so the home music's download is refused at once.
            var options = HostOptions.Parse(new[] { "--headless", "--data-dir", data, "--content-url", "http://127.0.0.1:0/" }, out _)!;
            using var game = GameHost.Start(options, new EngineOptions { Log = new Logger(new MemoryLogSink()), Input = new ScriptedInput() });
            var rt = game.Runtime;
            var clock = Stopwatch.StartNew();
            s_lastFrame = null;
            while (!(WindowMgr.Exists && UIMain.Instance is { canvasGroup.interactable: true } && WindowMgr.Instance.openList.Contains(nameof(UIMain))))
                Paced(rt, clock);
            var library = MusicCtrl.Instance.ownMusic;
            while (library.IsBusy) Paced(rt, clock);

            var (floor, floorBytes) = Frames(rt, clock, () => false, FloorFrames);

            var started = new Dictionary<int, double>();
            var ready = new Dictionary<int, double>();
            double dropAt = clock.Elapsed.TotalMilliseconds;
            rt.Platform.fileDrops.Add(dropped);
            var (frames, bytes) = Frames(rt, clock, () =>
            {
                double now = clock.Elapsed.TotalMilliseconds;
                foreach (var song in library.songs)
                {
                    if (song.state == OwnSongState.Analysing) started.TryAdd(song.key, now);
                    if (song.state is OwnSongState.Ready or OwnSongState.Refused) ready.TryAdd(song.key, now);
                }
                return !library.IsBusy && ready.Count == dropped.Length;
            }, int.MaxValue);
            double total = clock.Elapsed.TotalMilliseconds - dropAt;
            var refused = library.songs.Where(s => s.state == OwnSongState.Refused).ToList();
            if (refused.Count > 0) { Console.Error.WriteLine("own-import: refused " + string.Join(", ", refused.Select(s => s.title + ": " + s.message))); return null; }
            var perSong = ready.Keys.Where(started.ContainsKey).Select(k => ready[k] - started[k]).ToArray();
            return new RunFigures(total, perSong, frames, floor, bytes, floorBytes);
        }
        finally
        {
            foreach (var folder in new[] { data, player })
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static double? s_lastFrame;

    /// <summary>Frames until <paramref name="done"/> (checked after each) or <paramref name="count"/>: each frame's work in ms, sorted, and bytes per frame.</summary>
    private static (double[] work, double bytesPerFrame) Frames(EngineRuntime rt, Stopwatch clock, Func<bool> done, int count)
    {
        var work = new List<double>();
        long bytes = 0;
        for (int i = 0; i < count; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work.Add(Paced(rt, clock));
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (done()) break;
        }
        work.Sort();
        return (work.ToArray(), bytes / (double)Math.Max(1, work.Count));
    }

    /// <summary>One frame of the real time since the last (1/60 s the first time), then a wait for the next 1/60 s slot; returns the frame's work in ms.</summary>
    private static double Paced(EngineRuntime rt, Stopwatch clock)
    {
        double start = clock.Elapsed.TotalSeconds;
        float dt = (float)Math.Clamp(start - s_lastFrame.GetValueOrDefault(start - FrameSeconds), 0, 0.1);
        s_lastFrame = start;
        rt.Frame(dt);
        double worked = (clock.Elapsed.TotalSeconds - start) * 1000;
        double until = start + FrameSeconds;
        while (clock.Elapsed.TotalSeconds < until) Thread.Sleep(1);
        return worked;
    }
}
