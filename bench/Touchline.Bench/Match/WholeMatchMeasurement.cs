using System.Diagnostics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.Music;
using Touchline.Game.World;

namespace Touchline.Bench.Match;

/// <summary>
/// A whole simulated match in the real scene, headless: from the first frame of the match scene to the
/// result window, played by the autopilot to a goal. Reports simulated seconds per wall second, and the
/// bytes allocated per frame over the frames of steady play: phase 1 before the finish, leaving out the
/// frames in which something is made or removed (a wave sent, an opponent charging or removed, a road
/// segment added or returned, a car removed, the ball coming back, a skill zone coming into view, the score
/// or a star mark popping on the display) and the frames of a pass or a trick
/// (their steps chain new tweens and timed sequences). Besides those, every frame of the match: the bytes it
/// allocated in all and the garbage collections it caused.
/// </summary>
internal static class WholeMatchMeasurement
{
    public static int Run(string[] args)
    {
        int notes = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 120;
        using var run = new MatchRun(MatchAutopilot.Ending.goal, notes, 0.7f);
        var rt = run.Runtime;
        var gc = GameController.Instance;

        long steadyBytes = 0, eventBytes = 0, allBytes = 0;
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        int steadyFrames = 0, eventFrames = 0, zeroFrames = 0, frames = 0;
        var watch = Stopwatch.StartNew();
        float simStart = rt.Time.time;
        while (!run.ResultOpen && frames < 60 * 60 * 10)
        {
            var before = Snapshot(gc);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            rt.Frame(MatchRun.Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            frames++;
            allBytes += bytes;
            if (run.Phase != GamePhase.Phase1 || gc._stateGame != StateGame.none) continue;
            var status = gc._player!._statusPlayer;
            bool busy = status != StatusPlayer.keepBall && status != StatusPlayer.holdKeepBall;
            if (busy || Snapshot(gc) != before) { eventBytes += bytes; eventFrames++; continue; }
            steadyBytes += bytes;
            steadyFrames++;
            if (bytes == 0) zeroFrames++;
        }
        watch.Stop();
        float simulated = rt.Time.time - simStart;
        Console.WriteLine($"whole match: {notes} notes 0.7 s apart, autopilot to a goal, {frames} frames, {simulated:F1} s simulated in {watch.Elapsed.TotalSeconds:F2} s");
        Console.WriteLine($"  {simulated / watch.Elapsed.TotalSeconds:F0} simulated seconds per wall second ({watch.Elapsed.TotalMilliseconds / frames:F3} ms per frame)");
        Console.WriteLine($"  steady play: {steadyFrames} frames, {steadyBytes / (double)Math.Max(1, steadyFrames):F1} bytes allocated per frame, {zeroFrames} of them allocate nothing");
        Console.WriteLine($"  frames that make or remove things, or run a pass or trick: {eventFrames}, {eventBytes / (double)Math.Max(1, eventFrames):F0} bytes each on average");
        Console.WriteLine($"  all {frames} frames of the match: {allBytes / 1024.0:F0} KiB allocated, {allBytes / (double)Math.Max(1, frames):F0} bytes a frame on average; collections gen0 {GC.CollectionCount(0) - gc0}, gen1 {GC.CollectionCount(1) - gc1}, gen2 {GC.CollectionCount(2) - gc2}");
        Console.WriteLine($"  ended: {(run.ResultOpen ? "result window open" : "did not finish")}, cursor {TimeCtrl.Instance.indexSong} of {notes}");
        return run.ResultOpen ? 0 : 1;
    }

    private static int Live(GameController gc) { int n = 0; foreach (var a in gc._ais) if (a != null) n++; return n; }
    private static int Attacking(GameController gc) { int n = 0; foreach (var a in gc._ais) if (a != null && a._statusAI == StatusAI.attack) n++; return n; }

    /// <summary>
    /// What changes when the match makes or removes things: opponents sent, charging or removed, road segments
    /// added or returned, cars removed, the footballer's state and the ball's holder, the skill zones in view,
    /// the score and the star marks lit.
    /// </summary>
    private static (int, int, int, int, int, StatusPlayer, bool, int, int, int) Snapshot(GameController gc)
    {
        var road = RoadControllScript.I!;
        var ingame = Touchline.Game.UI.UIIngame.Instance;
        return (gc._ais.Count, Live(gc), Attacking(gc), road.m_listRoadSc.Count, road.m_ListBotCar.Count, gc._player!._statusPlayer,
            gc._ball!.transform.parent == null, ZonesInView(gc), gc.score, ingame != null ? ingame.curStar : 0);
    }

    private static int ZonesInView(GameController gc)
    {
        int n = 0;
        var plan = gc.beats;
        if (plan == null || gc._skillZones == null) return 0;
        for (int k = 0; k < plan.zones.Count; k++) if (gc._skillZones.ZoneObject(k) != null) n++;
        return n;
    }
}
