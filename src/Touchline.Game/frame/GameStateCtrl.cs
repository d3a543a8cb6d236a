using Touchline.Engine;

namespace Touchline.Game.Frame;

/// <summary>
/// Holds the match phase. The phase is a plain field that the match writes directly; the holder adds the
/// lose, win and scene-start listeners and the two operations below. Survives scene loads.
/// </summary>
public sealed class GameStateCtrl : SceneSingleton<GameStateCtrl>
{
    public GamePhase gamePhase = GamePhase.None;
    /// <summary>The game's pause (time, music and input held still), kept with the phase for the whole run.</summary>
    public readonly GamePause pause = new();
    private bool isLose;
    private bool isWin;

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
        Send.RegisterMsg(SendType.Lose, Lose);
        Send.RegisterMsg(SendType.Win, Win);
        Send.RegisterMsg(SendType.InitScene, Init);
    }

    protected override void OnDestroy()
    {
        Send.UnregisterMsg(SendType.Lose, Lose);
        Send.UnregisterMsg(SendType.Win, Win);
        Send.UnregisterMsg(SendType.InitScene, Init);
    }

    /// <summary>End of start-up: no match, the home window opens and the splash goes.</summary>
    public void OnMainUI()
    {
        gamePhase = GamePhase.None;
        FrameSeams.OpenHomeWindow?.Invoke();
        FrameSeams.DestroyFirstUI?.Invoke();
    }

    /// <summary>True outside the running parts of a match.</summary>
    public bool IsNotInGame() => gamePhase is GamePhase.None or GamePhase.Ready or GamePhase.Win or GamePhase.Revive or GamePhase.GameOver;

    private void Lose(object[] objs)
    {
        if (isLose) return;
        gamePhase = GamePhase.None;
        isLose = true;
        FrameSeams.StopMusic?.Invoke();
    }

    private void Win(object[] objs)
    {
        if (isWin) return;
        gamePhase = GamePhase.Win;
        isWin = true;
        FrameSeams.StopMusic?.Invoke();
    }

    private void Init(object[] objs)
    {
        isLose = false;
        isWin = false;
    }
}
