using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Ads;
using Touchline.Game.Frame;

namespace Touchline.Game.UI;

/// <summary>
/// A second chance after a lost match: a countdown fill drains over six seconds; continue asks for a rewarded
/// video and returns to the match display; the no button, which grows in once the countdown reaches 4, gives
/// up and goes to the result window, as does the end of the countdown.
/// </summary>
public sealed class UIRevive : BaseWindowWrapper<UIRevive>
{
    public Image? fill;
    public Text? noTxt;
    public Button? noBtn;
    public Button? continueBtn;
    public Tween? fillTweener;
    private float _toValue;
    public bool isShowNoBtn;
    /// <summary>Countdown length in seconds, and the divisor of the fill amount.</summary>
    public int fillValue = 6;
    /// <summary>The no button shows once the countdown value is at or below this.</summary>
    public int showNoBtnTime = 4;

    /// <summary>The remaining countdown value: 5 at the start, 0 at the end.</summary>
    public float ToValue { get => _toValue; set => _toValue = value; }

    protected override void InitCtrl()
    {
        base.InitCtrl();
        fill = Util.GetChildControl<Image>(gameObject, "revive/cooldownFill/fill");
        noTxt = Util.GetChildControl<Text>(gameObject, "revive/no/txt");
        noBtn = Util.GetChildControl<Button>(gameObject, "revive/no");
        continueBtn = Util.GetChildControl<Button>(gameObject, "revive/continue");
        noBtn?.onClick.AddListener(NoBtnOnclick);
        continueBtn?.onClick.AddListener(ContinueOnClick);
    }

    protected override void OnPreOpen()
    {
        base.OnPreOpen();
        noBtn?.gameObject.SetActive(false);
        fillTweener.Kill();
        fillTweener = null;
        if (fill != null) fill.fillAmount = 0f;
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        ToValue = 5f;
        fillTweener = DOTween.To(() => ToValue, v => ToValue = v, 0f, fillValue)
            .OnUpdate(OnCountdown)
            .OnComplete(OnCountdownEnd);
        isShowNoBtn = false;
    }

    private void OnCountdown()
    {
        if (!isShowNoBtn && ToValue <= showNoBtnTime)
        {
            isShowNoBtn = true;
            if (noBtn != null)
            {
                var t = noBtn.transform;
                t.localScale = Vector3.Zero;
                noBtn.gameObject.SetActive(true);
                t.DOScale(1f, 0.5f);
            }
            if (noTxt != null)
            {
                var c = noTxt.color;
                c.a = 0f;
                noTxt.color = c;
                noTxt.DOFade(1f, 0.5f);
            }
        }
        if (fill != null) fill.fillAmount = ToValue / fillValue;
    }

    private void OnCountdownEnd()
    {
        WindowMgr.Instance.CloseWindow<UIRevive>();
        WindowMgr.Instance.OpenWindow<UIWin>();
    }

    /// <summary>Gives up: the match is over and the result window opens.</summary>
    public void NoBtnOnclick()
    {
        fillTweener.Kill();
        fillTweener = null;
        GameStateCtrl.Instance.gamePhase = GamePhase.GameOver;
        WindowMgr.Instance.CloseWindow<UIRevive>();
        WindowMgr.Instance.OpenWindow<UIWin>();
    }

    /// <summary>Asks for a rewarded video (the outcome is not awaited) and returns to the match display.</summary>
    public void ContinueOnClick()
    {
        AdCtrl.Instance.ShowVideoAds();
        WindowMgr.Instance.CloseWindow<UIRevive>();
        WindowMgr.Instance.OpenWindow<UIIngame>();
    }

    protected override void OnPreClose()
    {
        base.OnPreClose();
        fillTweener.Kill();
        fillTweener = null;
    }
}
