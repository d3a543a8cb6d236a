using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.Music;
using Touchline.Game.Scenes;
using Touchline.Game.UI;
using Touchline.Game.World;
using Touchline.Game.Data;

namespace Touchline.Game.Tests.Match;

/// <summary>
/// The real match scene in a headless engine, driven by scripted pointer input at 60 frames per second.
/// A chart of evenly spaced notes stands in for a song; the game's window templates are packaged, so the
/// match opens and closes its real windows.
/// </summary>
public abstract class MatchFixture : GameTestBase
{
    public const float Dt = 1f / 60f;
    protected GameController gc = null!;
    protected PlayerController player = null!;
    protected Ball ball = null!;

    protected MatchFixture()
    {
        GameRandom.InitState(1234);
        MatchScene.Register(rt);
        WindowTemplates.Register(rt.Prefabs);
    }

    /// <summary>Loads the match with a chart of <paramref name="notes"/> notes <paramref name="gap"/> seconds apart.</summary>
    protected void LoadMatch(int notes = 60, float gap = 0.8f) => LoadMatch(Enumerable.Range(0, notes).Select(i => 1f + i * gap));

    /// <summary>Loads the match with a chart of notes at the given song times.</summary>
    protected void LoadMatch(IEnumerable<float> times)
    {
        var chart = times.Select(t => new NoteData { timeAppear = t }).ToList();
        if (!Launch.HasInstance)
        {
            // Start-up as the program does it: the launch object and the music controller, then the
            // start-up sequence (database, tables, home) runs to its end.
            GameBoot.BuildStartObjects();
            Assert.True(rt.RunUntil(() => sink.Contains("RefDataMgr Init End!!!"), 120, Dt));
            Frames(1);
        }
        // What the home screen does once a song has loaded: the song's audio (silence as long as the chart)
        // and its chart, a message to everyone, then the match.
        var music = MusicCtrl.Instance;
        const int rate = 4000;
        int frames = (int)((chart.Count == 0 ? 5f : chart[^1].timeAppear + 4f) * rate);
        music.OnLoadSongComplete(AudioClip.Create("fixture song", frames, 1, rate, new float[frames]));
        music.noteDatas = chart;
        Send.SendMsg(SendType.InitScene, Array.Empty<object>());
        rt.Scenes.LoadSceneNow(MatchScene.Index);
        gc = GameController.Instance;
        player = gc._player!;
        ball = gc._ball!;
    }

    protected GamePhase Phase => GameStateCtrl.Instance.gamePhase;

    /// <summary>The in-game display over the match.</summary>
    protected static UIIngame Display => UIIngame.Instance!;

    /// <summary>The song clock at this frame (what the match is placed by).</summary>
    protected static float Clock => (float)TimeCtrl.Instance.frameTimeMusic;

    /// <summary>Runs until lifting the held pointer lets the game see the release (a frame later) within half a frame of <paramref name="songTime"/>, and lifts it.</summary>
    protected void ReleaseAt(float songTime)
    {
        Assert.True(rt.RunUntil(() => Clock + Dt >= songTime - Dt / 2f, 60 * 60, Dt));
        Release();
    }

    protected void Frames(int n) => rt.Frames(n, Dt);

    protected void Seconds(float s) => rt.Frames((int)MathF.Round(s / Dt), Dt);

    /// <summary>Waits out the kick-off banner and taps once to start play; the tap's release makes a pass.</summary>
    protected void KickOffAndPress(float x = 270f, float y = 300f)
    {
        Assert.True(rt.RunUntil(() => Phase == GamePhase.Ready, 200, Dt));
        // A press made in a frame without a fixed step starts play in the next frame's step.
        input.PointerDown(x, y);
        Frames(1);
        if (Phase == GamePhase.Ready) Frames(1);
        Assert.Equal(GamePhase.Phase1, Phase);
    }

    /// <summary>Kicks off and starts play with a press that is held (no pass until released).</summary>
    protected void StartHeld(float x = 270f, float y = 300f) => KickOffAndPress(x, y);

    protected void Release()
    {
        input.PointerUp();
        Frames(1);
    }

    protected int LiveOpponents()
    {
        int n = 0;
        foreach (var ai in gc._ais) if (ai != null) n++;
        return n;
    }

    protected static Vector3 Pos(Component c) => c.transform.position;

    /// <summary>The footballer's volume no longer meets anything (for tests about the cadence, not the tackle).</summary>
    protected void MakeUntackleable() => player.GetComponent<BoxCollider>()!.enabled = false;

    /// <summary>A chart too short for waves whose finish comes in the first frame of play; runs until the draw begins.</summary>
    protected void ReachShot()
    {
        LoadMatch(notes: 4);
        StartHeld();
        Assert.True(rt.RunUntil(() => gc._stateGame == StateGame.drawtoshoot, 60 * 12, Dt));
    }

    /// <summary>Where a world point is on the screen (pixels, origin bottom-left).</summary>
    protected static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses at <paramref name="from"/>, drags in straight steps to <paramref name="to"/> and releases.</summary>
    protected void Stroke(Vector2 from, Vector2 to, int steps = 20, bool release = true)
    {
        input.PointerDown(from.X, from.Y);
        Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            input.PointerMove(p.X, p.Y);
            Frames(1);
        }
        if (release) Release();
    }

    protected int Count<T>() where T : class => EngineObject.FindObjectsOfType<T>().Count;
}
