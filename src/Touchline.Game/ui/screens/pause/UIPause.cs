using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;

namespace Touchline.Game.UI;

/// <summary>
/// The pause window over a match. Opening it holds the game's pause (<see cref="GamePause"/>). RESUME (or Esc,
/// P, Enter, the pad's Start or A) counts in 3-2-1 on real time with a tick on each number, then lets go of
/// the pause, so music, song clock and tweens go on from exactly where they stood; Esc or P during the
/// count-in goes back to the card. RESTART plays the song again from the kick-off; HOME leaves the match.
/// </summary>
public sealed class UIPause : BaseWindowWrapper<UIPause>
{
    /// <summary>Seconds of real time each number of the count-in stands.</summary>
    public const float CountInStep = 0.75f;
    public const int CountInFrom = 3;

    public Button? resumeBtn, restartBtn, homeBtn;
    public GameObject? card, cardShadow, countIn;
    public Text? songTxt, countTxt;

    private float _countLeft = -1f;
    private int _shown;
    private Tween? _pop;
    // The count-in ticks on a source of its own: the game's sound source holds its sounds through the pause.
    private AudioSource? _ticks;

    /// <summary>The count-in is running.</summary>
    public bool isCounting => _countLeft >= 0f;

    /// <summary>The number the count-in shows, 0 when it is not running.</summary>
    public int countShown => isCounting ? _shown : 0;

    /// <summary>Pauses the game and opens the pause window.</summary>
    public static void Show()
    {
        GameStateCtrl.Instance.pause.Hold(PauseReason.Player);
        WindowMgr.Instance.OpenWindow<UIPause>();
    }

    protected override void InitCtrl()
    {
        base.InitCtrl();
        card = Util.GetChildControl<Transform>(gameObject, "pause/card")?.gameObject;
        cardShadow = Util.GetChildControl<Transform>(gameObject, "pause/cardShadow")?.gameObject;
        countIn = Util.GetChildControl<Transform>(gameObject, "pause/countIn")?.gameObject;
        songTxt = Util.GetChildControl<Text>(gameObject, "pause/card/song");
        countTxt = Util.GetChildControl<Text>(gameObject, "pause/countIn/num");
        resumeBtn = Util.GetChildControl<Button>(gameObject, "pause/card/resume");
        restartBtn = Util.GetChildControl<Button>(gameObject, "pause/card/restart");
        homeBtn = Util.GetChildControl<Button>(gameObject, "pause/card/home");
        resumeBtn?.onClick.AddListener(Resume);
        restartBtn?.onClick.AddListener(Restart);
        homeBtn?.onClick.AddListener(Home);
        _ticks = this.OwnSpeaker("ticks");
    }

    protected override void OnPreOpen()
    {
        base.OnPreOpen();
        ShowCard();
        var main = UIMain.Instance;
        if (songTxt != null && main != null && RefSong.cacheMap.TryGetValue(main.curIndex, out var row)) songTxt.text = row.Name;
    }

    protected override void OnClose()
    {
        base.OnClose();
        _countLeft = -1f;
        _pop.Kill();
    }

    protected override void Update()
    {
        if (!hasOpen) return;
        if (!isCounting)
        {
            if (GameInput.PauseDown || GameInput.BackDown || GameInput.ConfirmDown) Resume();
            return;
        }
        if (GameInput.PauseDown || GameInput.BackDown) { ShowCard(); return; }
        _countLeft -= Time.unscaledDeltaTime;
        if (_countLeft <= 0f) { Finish(); return; }
        int number = (int)MathF.Ceiling(_countLeft / CountInStep);
        if (number != _shown) ShowNumber(number);
    }

    /// <summary>Starts the count-in; play goes on when it ends.</summary>
    public void Resume()
    {
        if (isCounting) return;
        card?.SetActive(false);
        cardShadow?.SetActive(false);
        countIn?.SetActive(true);
        _countLeft = CountInFrom * CountInStep;
        ShowNumber(CountInFrom);
    }

    private void ShowCard()
    {
        _countLeft = -1f;
        _shown = 0;
        _pop.Kill();
        card?.SetActive(true);
        cardShadow?.SetActive(true);
        countIn?.SetActive(false);
    }

    private void ShowNumber(int number)
    {
        _shown = number;
        var music = MusicCtrl.Instance;
        if (_ticks != null && music.btnClick != null && music.IsSoundOn) _ticks.PlayOneShot(music.btnClick);
        if (countTxt == null) return;
        countTxt.text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _pop = countTxt.transform.Pop(_pop, 1.35f, 0.25f);
    }

    private void Finish()
    {
        WindowMgr.Instance.CloseWindow<UIPause>();
        GameStateCtrl.Instance.pause.Release(PauseReason.Player);
    }

    /// <summary>The same song again from the kick-off.</summary>
    public void Restart()
    {
        LeaveMatch();
        EngineRuntime.Current.Scenes.LoadScene(1);
        WindowMgr.Instance.OpenWindow<UIIngame>();
    }

    /// <summary>Out of the match to the home screen.</summary>
    public void Home()
    {
        LeaveMatch();
        GameStateCtrl.Instance.gamePhase = GamePhase.None;
        EngineRuntime.Current.Scenes.LoadScene(0);
        WindowMgr.Instance.CloseWindow<UIIngame>();
        WindowMgr.Instance.OpenWindow<UIMain>();
    }

    /// <summary>The match is left: no pause, no song, normal time (also when left in the shot's slow motion).</summary>
    private void LeaveMatch()
    {
        WindowMgr.Instance.CloseWindow<UIPause>();
        MusicCtrl.Instance.Stop();
        GameStateCtrl.Instance.pause.Release(PauseReason.Player);
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
    }
}
