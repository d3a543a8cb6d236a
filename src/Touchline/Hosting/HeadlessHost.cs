using Touchline.Engine;

namespace Touchline.Hosting;

/// <summary>Runs the game without a window: fixed frame step, no audio device, scripted or no input.</summary>
internal sealed class HeadlessHost
{
    public const float FrameStep = 1f / 60f;

    public static int Run(HostOptions options)
    {
        if (options.AutoplaySong != null) return Autoplay.AutoplayRun.RunAndPrint(options);
        GameHost game;
        try
        {
            game = GameHost.Start(options, new EngineOptions
            {
                Log = new Logger(new ConsoleLogSink()),
                Input = new ScriptedInput(),
            });
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine("Touchline: " + e.Message);
            return ExitCodes.DataFolderInUse;
        }
        using var _ = game;
        var rt = game.Runtime;
        DebugMatch.Install(rt, options);
        int frames = options.Frames ?? 600;
        for (int i = 0; i < frames && !rt.QuitRequested; i++) rt.Frame(FrameStep);
        rt.Log.Info($"Headless run ended after {rt.Time.frameCount} frames ({rt.Time.time:F2} s of game time)");
        return ExitCodes.Done;
    }
}
