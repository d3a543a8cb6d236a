using Kelvora.HarborKit.Core;
using Touchline.Engine;
using Touchline.Game.Ads;
using Touchline.Game.Data;
using Touchline.Game.Music;

namespace Touchline.Game.Frame;

/// <summary>
/// Wires the game into an engine instance and builds the start-up objects of scene 0. The host calls
/// <see cref="Install"/> once after creating the engine, then registers and loads scene 0, whose
/// builder calls <see cref="BuildStartObjects"/> (or uses <see cref="RegisterStartScene"/> as it is).
/// </summary>
public static class GameBoot
{
    public const int StartSceneIndex = 0;
    public const string StartSceneName = "Start";

    /// <summary>Registers the game's and the services' packaged resources and points song downloads at the content host in use.</summary>
    public static void Install(EngineRuntime runtime, GameSettings settings)
    {
        AddPackagedResources(runtime);
        ContentAddress.SetBase(settings.ContentUrl);
    }

    /// <summary>Makes the game's packaged resources (tables, sounds) and the services' configuration loadable.</summary>
    public static void AddPackagedResources(EngineRuntime runtime)
    {
        runtime.Platform.Resources.AddAssembly(typeof(GameBoot).Assembly);
        runtime.Platform.Resources.AddAssembly(typeof(Bootstrap).Assembly);
    }

    /// <summary>
    /// The start-up objects: the launch object (which runs the start-up sequence before its first frame)
    /// and the music controller with its sources and packaged sounds. Both survive scene loads; when
    /// scene 0 is built again, the kept ones stay and the new copies remove themselves.
    /// </summary>
    public static GameObject BuildStartObjects()
    {
        // The services container comes first: its services start before the launch object's sequence.
        if (Bootstrap.Instance == null) new GameObject(nameof(Bootstrap)).AddComponent<Bootstrap>();
        if (!AdCtrl.HasInstance) new GameObject(nameof(AdCtrl)).AddComponent<AdCtrl>();
        var launch = new GameObject(nameof(Launch));
        launch.AddComponent<Launch>();
        if (!MusicCtrl.HasInstance) new GameObject(nameof(MusicCtrl)).AddComponent<MusicCtrl>();
        return launch;
    }

    /// <summary>Registers a scene 0 that holds only the start-up objects (hosts and tests without the home scene's other objects).</summary>
    public static void RegisterStartScene(EngineRuntime runtime)
        => runtime.Scenes.Register(StartSceneIndex, StartSceneName, () => BuildStartObjects());
}
