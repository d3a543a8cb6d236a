using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.UI;

/// <summary>The skins window; its home button (or Esc, the pad's B) goes back to the home screen, and a tap on a kit still to come says so.</summary>
public sealed class UISkin : BaseWindowWrapper<UISkin>
{
    /// <summary>Seconds the "coming soon" tip stays up after a tap.</summary>
    public const float TipSeconds = 1.6f;

    public Button? homeBtn;
    /// <summary>"skin/soonTip": the tip that a tapped kit is still to come.</summary>
    public GameObject? soonTip;
    public Text? soonTipTxt;
    private Tween? _tipTimer;

    protected override void InitCtrl()
    {
        base.InitCtrl();
        homeBtn = Util.GetChildControl<Button>(gameObject, "skin/home");
        homeBtn?.onClick.AddListener(HomeBtnOnclick);
        soonTip = Util.GetChildControl<Transform>(gameObject, "skin/soonTip")?.gameObject;
        soonTipTxt = Util.GetChildControl<Text>(gameObject, "skin/soonTip/txt");
        foreach (var tile in GetComponentsInChildren<KitTile>(includeInactive: true))
        {
            if (tile.available) continue;
            string name = tile.kitName;
            tile.GetComponent<Button>()?.onClick.AddListener(() => ShowSoon(name));
        }
    }

    protected override void OnPreOpen()
    {
        base.OnPreOpen();
        HideTip();
    }

    /// <summary>Says that the kit <paramref name="kitName"/> cannot be worn yet, for a moment.</summary>
    public void ShowSoon(string kitName)
    {
        if (soonTipTxt != null) soonTipTxt.text = kitName + " KIT IS COMING SOON";
        soonTip?.SetActive(true);
        _tipTimer.Kill();
        _tipTimer = DOVirtual.DelayedCall(TipSeconds, HideTip, ignoreTimeScale: true);
    }

    private void HideTip()
    {
        _tipTimer.Kill();
        _tipTimer = null;
        soonTip?.SetActive(false);
    }

    protected override void Update()
    {
        if (hasOpen && GameInput.BackDown) HomeBtnOnclick();
    }

    public void HomeBtnOnclick()
    {
        WindowMgr.Instance.CloseWindow<UISkin>();
        WindowMgr.Instance.OpenWindow<UIMain>();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _tipTimer.Kill();
    }
}
