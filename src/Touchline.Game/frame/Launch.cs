using System.Collections;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Music;

namespace Touchline.Game.Frame;

/// <summary>
/// The first object of the start-up scene, kept for the whole run: runs the start-up sequence once,
/// drives the start of play and the song clock at every fixed step, and offers the lose sequence.
/// </summary>
public sealed class Launch : SceneSingleton<Launch>
{
    // A scene's own copy (scene 0 loaded again) is destroyed only at the end of its frame; until then it
    // must neither start up again nor drive the clock a second time.
    private bool isDuplicate;

    protected override void Awake()
    {
        base.Awake();
        isDuplicate = !ReferenceEquals(this, Instance);
        if (isDuplicate) return;
        Util.AddMissingComponent<CoDelegator>(gameObject);
        DontDestroyOnLoad(gameObject);
        Application.targetFrameRate = 60;
    }

    protected override void Start()
    {
        if (isDuplicate) return;
        CoDelegator.StartSequence(InitClient());
    }

    /// <summary>The start-up sequence: user data (song cache, progress database, own music), reference tables, then the home screen.</summary>
    public IEnumerator InitClient()
    {
        // Downloads that an earlier run was stopped in the middle of left temporary files behind.
        FileHelper.RemoveUnfinishedDownloads(Application.persistentDataPath);
        DataMgr.Instance.Init();
        MusicCtrl.Instance.ownMusic.Open(Application.persistentDataPath);
        RefDataMgr.Instance.InitBasic();
        yield return CoDelegator.StartSequence(LoadTablesThenPrepareHome());
        GameStateCtrl.Instance.OnMainUI();
    }

    /// <summary>
    /// The reference tables, then, in the frame the last one loads, the home window made without opening it: the
    /// next frame, which opens it, does not build it too.
    /// </summary>
    private static IEnumerator LoadTablesThenPrepareHome()
    {
        yield return RefDataMgr.Instance.Init();
        FrameSeams.PrepareHomeWindow?.Invoke();
    }

    /// <summary>The match driver: the first press in Ready (pointer, Space, Enter or the pad's A) starts play; the song clock advances.</summary>
    protected override void FixedUpdate()
    {
        if (isDuplicate) return;
        if (GameStateCtrl.Instance.gamePhase == GamePhase.Ready && GameInput.PressDown)
            LaunchSeams.PlayGame?.Invoke();
        LaunchSeams.EnsureControl?.Invoke();
        TimeCtrl.Instance.OnUpdate();
    }

    /// <summary>The lose sequence: 3 s of game time, then from the in-game display to the revive window.</summary>
    public IEnumerator CoLose()
    {
        yield return new WaitForSeconds(3f);
        LaunchSeams.CloseIngameWindow?.Invoke();
        LaunchSeams.OpenReviveWindow?.Invoke();
    }
}
