using Touchline.Engine;
using Touchline.Engine.RaylibBackend;

namespace Touchline.Hosting;

/// <summary>Runs the game in the desktop window.</summary>
internal static class WindowHostRunner
{
    public static int Run(HostOptions options)
    {
        if (!DisplayCheck.HasDisplay(out var message))
        {
            Console.Error.WriteLine($"Touchline: {message}");
            return 1;
        }
        using var rt = new EngineRuntime(new EngineOptions
        {
            Log = new Logger(new ConsoleLogSink()),
            Input = new RaylibInputSource(),
            AudioBackend = new RaylibAudioBackend(),
            DataDirectory = options.DataDirectory,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
        });
        using var host = new RaylibWindowHost(new WindowSettings
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotFrame,
        });
        host.AddPass(new UIPass());
        DemoScene.Register(rt);
        rt.Scenes.LoadSceneNow(0);
        return host.Run(rt, (w, h) => { rt.UI.screenWidth = w; rt.UI.screenHeight = h; });
    }
}
