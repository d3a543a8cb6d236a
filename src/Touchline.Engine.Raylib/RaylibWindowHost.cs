using Raylib_cs;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// Opens the desktop window and drives the engine: one engine frame per rendered frame with the real frame
/// time, then the render passes. Losing and regaining focus sends the application pause signal. F11 or
/// Alt+Enter switches between the window and full screen (a borderless window over the whole screen);
/// <see cref="Placement"/> tells where the window stood, to open there next time.
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    private readonly WindowSettings _settings;
    private readonly List<IRenderPass> _passes = new();
    private bool _open, _fullScreen;
    private WindowPlacement _windowed;

    public RaylibWindowHost(WindowSettings settings)
    {
        _settings = settings;
        Raylib.SetTraceLogLevel(settings.QuietLibraryLog ? TraceLogLevel.None : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.TargetFps > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.TargetFps);
        _open = true;
        if (settings.Placement is WindowPlacement place)
        {
            Raylib.SetWindowPosition(place.X, place.Y);
            if (place.FullScreen) ToggleFullScreen();
        }
        NoteWindowed();
    }

    /// <summary>The window's place and size when last not full screen, and whether it is full screen now.</summary>
    public WindowPlacement Placement => _windowed with { FullScreen = _fullScreen };

    /// <summary>Between the window and a borderless window over the whole screen.</summary>
    public void ToggleFullScreen()
    {
        if (!_fullScreen) NoteWindowed();
        Raylib.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
    }

    private void NoteWindowed()
    {
        if (_fullScreen) return;
        var p = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    private static bool FullScreenKeyPressed()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) return true;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));
    }

    public void AddPass(IRenderPass pass) => _passes.Add(pass);

    /// <summary>
    /// Called after every frame with its number and timings (benchmarks record them; the host keeps none, so a
    /// long run does not grow).
    /// </summary>
    public Action<FrameTiming>? FrameTimed { get; set; }

    /// <summary>
    /// Runs until the window closes, the game quits or the frame limit is reached. Returns the exit code.
    /// The host paces frames itself (the library's limiter is off) so that <see cref="FrameTimed"/> reports the
    /// work of each frame — engine update, drawing and buffer swap — without the wait before the next one.
    /// </summary>
    public int Run(EngineRuntime runtime, Action<int, int>? onResize = null)
    {
        bool focused = true;
        int frame = 0;
        int lastW = -1, lastH = -1;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double frameStart = 0, previousStart = 0;
        Raylib.SetTargetFPS(0);
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            frameStart = clock.Elapsed.TotalSeconds;
            float dt = frame == 0 ? 1f / 60f : (float)(frameStart - previousStart);
            previousStart = frameStart;
            frame++;
            if (FullScreenKeyPressed()) ToggleFullScreen();
            else if (!_fullScreen && frame % 30 == 0) NoteWindowed();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w != lastW || h != lastH) { lastW = w; lastH = h; onResize?.Invoke(w, h); }

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused) { focused = nowFocused; runtime.SetPaused(!focused); }
            if (Raylib.IsFileDropped()) runtime.Platform.fileDrops.Add(Raylib.GetDroppedFiles());

            runtime.Frame(dt);
            double updated = clock.Elapsed.TotalSeconds;

            Raylib.BeginDrawing();
            foreach (var pass in _passes) pass.Draw(runtime, w, h);
            bool shoot = _settings.ScreenshotPath != null && frame == _settings.ScreenshotFrame;
            if (shoot) { Rlgl.DrawRenderBatchActive(); WriteScreenshot(_settings.ScreenshotPath!, runtime.Log); }
            Raylib.EndDrawing();
            FrameTimed?.Invoke(new FrameTiming(frame, updated - frameStart, clock.Elapsed.TotalSeconds - frameStart));

            if (shoot && _settings.QuitAfterScreenshot) break;
            if (_settings.MaxFrames is int max && frame >= max) break;
            WaitForNextFrame(clock, frameStart);
        }
        return 0;
    }

    /// <summary>Sleeps, then spins the last millisecond, until the frame's slot at the target rate is over.</summary>
    private void WaitForNextFrame(System.Diagnostics.Stopwatch clock, double frameStart)
    {
        int fps = _settings.TargetFps <= 0 ? 0 : Application.targetFrameRate > 0 ? Application.targetFrameRate : _settings.TargetFps;
        if (fps <= 0) return;
        double until = frameStart + 1.0 / fps;
        double left = until - clock.Elapsed.TotalSeconds;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
        while (clock.Elapsed.TotalSeconds < until) Thread.SpinWait(64);
    }

    private static void WriteScreenshot(string path, Logger log)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full)) log.Info($"Screenshot written to {full}");
            else log.Error($"Could not write the screenshot to {full}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (!_open) return;
        NoteWindowed();
        foreach (var p in _passes) p.Dispose();
        _passes.Clear();
        Raylib.CloseWindow();
        _open = false;
    }
}
