using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.UI;

/// <summary>The waiting window: shows its footballer dancing while open. Its <see cref="character"/> is set before it opens.</summary>
public sealed class UIWaiting : BaseWindowWrapper<UIWaiting>
{
    public RectTransform? playerPos;
    public UICharacterProxy? character;

    protected override void InitCtrl()
    {
        base.InitCtrl();
        playerPos = Util.GetChildControl<RectTransform>(gameObject, "waiting/playerPos");
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        if (character == null) return;
        if (playerPos != null) character.SetPos(playerPos.transform.position);
        character.SetActive(true);
        character.PlayAnim();
    }

    protected override void OnClose()
    {
        base.OnClose();
        character?.SetActive(false);
    }
}
