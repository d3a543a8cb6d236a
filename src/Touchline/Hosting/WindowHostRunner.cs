using Touchline.Engine;
using Touchline.Engine.RaylibBackend;

namespace Touchline.Hosting;

/// <summary>Runs the game in the desktop window.</summary>
internal static class WindowHostRunner
{
    public static int Run(HostOptions options, WindowRunHooks? hooks = null)
    {
        hooks ??= new WindowRunHooks();
        if (!DisplayCheck.HasDisplay(out var message))
        {
            Console.Error.WriteLine($"Touchline: {message}");
            return ExitCodes.Failed;
        }
        bool showcase = options.ShowWindow != null;
        bool playsGame = hooks.DemoSceneRenderers == null && !showcase;
        // Refused before the window opens; the game's own start takes the same hold again.
        DataFolderLock? folderLock = null;
        if (playsGame)
        {
            try { folderLock = DataFolderLock.Acquire(DataFolder.Resolve(options.DataDirectory)); }
            catch (DataFolderInUseException e)
            {
                Console.Error.WriteLine("Touchline: " + e.Message);
                return ExitCodes.DataFolderInUse;
            }
        }
        using var held = folderLock;
        // Fonts are rasterised, and the game is built with its content server and sound device, on other
        // threads while this one opens the window and compiles the shaders.
        var fonts = PreparedFonts.Start();
        var engineOptions = new EngineOptions
        {
            Log = new Logger(new ConsoleLogSink()),
            Input = new RaylibInputSource(),
            DataDirectory = showcase ? WindowShowcase.DataFolder(options) : null,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
        };
        var building = playsGame ? GameBuild.Begin(options, engineOptions) : null;
        // A player's own runs open where the window last stood; looks, measurements and autoplays do not.
        bool remembers = playsGame && options.ScreenshotPath == null && options.AutoplaySong == null && options.DebugMatch == null;
        string dataFolder = Touchline.Engine.DataFolder.Resolve(options.DataDirectory);
        var remembered = remembers && !options.WindowGiven ? WindowPlacementStore.Load(dataFolder) : null;
        RaylibWindowHost host;
        WorldPass world;
        try
        {
            host = new RaylibWindowHost(new WindowSettings
            {
                TargetFps = hooks.TargetFps,
                Width = remembered?.Width ?? options.WindowWidth,
                Height = remembered?.Height ?? options.WindowHeight,
                Placement = remembered,
                MaxFrames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                ScreenshotFrame = options.ScreenshotFrame,
                QuietLibraryLog = options.AutoplaySong != null,
            });
            world = new WorldPass();
            host.AddPass(world);
            host.AddPass(new UIPass(fonts));
        }
        catch
        {
            building?.Join().Dispose();
            throw;
        }
        using var _ = host;
        host.FrameTimed = hooks.FrameTimed;
        if (!playsGame) engineOptions.AudioBackend = new RaylibAudioBackend();
        using var game = building?.Join();
        using var bare = playsGame ? null : new EngineRuntime(engineOptions);
        var rt = game?.Runtime ?? bare!;
        if (game != null) DebugMatch.Install(rt, options);
        if (game != null) DevStall.Install(options, headless: false);
        var autoplay = game != null ? Autoplay.AutoplayInWindow.Install(rt, options) : null;
        hooks.AfterStart?.Invoke(rt, world);
        using var showcaseClients = bare != null && showcase ? WindowShowcase.Register(bare, options.ShowWindow!) : null;
        if (bare != null)
        {
            if (!showcase) DemoScene.Register(bare, hooks.DemoSceneRenderers ?? 0);
            bare.Scenes.LoadSceneNow(0);
        }
        int code = host.Run(rt, (w, h) =>
        {
            rt.UI.screenWidth = w; rt.UI.screenHeight = h;
            rt.Rendering.screenWidth = w; rt.Rendering.screenHeight = h;
        });
        if (remembers) WindowPlacementStore.Save(dataFolder, host.Placement);
        return autoplay?.Finish(code) ?? code;
    }

    /// <summary>
    /// The game built on a thread of its own: the engine, the sound device, the content server and scene 0
    /// need no graphics context. <see cref="Join"/> waits for it and makes its engine the current one here.
    /// </summary>
    private sealed class GameBuild
    {
        private readonly Thread _thread;
        private GameHost? _game;
        private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _failure;

        private GameBuild(HostOptions options, EngineOptions engineOptions)
        {
            _thread = new Thread(() =>
            {
                try
                {
                    engineOptions.AudioBackend = new RaylibAudioBackend();
                    _game = GameHost.Start(options, engineOptions);
                }
                catch (Exception e) { _failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
            }) { Name = "Game start-up", IsBackground = true };
        }

        public static GameBuild Begin(HostOptions options, EngineOptions engineOptions)
        {
            var build = new GameBuild(options, engineOptions);
            build._thread.Start();
            return build;
        }

        public GameHost Join()
        {
            _thread.Join();
            _failure?.Throw();
            _game!.Runtime.MakeCurrent();
            return _game;
        }
    }
}
