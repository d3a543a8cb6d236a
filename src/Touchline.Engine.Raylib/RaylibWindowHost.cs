using Raylib_cs;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// Opens the desktop window and drives the engine: one engine frame per rendered frame with the real frame
/// time, then the render passes. Losing and regaining focus sends the application pause signal.
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    private readonly WindowSettings _settings;
    private readonly List<IRenderPass> _passes = new();
    private bool _open;

    public RaylibWindowHost(WindowSettings settings)
    {
        _settings = settings;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.TargetFps);
        _open = true;
    }

    public void AddPass(IRenderPass pass) => _passes.Add(pass);

    /// <summary>Frame times of the run, in seconds (for the benchmark).</summary>
    public List<double> FrameTimes { get; } = new();

    /// <summary>Runs until the window closes, the game quits or the frame limit is reached. Returns the exit code.</summary>
    public int Run(EngineRuntime runtime, Action<int, int>? onResize = null)
    {
        bool focused = true;
        int frame = 0;
        int lastW = -1, lastH = -1;
        int fps = _settings.TargetFps;
        var watch = new System.Diagnostics.Stopwatch();
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            watch.Restart();
            frame++;
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w != lastW || h != lastH) { lastW = w; lastH = h; onResize?.Invoke(w, h); }
            int wanted = Application.targetFrameRate > 0 ? Application.targetFrameRate : _settings.TargetFps;
            if (wanted != fps) { fps = wanted; Raylib.SetTargetFPS(fps); }

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused) { focused = nowFocused; runtime.SetPaused(!focused); }

            float dt = frame == 1 ? 1f / fps : Raylib.GetFrameTime();
            runtime.Frame(dt);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 92, 48, 255));
            foreach (var pass in _passes) pass.Draw(runtime, w, h);
            bool shoot = _settings.ScreenshotPath != null && frame == _settings.ScreenshotFrame;
            if (shoot) { Rlgl.DrawRenderBatchActive(); WriteScreenshot(_settings.ScreenshotPath!, runtime.Log); }
            Raylib.EndDrawing();
            FrameTimes.Add(watch.Elapsed.TotalSeconds);

            if (shoot && _settings.QuitAfterScreenshot) break;
            if (_settings.MaxFrames is int max && frame >= max) break;
        }
        return 0;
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
        foreach (var p in _passes) p.Dispose();
        _passes.Clear();
        Raylib.CloseWindow();
        _open = false;
    }
}
