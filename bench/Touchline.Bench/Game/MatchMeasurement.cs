using System.Diagnostics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.UI;
using Touchline.Game.World;

namespace Touchline.Bench.Game;

/// <summary>
/// A whole match of a release song in the real game, headless, started from the home window by the
/// autoplay and played to a goal: simulated seconds per wall second over the match (scene start to the
/// result window), bytes allocated per frame in steady play (phase 1 before the finish, leaving out frames
/// that make or remove things, run a pass or trick, score or light a star mark, as in <c>whole-match</c>), and peak memory over the
/// whole run (the process's peak working set, and the largest GC heap seen after a frame).
/// </summary>
internal static class MatchMeasurement
{
    public static int Run(string[] args)
    {
        string song = args.Length > 0 ? args[0] : "7";
        using var game = new BenchGame();
        game.ShortVideos();
        var watch = new Stopwatch();
        long steadyBytes = 0, heapPeak = 0;
        int steadyFrames = 0, zeroFrames = 0, matchFrames = 0;
        float simStart = 0, simEnd = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        (int, int, int, int, StatusPlayer, bool, int, int)? last = null;
        var result = game.Play(song, MatchAutopilot.Ending.goal, rt =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            long bytes = now - before;
            if ((rt.Time.frameCount & 63) == 0) heapPeak = Math.Max(heapPeak, GC.GetTotalMemory(false));
            bool inMatch = GameController.HasInstance && !WindowMgr.Instance.openList.Contains(nameof(UIWin));
            if (inMatch && !watch.IsRunning && rt.Scenes.activeScene.buildIndex == 1) { watch.Start(); simStart = rt.Time.time; }
            if (watch.IsRunning)
            {
                if (!inMatch) { watch.Stop(); simEnd = rt.Time.time; }
                else
                {
                    matchFrames++;
                    var gc = GameController.Instance;
                    var snap = Snapshot(gc);
                    var status = gc._player != null ? gc._player._statusPlayer : StatusPlayer.die;
                    bool steady = GameStateCtrl.Instance.gamePhase == GamePhase.Phase1 && gc._stateGame == StateGame.none
                        && status is StatusPlayer.keepBall or StatusPlayer.holdKeepBall && last == snap;
                    if (steady) { steadyBytes += bytes; steadyFrames++; if (bytes == 0) zeroFrames++; }
                    last = snap;
                }
            }
            before = GC.GetAllocatedBytesForCurrentThread();
        });
        if (watch.IsRunning) { watch.Stop(); simEnd = simStart; }
        heapPeak = Math.Max(heapPeak, GC.GetTotalMemory(false));
        long workingSetPeak = System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64;
        var r = result.Last;
        float simulated = simEnd - simStart;
        Console.WriteLine($"match: song {r.song}, {r.outcome}, {r.stars} stars, {matchFrames} frames, {simulated:F1} s simulated in {watch.Elapsed.TotalSeconds:F2} s");
        Console.WriteLine($"  {simulated / watch.Elapsed.TotalSeconds:F0} simulated seconds per wall second ({watch.Elapsed.TotalMilliseconds / Math.Max(1, matchFrames):F3} ms per frame; target 300 or more)");
        Console.WriteLine($"  steady play: {steadyFrames} frames, {steadyBytes / (double)Math.Max(1, steadyFrames):F1} bytes allocated per frame, {zeroFrames} of them allocate nothing (target 0)");
        Console.WriteLine($"  peak memory: working set {workingSetPeak / (1024 * 1024)} MB, GC heap {heapPeak / (1024 * 1024)} MB (target 150 MB or less headless)");
        return result.ExitCode;
    }

    // A frame whose state differs from the last one's made or removed something, or lit a star mark or scored:
    // an event frame, not a steady one.
    private static (int, int, int, int, StatusPlayer, bool, int, int) Snapshot(GameController gc)
    {
        int live = 0, attacking = 0;
        foreach (var a in gc._ais) { if (a == null) continue; live++; if (a._statusAI == StatusAI.attack) attacking++; }
        var road = RoadControllScript.I;
        var display = UIIngame.Instance;
        return (live, attacking, road?.m_listRoadSc.Count ?? 0, road?.m_ListBotCar.Count ?? 0,
            gc._player?._statusPlayer ?? StatusPlayer.die, gc._ball != null && gc._ball.transform.parent == null,
            display?.curStar ?? 0, display?.curScore ?? 0);
    }
}
