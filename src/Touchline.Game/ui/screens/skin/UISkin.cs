using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.UI;

/// <summary>The skins window; its home button (or Esc, the pad's B) goes back to the home screen.</summary>
public sealed class UISkin : BaseWindowWrapper<UISkin>
{
    public Button? homeBtn;

    protected override void InitCtrl()
    {
        base.InitCtrl();
        homeBtn = Util.GetChildControl<Button>(gameObject, "skin/home");
        homeBtn?.onClick.AddListener(HomeBtnOnclick);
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
}
