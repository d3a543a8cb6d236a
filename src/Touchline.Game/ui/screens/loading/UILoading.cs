using System.Text;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Scenes;

namespace Touchline.Game.UI;

/// <summary>
/// The loading window shown while a song is unlocked, fetched and loaded: its dots count up every 0.2 s, the
/// progress bar follows the song's downloads while one runs, and the back button gives up the start and
/// returns home (<see cref="UIMain.CancelStart"/>).
/// </summary>
public sealed class UILoading : BaseWindowWrapper<UILoading>
{
    public Text? dotTxt;
    public Tween? loadTweener;
    private float _toValue;
    public readonly StringBuilder loadingBuilder = new(4);
    private int _dots;
    private float _elapsed;
    public Button? backBtn;
    public GameObject? progress;
    private DownloadBar? _bar;

    public float ToValue { get => _toValue; set => _toValue = value; }

    protected override void InitCtrl()
    {
        base.InitCtrl();
        dotTxt = Util.GetChildControl<Text>(gameObject, "loading/loadingTxt/dotTxt");
        backBtn = Util.GetChildControl<Button>(gameObject, "loading/back");
        progress = Util.GetChildControl<Transform>(gameObject, "loading/progress")?.gameObject;
        _bar = new DownloadBar(
            Util.GetChildControl<Image>(gameObject, "loading/progress/track/fill"),
            Util.GetChildControl<RectTransform>(gameObject, "loading/progress/track/sweep"),
            Util.GetChildControl<Text>(gameObject, "loading/progress/pct"),
            LoadingTemplate.TrackSize.X);
        backBtn?.onClick.AddListener(BackBtnOnclick);
        progress?.SetActive(false);
    }

    /// <summary>Gives up the song start: its downloads stop and the home window opens.</summary>
    public void BackBtnOnclick() => UIMain.Instance?.CancelStart();

    protected override void OnPreOpen()
    {
        base.OnPreOpen();
        _framesOpen = 0;
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        _dots = 0;
        ToValue = 0f;
        _elapsed = 0f;
        loadingBuilder.Clear();
        if (dotTxt != null) dotTxt.text = "";
        loadTweener.Kill();
        loadTweener = DOTween.To(() => ToValue, v => ToValue = v, 1f, 1f)
            .SetLoops(-1, LoopType.Restart)
            .OnUpdate(StepDots);
    }

    protected override void Update()
    {
        PrepareMatchWindows();
        float fraction = 0f;
        var home = UIMain.Instance;
        bool downloading = home != null && home.TryGetDownloadProgress(out fraction);
        if (progress != null && progress.activeSelf != downloading) progress.SetActive(downloading);
        if (downloading) _bar?.Show(fraction, Time.unscaledTime);
    }

    // The windows the match's first frame opens and closes, made here while the song loads, one per frame and
    // not in the frame of the press, so that the match's first frame does not build them too; then whatever
    // the match's build can take ready-made.
    private static readonly string[] MatchWindows = { nameof(UIIngame), nameof(UIPopup) };
    private int _framesOpen;

    private void PrepareMatchWindows()
    {
        if (!hasOpen) return;
        int next = _framesOpen++ - 1;
        if (next >= 0 && next < MatchWindows.Length) WindowMgr.Instance.GetWindow(MatchWindows[next]);
        else if (next >= MatchWindows.Length) MatchScene.BuildAhead();
    }

    private void StepDots()
    {
        _elapsed += Time.deltaTime;
        if (_elapsed < 0.2f) return;
        _elapsed = 0f;
        _dots++;
        if (_dots % 4 == 0) loadingBuilder.Clear();
        else loadingBuilder.Append('.');
        if (dotTxt != null) dotTxt.text = DotTexts[loadingBuilder.Length];
    }

    // The label's four texts, made once: the dots count up every fifth of a second.
    private static readonly string[] DotTexts = { "", ".", "..", "..." };

    protected override void OnClose()
    {
        base.OnClose();
        loadTweener.Kill();
        loadTweener = null;
        // Hidden empty, so the next opening fades in without the old dots.
        loadingBuilder.Clear();
        if (dotTxt != null) dotTxt.text = "";
        progress?.SetActive(false);
    }
}
