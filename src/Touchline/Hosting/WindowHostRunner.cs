using Touchline.Engine;
using Touchline.Engine.RaylibBackend;

namespace Touchline.Hosting;

/// <summary>Runs the game in the desktop window.</summary>
internal static class WindowHostRunner
{
    public static int Run(HostOptions options) => Run(options, null);

    /// <summary>Runs the renderer's demo scene instead of the game (the frame-time benchmark's fixed load).</summary>
    public static bool UseDemoScene { get; set; }

    /// <summary>Called once the game is set up, before the first frame (benchmarks watch the run through it).</summary>
    internal static Action<EngineRuntime>? AfterStart { get; set; }

    /// <summary>Frame limit of the window; 0 runs uncapped (benchmarks measure the whole frame then).</summary>
    public static int TargetFps { get; set; } = 60;

    /// <summary>When set, receives the engine's share (update, no drawing) of every frame, in seconds (benchmarks).</summary>
    public static List<double>? UpdateTimes { get; set; }

    /// <summary>Runs the window; <paramref name="frameTimes"/> receives every frame's time in seconds (benchmarks).</summary>
    public static int Run(HostOptions options, List<double>? frameTimes)
    {
        if (!DisplayCheck.HasDisplay(out var message))
        {
            Console.Error.WriteLine($"Touchline: {message}");
            return ExitCodes.Failed;
        }
        bool showcase = options.ShowWindow != null;
        // Refused before the window opens; the game's own start takes the same hold again.
        DataFolderLock? folderLock = null;
        if (!UseDemoScene && !showcase)
        {
            try { folderLock = DataFolderLock.Acquire(DataFolder.Resolve(options.DataDirectory)); }
            catch (DataFolderInUseException e)
            {
                Console.Error.WriteLine("Touchline: " + e.Message);
                return ExitCodes.DataFolderInUse;
            }
        }
        using var _ = folderLock;
        using var host = new RaylibWindowHost(new WindowSettings
        {
            TargetFps = TargetFps,
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotFrame,
            QuietLibraryLog = options.AutoplaySong != null,
        });
        host.AddPass(new WorldPass());
        host.AddPass(new UIPass());
        var engineOptions = new EngineOptions
        {
            Log = new Logger(new ConsoleLogSink()),
            Input = new RaylibInputSource(),
            AudioBackend = new RaylibAudioBackend(),
            DataDirectory = showcase ? WindowShowcase.DataFolder(options) : null,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
        };
        using var game = UseDemoScene || showcase ? null : GameHost.Start(options, engineOptions);
        using var bare = UseDemoScene || showcase ? new EngineRuntime(engineOptions) : null;
        var rt = game?.Runtime ?? bare!;
        if (game != null) DebugMatch.Install(rt, options);
        var autoplay = game != null ? Autoplay.AutoplayInWindow.Install(rt, options) : null;
        AfterStart?.Invoke(rt);
        if (bare != null)
        {
            if (showcase) WindowShowcase.Register(bare, options.ShowWindow!);
            else DemoScene.Register(bare);
            bare.Scenes.LoadSceneNow(0);
        }
        int code = host.Run(rt, (w, h) =>
        {
            rt.UI.screenWidth = w; rt.UI.screenHeight = h;
            rt.Rendering.screenWidth = w; rt.Rendering.screenHeight = h;
        });
        frameTimes?.AddRange(host.FrameTimes);
        UpdateTimes?.AddRange(host.UpdateTimes);
        return autoplay?.Finish(code) ?? code;
    }
}
