using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.Scenes;

/// <summary>
/// How a host brings the window layer into the game: its templates once per engine, and the UI root as one of
/// the start scene's objects (the start-up sequence then opens the home screen and removes the splash).
/// </summary>
public static class WindowLayer
{
    /// <summary>Registers every window, window part, room and the rooms' light effect.</summary>
    public static void Install(EngineRuntime runtime) => WindowTemplates.Register(runtime.Prefabs);

    /// <summary>The UI root with its layers and splash; when scene 0 is built again, the kept root stays and the new one goes.</summary>
    public static void BuildStartObjects() => UIRootTemplate.Build();

    /// <summary>Registers scene 0 with the start-up objects and the UI root.</summary>
    public static void RegisterStartScene(EngineRuntime runtime)
    {
        Install(runtime);
        runtime.Scenes.Register(GameBoot.StartSceneIndex, GameBoot.StartSceneName, static () =>
        {
            GameBoot.BuildStartObjects();
            BuildStartObjects();
        });
    }
}
