/*
 * Builds the revive window's heading, countdown ring and two buttons, and attaches UIRevive once
 * they all exist. The ring is two equal shapes on top of each other: a pale track, and an accent
 * ring whose fill amount sets how much of it is drawn.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>The revive window: a card with the draining countdown ring, the continue button and the late no button.</summary>
public static class ReviveTemplate
{
    public static GameObject Build()
    {
        var (go, info) = WindowRoot("UI_UIRevive", WindowType.Modal, OpenAnimType.ScaleAndAlpha, OpenAnimType.Alpha, 0.25f);
        info.mask = true;
        var revive = Fill(go.transform, "revive").transform;

        // The title, ring and buttons are siblings of the card, not children, so their positions
        // count from the window's centre and do not follow the card when it is moved.
        CardPanel(revive, "card", Center, new Vector2(0f, 60f), new Vector2(860f, 1240f));
        Label(revive, "title", "CONTINUE?", 96, Palette.Ink, Center, new Vector2(0f, 560f), new Vector2(800f, 130f), bold: true);
        Label(revive, "sub", "Watch a short video and keep your run going", 40, Palette.InkSoft, Center, new Vector2(0f, 460f), new Vector2(800f, 70f));

        var ring = Box(revive, "cooldownFill", Center, new Vector2(0f, 150f), new Vector2(460f, 460f));
        Paint(ring, Palette.CardSoft, Sprite.FromShapes("revive-ring-bg", SpriteShape.Ring(new Vector2(0.5f, 0.5f), 0.44f, 0.12f)));
        var fill = Paint(Box(ring, "fill", Center, Vector2.Zero, new Vector2(460f, 460f)), Palette.Accent,
            Sprite.FromShapes("revive-ring", SpriteShape.Ring(new Vector2(0.5f, 0.5f), 0.44f, 0.12f)));
        // The fill runs clockwise from the top, so an amount of 0.25 draws the arc from twelve to
        // three o'clock. It starts at 0, which leaves just the track visible.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Radial360;
        fill.fillOrigin = (int)Image.Origin360.Top;
        fill.fillClockwise = true;
        fill.fillAmount = 0f;
        Picture(ring.transform, "ball", Icons.Ball, Color.white, Center, Vector2.Zero, new Vector2(220f, 220f));

        PillButton(revive, "continue", "CONTINUE", Palette.Video, Palette.OnDark, Center, new Vector2(0f, -250f), new Vector2(640f, 160f), Icons.Video, 58);

        var no = Box(revive, "no", Center, new Vector2(0f, -440f), new Vector2(460f, 110f));
        // The face is invisible, but MakeButton lets it catch the pointer, so the whole 460 by 110
        // area can be tapped and not just the words.
        var noFace = Paint(no, Palette.Invisible, Icons.Pill);
        MakeButton(no, noFace);
        Label(no.transform, "txt", "NO THANKS", 44, Palette.InkSoft, Center, Vector2.Zero, new Vector2(460f, 110f), bold: true);

        Finish<UIRevive>(go);
        return go;
    }
}
