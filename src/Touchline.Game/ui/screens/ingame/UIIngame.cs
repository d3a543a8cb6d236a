using System.Globalization;
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Game.UI.Art;

namespace Touchline.Game.UI;

/// <summary>
/// The display over the match: progress bar with marker, fill and star marks, the score, the match title, the
/// kick-off banner, the tutorial hand, the caption that tells how well a release was timed ("PERFECT",
/// "GOOD") and the tackle banner. The match drives it through <see cref="BaseWindowWrapper{T}.Instance"/>. Two tuning controls
/// (sensitivity slider, cheat toggle) are carried but hidden.
/// </summary>
public sealed class UIIngame : BaseWindowWrapper<UIIngame>
{
    public RectTransform? progessBg;
    public RectTransform? progressBar;
    public RectTransform? hand;
    public GameObject? tut;
    public Toggle? cheat;
    public Slider? slider;
    public Text? valueSlider;
    public Text? score;
    /// <summary>The match title; the match writes "MATCH " and the song's key.</summary>
    public Text? txtMatch;
    /// <summary>The kick-off banner; the match shows it, slides it in and out and hides it.</summary>
    public Text? txtKickOff;
    public Image? fill;
    public RectTransform? star;
    /// <summary>"PERFECT" or "GOOD" after a release on the beat.</summary>
    public Text? judgement;
    /// <summary>The banner shown from a tackle until the display closes.</summary>
    public GameObject? tackled;
    /// <summary>Anchored x of the marker at 0 % and at 100 %.</summary>
    public float minPosX = 67f;
    public float maxPosX = 600f;
    /// <summary>Half-width of the hand's sweep.</summary>
    public float handPos = 300f;
    public Tween? HandTween;
    public bool isHideTut;
    public string cheatKey = "Cheat";
    public int curScore;
    public int curStar;
    public Tween? scoreTweener;
    public Tween? judgementTween;

    /// <summary>How long the timing caption stays before it fades.</summary>
    public const float JudgementHold = 0.35f;

    private CanvasGroup? _judgementGroup;
    private Action? _fadeJudgement, _hideJudgement;

    public static bool IsCheat
    {
        get => GameContext.Current.cheat;
        set => GameContext.Current.cheat = value;
    }

    public const string sensitiveKey = "SensitiveKey";


    /// <summary>The steering sensitivity stored in the preferences (1 when nothing is stored).</summary>
    public static float Sensitive
    {
        get => LocalSave.GetFloat(sensitiveKey, 1f);
        set => LocalSave.SetFloat(sensitiveKey, value);
    }

    protected override void InitCtrl()
    {
        base.InitCtrl();
        progessBg = Util.GetChildControl<RectTransform>(gameObject, "ingame/progressBg");
        progressBar = Util.GetChildControl<RectTransform>(gameObject, "ingame/progressBg/progressBar");
        hand = Util.GetChildControl<RectTransform>(gameObject, "ingame/tut/hand");
        tut = Util.GetChildControl<Transform>(gameObject, "ingame/tut")?.gameObject;
        cheat = Util.GetChildControl<Toggle>(gameObject, "ingame/Toggle");
        slider = Util.GetChildControl<Slider>(gameObject, "ingame/Slider");
        valueSlider = Util.GetChildControl<Text>(gameObject, "ingame/Slider/value");
        score = Util.GetChildControl<Text>(gameObject, "ingame/score");
        txtMatch = Util.GetChildControl<Text>(gameObject, "ingame/txtMatch");
        txtKickOff = Util.GetChildControl<Text>(gameObject, "ingame/txtKickOff");
        fill = Util.GetChildControl<Image>(gameObject, "ingame/progressBg/fill");
        star = Util.GetChildControl<RectTransform>(gameObject, "ingame/progressBg/star");
        judgement = Util.GetChildControl<Text>(gameObject, "ingame/judgement");
        tackled = Util.GetChildControl<Transform>(gameObject, "ingame/tackled")?.gameObject;
        _judgementGroup = judgement?.GetComponent<CanvasGroup>();
        _fadeJudgement = FadeJudgement;
        _hideJudgement = HideJudgement;

        IsCheat = false;
        if (cheat != null)
        {
            cheat.SetIsOnWithoutNotify(false);
            cheat.onValueChanged.AddListener(OnCheatChanged);
            cheat.gameObject.SetActive(false);
        }
        if (slider != null)
        {
            float s = Sensitive;
            slider.SetValueWithoutNotify(s);
            if (valueSlider != null) valueSlider.text = FormatSensitive(s);
            slider.onValueChanged.AddListener(OnSliderChanged);
            slider.gameObject.SetActive(false);
        }
    }

    private void OnCheatChanged(bool isOn)
    {
        LocalSave.SetInt(cheatKey, isOn ? 1 : 0);
        IsCheat = isOn;
    }

    private void OnSliderChanged(float value)
    {
        Sensitive = value;
        if (valueSlider != null) valueSlider.text = FormatSensitive(value);
    }

    private static string FormatSensitive(float value) => value.ToString("F2", CultureInfo.InvariantCulture);

