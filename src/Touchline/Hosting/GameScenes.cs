using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Scenes;

namespace Touchline.Hosting;

/// <summary>The game's scenes: 0 start-up and home, 1 the match.</summary>
internal static class GameScenes
{
    public static void Register(EngineRuntime runtime)
    {
        WindowLayer.RegisterStartScene(runtime);
        MatchScene.Register(runtime);
        MatchScene.WarmUpOnWorker(runtime.Log);
    }
}
