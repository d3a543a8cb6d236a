using Touchline.Engine;

namespace Touchline.Game.Scenes;

/// <summary>
/// Runs some of the match's builders once, in an engine of its own on a worker thread, as the game starts. The
/// first road segment and the first footballer built ahead on home frames took 8–17 ms each, nearly all of it
/// the code's first run (types loaded, code made ready at its first call); later copies take under 1 ms. What a
/// first run prepares is shared by every thread, so the home frames that build the real copies find it done.
/// </summary>
internal static class BuildWarmUp
{
    /// <param name="builds">Builders of copies that read no scene state, each given a palette of its own.</param>
    public static void Begin(Logger log, params Action<MatchPalette>[] builds)
    {
        // A thread of its own: the engine it makes becomes that thread's current engine and ends with it.
        var thread = new Thread(() => Run(log, builds)) { IsBackground = true, Name = "Build warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void Run(Logger log, Action<MatchPalette>[] builds)
    {
        try
        {
            using var engine = new EngineRuntime(new EngineOptions { Log = new Logger(new MemoryLogSink()) });
            var palette = new MatchPalette();
            foreach (var build in builds) build(palette);
        }
        catch (Exception e)
        {
            // Nothing waits for it: the real copies are built as before, only without the head start.
            log.Warning($"Build warm-up failed: {e.Message}");
        }
    }
}
