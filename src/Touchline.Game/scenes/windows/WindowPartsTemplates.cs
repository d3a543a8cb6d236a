using Touchline.Engine;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>The shared window parts: the invisible full-window backdrop button and the dimming mask.</summary>
public static class WindowPartsTemplates
{
    /// <summary>A full-window button that shows nothing; a window with close-on-empty closes when it is tapped.</summary>
    public static GameObject WindowClose()
    {
        var rt = UIObject.Create("WindowClose");
        rt.Stretch();
        var img = Paint(rt, Palette.Invisible, raycast: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.transition = Selectable.Transition.None;
        return rt.gameObject;
    }

    /// <summary>The dimming drawn behind a modal window; it also keeps the pointer off the windows below.</summary>
    public static GameObject WindowMask()
    {
        var rt = UIObject.Create("WindowMask");
        rt.Stretch();
        Paint(rt, Palette.Scrim, raycast: true);
        return rt.gameObject;
    }
}