    protected override void OnPreOpen()
    {
        base.OnPreOpen();
        // Opened again over a match that is under way (back from the revive window), the display keeps the
        // kick-off's tutorial hand hidden: it belongs only to the wait for the first press.
        bool underWay = GameStateCtrl.HasInstance && GameStateCtrl.Instance.gamePhase is GamePhase.Revive or GamePhase.Phase1;
        tut?.SetActive(!underWay);
        isHideTut = underWay;
        Util.SetPosX(hand, -handPos);
        curScore = 0;
        curStar = 0;
        Util.SetPosX(progressBar, minPosX);
        PulseMarker(-1f);
        if (fill != null) fill.fillAmount = 0f;
        if (score != null) score.text = "0";
        ShowStar(0);
        HideJudgement();
        tackled?.SetActive(false);
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        if (!isHideTut) StartHandSweep();
    }

    private void StartHandSweep()
    {
        HandTween.Kill();
        HandTween = null;
        if (hand == null) return;
        HandTween = hand.DOAnchorPosX(handPos, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Shows the tutorial and starts the hand's sweep again from the left.</summary>
    public void ActiveTut()
    {
        tut?.SetActive(true);
        isHideTut = false;
        Util.SetPosX(hand, -handPos);
        StartHandSweep();
    }

    /// <summary>Hides the tutorial (once).</summary>
    public void HideTut()
    {
        if (isHideTut) return;
        HandTween.Kill();
        HandTween = null;
        isHideTut = true;
        tut?.SetActive(false);
    }

    /// <summary>Places the progress marker and the fill for <paramref name="percent"/> (0 to 1, clamped).</summary>
    public void MoveBar(float percent)
    {
        percent = Mathf.Clamp01(percent);
        Util.SetPosX(progressBar, minPosX + (maxPosX - minPosX) * percent);
        if (fill != null) fill.fillAmount = percent;
    }

    /// <summary>How much the progress marker swells on a note, and how long it takes to settle.</summary>
    public const float BeatSwell = 0.3f, BeatSettle = 0.18f;

    /// <summary>
    /// Swells the progress marker on the beat: <paramref name="sinceNote"/> seconds after a note it is
    /// <see cref="BeatSwell"/> larger and settles back over <see cref="BeatSettle"/>. Set every frame, no tween.
    /// </summary>
    public void PulseMarker(float sinceNote)
    {
        if (progressBar == null) return;
        float k = sinceNote >= 0f && sinceNote < BeatSettle ? 1f - sinceNote / BeatSettle : 0f;
        float s = 1f + BeatSwell * k * k;
        progressBar.localScale = new Vector3(s, s, 1f);
    }

    /// <summary>Lights the first <paramref name="_star"/> star marks.</summary>
    public void ShowStar(int _star)
    {
        curStar = _star;
        StarDisplay.Show(star, curStar);
    }

    /// <summary>Adds to the score and pops the label.</summary>
    public void ShowScore(int addScore)
    {
        curScore += addScore;
        if (score == null) return;
        var t = score.transform;
        t.localScale = Vector3.One;
        score.text = curScore.ToString(CultureInfo.InvariantCulture);
        scoreTweener.Kill();
        scoreTweener = t.DOScale(1.3f, 0.1f).OnComplete(() => t.localScale = Vector3.One);
    }

    /// <summary>Lights the star marks up to <paramref name="stars"/>, each newly lit one with a pop, and plays the star sound.</summary>
    public void ReachStar(int stars)
    {
        int before = curStar;
        ShowStar(stars);
        if (stars <= before) return;
        if (star != null)
            for (int i = before; i < stars && i < star.transform.childCount; i++)
            {
                var mark = star.transform.GetChild(i);
                mark.DOKill();
                mark.localScale = Vector3.Zero;
                mark.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
            }
        MusicCtrl.Instance.PlaySound(SoundType.star);
    }

    /// <summary>Tells how well a release on the beat was timed: the caption pops up and fades, with its sound.</summary>
    public void ShowJudgement(BeatJudgement timing)
    {
        if (timing == BeatJudgement.offBeat) return;
        bool perfect = timing == BeatJudgement.perfect;
        MusicCtrl.Instance.PlaySound(perfect ? SoundType.perfect : SoundType.good);
        if (judgement == null) return;
        judgement.text = perfect ? "PERFECT" : "GOOD";
        judgement.color = perfect ? Palette.Gold : Palette.Good;
        judgement.gameObject.SetActive(true);
        if (_judgementGroup != null)
        {
            _judgementGroup.DOKill();
            _judgementGroup.alpha = 1f;
        }
        var t = judgement.transform;
        judgementTween.Kill();
        t.localScale = new Vector3(0.6f, 0.6f, 1f);
        judgementTween = t.DOScale(perfect ? 1.15f : 1f, 0.14f).SetEase(Ease.OutBack).OnComplete(_fadeJudgement);
    }

    private void FadeJudgement()
    {
        if (_judgementGroup == null) { HideJudgement(); return; }
        judgementTween = _judgementGroup.DOFade(0f, 0.25f).SetDelay(JudgementHold).OnComplete(_hideJudgement);
    }

    private void HideJudgement()
    {
        judgementTween.Kill();
        judgementTween = null;
        _judgementGroup?.DOKill();
        judgement?.gameObject.SetActive(false);
    }

    /// <summary>Shows the tackle banner, slammed in; it stays until the display closes or opens again.</summary>
    public void ShowTackled()
    {
        if (tackled == null) return;
        HideJudgement();
        tackled.SetActive(true);
        var t = tackled.transform;
        t.DOKill();
        t.localScale = new Vector3(1.6f, 1.6f, 1f);
        t.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        HandTween.Kill();
        scoreTweener.Kill();
        judgementTween.Kill();
    }
}
