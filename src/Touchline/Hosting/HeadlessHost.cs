using Touchline.Engine;
using Touchline.Game.Music;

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
        if (options.ImportFiles.Count > 0) FinishImports(rt);
        rt.Log.Info($"Headless run ended after {rt.Time.frameCount} frames ({rt.Time.time:F2} s of game time)");
        return ExitCodes.Done;
    }

    /// <summary>
    /// Files given with --import are seen through to the end of their analysis, however many frames that takes:
    /// frames of no game time run until the own-song library has nothing left to do.
    /// </summary>
    private static void FinishImports(EngineRuntime rt)
    {
        var library = MusicCtrl.Instance.ownMusic;
        while (library.IsBusy && !rt.QuitRequested)
        {
            if (rt.MainThread.Pending == 0) Thread.Sleep(1);
            rt.Frame(0f);
        }
        foreach (var song in library.songs)
            if (song.Listed) rt.Log.Info($"Own song {song.key}: \"{song.title}\" {(song.state == OwnSongState.Refused ? "refused: " + song.message : song.state.ToString().ToLowerInvariant())}");
    }
}
