using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;

namespace Touchline.Game.UI;

/// <summary>The popup over the home screen: a title, a message saying what went wrong, and a close button.</summary>
public sealed class UIPopup : BaseWindowWrapper<UIPopup>
{
    public Button? close_;
    public Text? title;
    public Text? msg;

    protected override void InitCtrl()
    {
        base.InitCtrl();
        close_ = Util.GetChildControl<Button>(gameObject, "popup/panel/close");
        title = Util.GetChildControl<Text>(gameObject, "popup/panel/title");
        msg = Util.GetChildControl<Text>(gameObject, "popup/panel/msg");
        close_?.onClick.AddListener(Close);
    }

    public void Close() => WindowMgr.Instance.CloseWindow<UIPopup>();

    /// <summary>Opens the popup saying why a song could not be made ready.</summary>
    public static void Show(SongFault fault) => Show(PopupTexts.ErrorTitle, PopupTexts.For(fault));

    /// <summary>Opens the popup with this title and message.</summary>
    public static void Show(string heading, string message)
    {
        var popup = Instance;
        if (popup != null)
        {
            if (popup.title != null) popup.title.text = heading;
            if (popup.msg != null) popup.msg.text = message;
        }
        WindowMgr.Instance.OpenWindow<UIPopup>();
    }
}
