using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.Music;

/// <summary>
/// The song clock of a match: its own accumulator of fixed steps in phase 1 (not the audio's play head),
/// and a cursor over the note chart that moves at most one note per step.
/// </summary>
public sealed class TimeCtrl : SceneSingleton<TimeCtrl>
{
    /// <summary>Song time in seconds since phase 1 began.</summary>
    public float curTimeMusic;

    /// <summary>Index of the next note the clock has not reached; never past the last note.</summary>
    public int indexSong;

    /// <summary>The chart in use: the same list object as the music controller's.</summary>
    public List<NoteData> noteDatas = new();

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
        Send.RegisterMsg(SendType.InitScene, Init);
    }

    protected override void OnDestroy() => Send.UnregisterMsg(SendType.InitScene, Init);

    /// <summary>Scene start: takes the music controller's chart and resets clock and cursor.</summary>
    public void Init(object[] objs)
    {
        noteDatas = MusicCtrl.Instance.noteDatas;
        curTimeMusic = 0f;
        indexSong = 0;
    }

    /// <summary>One fixed step: counts only in phase 1. With an empty chart the cursor stays at 0.</summary>
    public void OnUpdate()
    {
        if (GameStateCtrl.Instance.gamePhase != GamePhase.Phase1) return;
        curTimeMusic += Time.fixedDeltaTime;
        if (indexSong < noteDatas.Count - 1 && curTimeMusic >= noteDatas[indexSong].timeAppear) indexSong++;
    }

    public float GetPercent() => GetPercent(curTimeMusic);

    public float GetPercent(float value) => value / MusicCtrl.Instance.GetLength();
}
