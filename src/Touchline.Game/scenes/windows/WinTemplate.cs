/*
 * Lays out the result window with placeholder content: an empty song title, a score of "0", a full
 * row of stars and a hidden badge. WindowRoot starts the tree, the pieces go under a "win" child
 * from the background forward, and Finish completes it for UIWin.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>The result screen: title, song, three big stars over their slots, the score with its "NEW BEST" badge, two songs to play next, home and replay.</summary>
public static class WinTemplate
{
    public static GameObject Build()
    {
        var (go, info) = WindowRoot("UI_UIWin", WindowType.Normal, OpenAnimType.ScaleAndAlpha, OpenAnimType.None, 0.3f);
        var win = Fill(go.transform, "win").transform;
        PitchBackground(win);
        Paint(Fill(win, "shade"), Palette.PitchDeep.WithAlpha(0.55f));

        var title = Label(win, "title", "FULL TIME", 112, Palette.OnDark, Top, new Vector2(0f, -150f), new Vector2(1000f, 150f), bold: true);
        title.outline = Palette.PitchDeep;
        title.outlineWidth = 5f;
        Label(win, "songTxt", "", 56, Palette.Gold, Top, new Vector2(0f, -268f), new Vector2(1000f, 90f), bold: true);

        // Slots and stars take identical position, size, gap and lift, so each star lands exactly
        // on its slot; change both rows together. The slots come first so that the stars lie over
        // them.
        StarRow(win, "starHide", Icons.StarSlot, Color.white, Top, new Vector2(0f, -480f), 210f, 24f, lift: 60f);
        StarRow(win, "star", Icons.Star, Palette.Gold, Top, new Vector2(0f, -480f), 210f, 24f, lift: 60f);

        var score = Box(win, "score", Top, new Vector2(0f, -716f), new Vector2(420f, 150f)).transform;
        Label(score, "label", "SCORE", 36, Palette.OnDarkSoft, Center, new Vector2(0f, 44f), new Vector2(420f, 50f), bold: true);
        Label(score, "value", "0", 84, Palette.OnDark, Center, new Vector2(0f, -20f), new Vector2(420f, 100f), bold: true);
        // A child of the score box, so it moves with it; its offset of 250 exceeds the box's
        // half-width of 210, which puts it over the right edge.
        var best = Box(score, "best", Center, new Vector2(250f, 52f), new Vector2(230f, 64f));
        Paint(best, Palette.Accent, Icons.Pill);
        Caption(best, "NEW BEST", 32, Palette.OnDark, bold: true);
        best.transform.localRotation = VectorMath.Euler(0f, 0f, 10f);
        // Starts inactive, so no record is announced until other code switches it on.
        best.gameObject.SetActive(false);

        Label(win, "nextTitle", "PLAY NEXT", 44, Palette.OnDarkSoft, Top, new Vector2(0f, -872f), new Vector2(900f, 70f), bold: true);
        // The pivot (0.5, 1) makes -920 the list's top edge; with a height of 500 it reaches down
        // to -1420.
        var lst = Box(win, "lst", Top, new Vector2(0f, -920f), new Vector2(960f, 500f), new Vector2(0.5f, 1f));
        var view = Fill(lst.transform, "view");
        var content = UIObject.Create("content", view);
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 26f;
        layout.paddingTop = 10f;
        SongCellTemplate.TemplateUnder(content.transform);

        // Offsets of -245 and 245 with a width of 430 leave a gap of 60 between the two buttons.
        PillButton(win, "home", "HOME", Palette.Card, Palette.Ink, Bottom, new Vector2(-245f, 200f), new Vector2(430f, 150f), Icons.Home);
        PillButton(win, "replay", "REPLAY", Palette.Accent, Palette.OnDark, Bottom, new Vector2(245f, 200f), new Vector2(430f, 150f), Icons.Replay);
        Finish<UIWin>(go);
        return go;
    }
}
