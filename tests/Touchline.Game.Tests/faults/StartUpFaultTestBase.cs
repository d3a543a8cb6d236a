using Kelvora.HarborKit.Core;
using Touchline.Game.Ads;
using Touchline.Game.Data;
using Touchline.Game.Frame;

namespace Touchline.Game.Tests.Faults;

/// <summary>
/// Starts the game's scene 0 (services container, ad control, launch object, music controller) on a data
/// folder that a test has prepared. Hook exceptions are rethrown, so anything the game lets escape fails
/// the test instead of ending up as a log line.
/// </summary>
public abstract class StartUpFaultTestBase : GameTestBase
{
    protected int homeOpened;

    protected StartUpFaultTestBase() => rt.RethrowHookExceptions = true;

    /// <summary>
    /// Loads scene 0 and runs frames until the home screen opens (failing the test when it never does).
    /// <paramref name="afterInstall"/> runs once the game is installed in the engine, before the scene loads.
    /// </summary>
    protected void Boot(Action? afterInstall = null)
    {
        GameBoot.Install(rt, new GameSettings { DataDirectory = dataDir });
        afterInstall?.Invoke();
        GameBoot.RegisterStartScene(rt);
        FrameSeams.OpenHomeWindow = () => homeOpened++;
        rt.Scenes.LoadSceneNow(GameBoot.StartSceneIndex);
        Assert.True(rt.RunUntil(() => homeOpened > 0, 60), "the home screen never opened");
        Assert.True(RefSong.cacheMap.Count > 0, "the song table did not load");
    }

    protected string DataFile(string name) => Path.Combine(dataDir, name);

    protected string[] ErrorLines() => sink.Errors.ToArray();
}
