using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>The waiting screen: a message and the spot where the dancing footballer stands.</summary>
public static class WaitingTemplate
{
    public static GameObject Build()
    {
        var (go, info) = WindowRoot("UI_UIWaiting");
        info.windowType = WindowType.Modal;
        info.mask = true;
        info.animType = OpenAnimType.Alpha;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.2f;
        var waiting = Fill(go.transform, "waiting").transform;
        Paint(Box(waiting, "spotlight", Center, new Vector2(0f, -160f), new Vector2(620f, 160f)), new Color(1f, 1f, 1f, 0.12f),
            Sprite.FromShapes("spot", SpriteShape.Circle(new Vector2(0.5f, 0.5f), 0.5f)));
        Box(waiting, "playerPos", Center, new Vector2(0f, -160f), new Vector2(10f, 10f));
        var title = Label(waiting, "title", "HANG ON…", 96, Palette.OnDark, Center, new Vector2(0f, 520f), new Vector2(900f, 130f), bold: true);
        title.outline = Palette.PitchDeep;
        title.outlineWidth = 5f;
        Label(waiting, "sub", "Your player is warming up", 44, Palette.OnDarkSoft, Center, new Vector2(0f, 420f), new Vector2(900f, 80f));
        Finish<UIWaiting>(go);
        return go;
    }
}
