/*
 * Builds the popup's tree, a card with a badge, title, message and one OK button, and attaches
 * UIPopup to the root last. The message starts with the text for SongFault.Other, so the card has
 * something to say even before a more specific text is set.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>The popup over the home screen: what went wrong (a song could not be unlocked, downloaded or loaded; progress cannot be saved).</summary>
public static class PopupTemplate
{
    public static GameObject Build()
    {
        var (go, info) = WindowRoot("UI_UIPopup", WindowType.Modal, OpenAnimType.ScaleAndAlpha, OpenAnimType.Alpha, 0.2f);
        info.mask = true;
        info.closeOnEmpty = true;
        var popup = Fill(go.transform, "popup").transform;
        var panel = CardPanel(popup, "panel", Center, Vector2.Zero, new Vector2(860f, 820f)).transform;

        var badge = Box(panel, "badge", Top, new Vector2(0f, -140f), new Vector2(150f, 150f));
        Paint(badge, Palette.Accent, Icons.Circle);
        Label(badge.transform, "mark", "!", 110, Palette.OnDark, Center, new Vector2(0f, 4f), new Vector2(150f, 150f), bold: true);
        Label(panel, "title", PopupTexts.ErrorTitle, 84, Palette.Ink, Top, new Vector2(0f, -290f), new Vector2(760f, 110f), bold: true);
        var msg = Label(panel, "msg", PopupTexts.For(SongFault.Other), 42, Palette.InkSoft,
            Top, new Vector2(0f, -455f), new Vector2(760f, 220f));
        // Labels are made without wrapping, so it has to be turned on here or a long message would
        // run past its 760 width. The 220 height then holds about four lines.
        msg.wrap = true;
        msg.lineSpacing = 1.1f;
        PillButton(panel, "close", "OK", Palette.Accent, Palette.OnDark, Bottom, new Vector2(0f, 120f), new Vector2(420f, 140f));

        Finish<UIPopup>(go);
        return go;
    }
}
