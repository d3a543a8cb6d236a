using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.UI;

/// <summary>The error popup over the home screen; its message is part of its template.</summary>
public sealed class UIPopup : BaseWindowWrapper<UIPopup>
{
    public Button? close_;

    protected override void InitCtrl()
    {
        base.InitCtrl();
        close_ = Util.GetChildControl<Button>(gameObject, "popup/panel/close");
        close_?.onClick.AddListener(Close);
    }

    public void Close() => WindowMgr.Instance.CloseWindow<UIPopup>();
}
