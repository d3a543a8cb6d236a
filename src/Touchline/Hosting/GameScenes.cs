using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Scenes;

namespace Touchline.Hosting;

/// <summary>The game's scenes: 0 start-up and home, 1 the match.</summary>
internal static class GameScenes
{
    /// <param name="warmUp">Whether a worker runs the match's slowest builders once ahead (the window, whose home frames build the match ahead).</param>
    public static void Register(EngineRuntime runtime, bool warmUp)
    {
        WindowLayer.RegisterStartScene(runtime);
        MatchScene.Register(runtime);
        if (warmUp) MatchScene.WarmUpOnWorker(runtime.Log);
    }
}
