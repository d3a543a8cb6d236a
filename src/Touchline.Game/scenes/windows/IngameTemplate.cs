/*
 * Builds the match display as one tree of named objects and returns its root. Build lays out the
 * texts, banners and tutorial itself and leaves the progress bar and the tuning controls to two
 * helpers. The banners and the timing caption are created in full and then switched off, so
 * showing one later takes no building. Finish attaches the UIIngame type last, once the whole tree
 * stands.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>
/// The in-game display: match title, progress bar (ball at the start, goal at the end, star marks at 30, 60
/// and 90 %), score, the kick-off banner and the tackle banner (hidden until the match shows them), the
/// caption that tells how well a release was timed, the tutorial hand, and the hidden tuning controls.
/// Nothing here catches the pointer, so every touch reaches the match.
/// </summary>
public static class IngameTemplate
{
    public static GameObject Build()
    {
        var (go, info) = WindowRoot("UI_UIIngame", WindowType.Normal, OpenAnimType.Alpha, OpenAnimType.Alpha, 0.25f);
        var ingame = Fill(go.transform, "ingame").transform;

        var match = Label(ingame, "txtMatch", "MATCH 1", 50, Palette.OnDark, Top, new Vector2(0f, -96f), new Vector2(900f, 80f), bold: true);
        match.outline = Palette.PitchDeep;
        match.outlineWidth = 4f;

        BuildProgressBar(ingame);

        var score = Label(ingame, "score", "0", 120, Palette.OnDark, Top, new Vector2(0f, -300f), new Vector2(600f, 150f), bold: true);
        score.outline = Palette.PitchDeep;
        score.outlineWidth = 6f;

        Banner(ingame, "txtKickOff", "KICK OFF!", Palette.Accent, Palette.AccentDeep);
        Banner(ingame, "tackled", "TACKLED!", Palette.Tackle, Palette.TackleDeep);

        // The caption spans 20 down to -140 from the centre, clear of the banners, which end at
        // 165, so both can be on screen together. The CanvasGroup lets the box and its text fade
        // as one.
        var judgement = Box(ingame, "judgement", Center, new Vector2(0f, -60f), new Vector2(900f, 160f));
        judgement.gameObject.AddComponent<CanvasGroup>();
        var judgementText = Caption(judgement, "PERFECT", 110, Palette.Gold, bold: true);
        judgementText.outline = Palette.PitchDeep;
        judgementText.outlineWidth = 7f;
        judgement.gameObject.SetActive(false);

        // The path is 680 wide around the centre, so it runs from -340 to 340; the hand starts at
        // -300, near its left end.
        var tut = Box(ingame, "tut", Bottom, new Vector2(0f, 430f), new Vector2(1080f, 420f)).transform;
        Paint(Box(tut, "path", Center, new Vector2(0f, -40f), new Vector2(680f, 14f)), new Color(1f, 1f, 1f, 0.3f), Icons.Pill);
        var hint = Label(tut, "hint", "HOLD & DRAG TO STEER", 50, Palette.OnDark, Center, new Vector2(0f, 150f), new Vector2(1000f, 80f), bold: true);
        hint.outline = Palette.PitchDeep;
        hint.outlineWidth = 4f;
        var beat = Label(tut, "beat", "LET GO ON THE BEAT", 44, Palette.Gold, Center, new Vector2(0f, -180f), new Vector2(1000f, 70f), bold: true);
        beat.outline = Palette.PitchDeep;
        beat.outlineWidth = 4f;
        Picture(tut, "hand", Icons.Hand, Color.white, Center, new Vector2(-300f, -60f), new Vector2(210f, 210f));

        BuildTuningControls(ingame);
        Finish<UIIngame>(go);
        return go;
    }

    /// <summary>A full-width band across the upper middle with a big outlined caption, hidden until the match shows it.</summary>
    private static void Banner(Transform ingame, string name, string text, Color band, Color outline)
    {
        // Both banners share this place and size, so two shown at once would cover each other.
        var box = Box(ingame, name, Center, new Vector2(0f, 280f), new Vector2(1080f, 230f));
        Paint(box, band.WithAlpha(0.94f), Sprite.Rectangle("banner", 0f));
        var caption = Caption(box, text, 130, Palette.OnDark, bold: true);
        caption.outline = outline;
        caption.outlineWidth = 6f;
        box.gameObject.SetActive(false);
    }

    private static void BuildProgressBar(Transform ingame)
    {
        // The track starts at 67 and is 533 long, ending at 600. That leaves 67 units at either
        // end of the 667-wide bar for the ball and the goal.
        var bg = Box(ingame, "progressBg", Top, new Vector2(0f, -186f), new Vector2(667f, 56f));
        Paint(bg, new Color(0f, 0f, 0f, 0.38f), Sprite.Rectangle("progress-bg", 28f));
        var t = bg.transform;
        var trackPos = new Vector2(67f, 0f);
        var trackSize = new Vector2(533f, 22f);
        // The pivot at the left middle makes trackPos the track's starting point instead of its
        // centre. The fill below uses the same position, size and pivot, so the two line up
        // exactly.
        Paint(Box(t, "track", Left, trackPos, trackSize, new Vector2(0f, 0.5f)), new Color(1f, 1f, 1f, 0.25f), Sprite.Rectangle("track", 11f));
        var fill = Paint(Box(t, "fill", Left, trackPos, trackSize, new Vector2(0f, 0.5f)), Palette.Gold, Sprite.Rectangle("fill", 11f));
        // The fill keeps its full size and is revealed from the left by fillAmount: 0.3 shows
        // 159.9 of 533 units, which is where the first star stands. It starts at 0, with nothing
        // shown.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = (int)Image.OriginHorizontal.Left;
        fill.fillAmount = 0f;
        Picture(t, "kick", Icons.Ball, Color.white, Left, new Vector2(32f, 0f), new Vector2(40f, 40f));
        Picture(t, "goal", Icons.Goal, Color.white, Left, new Vector2(634f, 2f), new Vector2(46f, 46f));

        // The empty slots and the lit stars get separate parents with the same rectangle, so one
        // offset puts a star exactly over its slot.
        var hide = Box(t, "starHide", Left, Vector2.Zero, new Vector2(667f, 56f), new Vector2(0f, 0.5f)).transform;
        var lit = Box(t, "star", Left, Vector2.Zero, new Vector2(667f, 56f), new Vector2(0f, 0.5f)).transform;
        float[] at = { 0.3f, 0.6f, 0.9f };
        for (int i = 0; i < at.Length; i++)
        {
            // Star centres fall at 226.9, 386.8 and 546.7. The constants repeat the track's start
            // and length, so they must change together with trackPos and trackSize.
            var pos = new Vector2(67f + 533f * at[i], 34f);
            // A slot and its star carry the same name, "1" to "3", under their two parents; the
            // invariant culture keeps the names the same on every system.
            string n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Picture(hide, n, Icons.StarSlot, Color.white, Left, pos, new Vector2(50f, 50f));
            Picture(lit, n, Icons.Star, Palette.Gold, Left, pos, new Vector2(50f, 50f));
        }
        // The marker starts at the track's left end, the point of zero progress.
        Picture(t, "progressBar", Icons.Marker, Color.white, Left, trackPos, new Vector2(58f, 58f));
    }

    private static void BuildTuningControls(Transform ingame)
    {
        var sliderRt = Box(ingame, "Slider", Bottom, new Vector2(0f, 140f), new Vector2(700f, 50f));
        Paint(sliderRt, new Color(0f, 0f, 0f, 0.4f), Icons.Pill, raycast: true);
        var slider = sliderRt.gameObject.AddComponent<Slider>();
        var fillArea = Fill(sliderRt.transform, "Fill Area");
        var fillRt = Fill(fillArea.transform, "Fill");
        Paint(fillRt, Palette.Accent, Icons.Pill);
        var handle = Box(fillArea, "Handle", Left, Vector2.Zero, new Vector2(60f, 60f));
        Paint(handle, Color.white, Icons.Circle);
        // The slider moves these two rectangles as its value changes. With a range of 0.2 to 3, a
        // value of 1 lies about 29 % along, not at a third.
        slider.fillRect = fillRt;
        slider.handleRect = handle;
        slider.minValue = 0.2f;
        slider.maxValue = 3f;
        Label(sliderRt.transform, "value", "1.00", 40, Palette.OnDark, Right, new Vector2(80f, 0f), new Vector2(140f, 60f), bold: true);

        // The box spans -475 to -405 from the centre, left of the slider, which begins at -350.
        var toggleRt = Box(ingame, "Toggle", Bottom, new Vector2(-440f, 140f), new Vector2(70f, 70f));
        var box = Paint(toggleRt, Color.white, Sprite.Rectangle("check-box", 14f), raycast: true);
        var toggle = toggleRt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        var check = Picture(toggleRt.transform, "Checkmark", Icons.Star, Palette.Accent, Center, Vector2.Zero, new Vector2(50f, 50f));
        // As the toggle's graphic, the star shows only while the toggle is on; the white box is
        // its target graphic and stays visible in both states.
        toggle.graphic = check;
        Label(toggleRt.transform, "Label", "Cheat", 36, Palette.OnDark, Right, new Vector2(70f, 0f), new Vector2(120f, 60f));
    }
}
