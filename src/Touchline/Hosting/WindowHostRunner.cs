using Touchline.Engine;
using Touchline.Engine.RaylibBackend;

namespace Touchline.Hosting;

/// <summary>Runs the game in the desktop window.</summary>
internal static class WindowHostRunner
{
    /// <summary>Runs the renderer's demo scene instead of the game (the frame-time benchmark's fixed load).</summary>
    public static bool UseDemoScene { get; set; }

    /// <summary>Called once the game is set up, before the first frame (benchmarks watch the run and the world pass through it).</summary>
    internal static Action<EngineRuntime, WorldPass>? AfterStart { get; set; }

    /// <summary>Frame limit of the window; 0 runs uncapped.</summary>
    public static int TargetFps { get; set; } = 60;

    /// <summary>When set, receives every frame's timings (benchmarks).</summary>
    public static Action<FrameTiming>? FrameTimed { get; set; }

    public static int Run(HostOptions options)
    {
        if (!DisplayCheck.HasDisplay(out var message))
        {
            Console.Error.WriteLine($"Touchline: {message}");
            return 1;
        }
        bool showcase = options.ShowWindow != null;
        bool playsGame = !UseDemoScene && !showcase;
        // The content server starts on a worker while the window, its shaders and fonts are set up.
        var serverLaunch = playsGame ? GameHost.LaunchServer(options) : null;
        RaylibWindowHost host;
        WorldPass world;
        try
        {
            host = new RaylibWindowHost(new WindowSettings
            {
                TargetFps = TargetFps,
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                MaxFrames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                ScreenshotFrame = options.ScreenshotFrame,
                QuietLibraryLog = options.AutoplaySong != null,
            });
            world = new WorldPass();
            host.AddPass(world);
            host.AddPass(new UIPass());
        }
        catch
        {
            serverLaunch?.ContinueWith(t => t.Result.Server?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            throw;
        }
        using var _ = host;
        host.FrameTimed = FrameTimed;
        var engineOptions = new EngineOptions
        {
            Log = new Logger(new ConsoleLogSink()),
            Input = new RaylibInputSource(),
            AudioBackend = new RaylibAudioBackend(),
            DataDirectory = showcase ? WindowShowcase.DataFolder(options) : null,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
        };
        using var game = playsGame ? GameHost.Start(options, engineOptions, serverLaunch) : null;
        using var bare = playsGame ? null : new EngineRuntime(engineOptions);
        var rt = game?.Runtime ?? bare!;
        if (game != null) DebugMatch.Install(rt, options);
        var autoplay = game != null ? Autoplay.AutoplayInWindow.Install(rt, options) : null;
        AfterStart?.Invoke(rt, world);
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
        return autoplay?.Finish(code) ?? code;
    }
}
