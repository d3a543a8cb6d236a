using Touchline.Engine;
using Touchline.Game.Match;

namespace Touchline.Hosting.Autoplay;

/// <summary>
/// The autoplay in the desktop window: the pilot replaces the mouse, frames are capped at 1/60 s of game
/// time (the headless timeline), and the window closes once the run has reached its end or ten minutes of
/// game time have passed. The host prints the report after its loop.
/// </summary>
internal sealed class AutoplayInWindow
{
    private readonly AutoplayPilot _pilot;
    private readonly int _legs;

    private AutoplayInWindow(AutoplayPilot pilot, int legs)
    {
        _pilot = pilot;
        _legs = legs;
    }

    public static AutoplayInWindow? Install(EngineRuntime rt, HostOptions options)
    {
        if (options.AutoplaySong == null) return null;
        int seed = options.Seed ?? 7;
        rt.SeedRandom(seed);
        var legs = AutoplayRun.LegsOf(options);
        var pilot = new AutoplayPilot(legs, seed, AutoplayDrill.Of(options));
        rt.Input.source = pilot;
        rt.Time.maximumDeltaTime = AutoplayClock.FrameStep;
        var go = new GameObject("Autoplay");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<QuitAtEnd>().pilot = pilot;
        return new AutoplayInWindow(pilot, legs.Count);
    }

    /// <summary>Prints one report per leg and gives the exit code.</summary>
    public int Finish(int windowCode)
    {
        var reports = _pilot.Reports;
        AutoplayRun.PrintReports(reports);
        if (_pilot.UnknownSong)
        {
            Console.Error.WriteLine("Touchline: autoplay " + _pilot.Failure);
            return AutoplayResult.BadArguments;
        }
        bool reached = _pilot.Done && reports.Count == _legs && reports.All(r => r.Reached);
        if (!reached) Console.Error.WriteLine("Touchline: autoplay did not reach its end");
        return reached && windowCode == 0 ? AutoplayResult.Reached : AutoplayResult.NotReached;
    }

    private sealed class QuitAtEnd : Behaviour
    {
        public AutoplayPilot? pilot;

        protected override void Update()
        {
            if (pilot!.Done || Time.unscaledTime > AutoplayRun.GameTimeLimit.TotalSeconds) EngineRuntime.Current.RequestQuit();
        }
    }
}
