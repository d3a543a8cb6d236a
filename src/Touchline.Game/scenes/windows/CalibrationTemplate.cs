/*
 * Builds the calibration window as a tree of named objects under a modal root and returns that
 * root. Everything visible hangs on one card, with the heading and instructions measured from its
 * top edge, the pad, dots and result lines from its centre, and the two buttons from its bottom.
 * Finish attaches the UICalibration type last, once the tree is complete.
 */
using System.Globalization;
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Music;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>
/// The tap calibration over the settings: how-to text, a big round pad to tap, one dot per click that lights
/// when a tap met it, the result, AGAIN and SAVE, and a close button.
/// </summary>
public static class CalibrationTemplate
{
    public static GameObject Build()
    {
        var (go, info) = WindowRoot("UI_UICalibration", WindowType.Modal, OpenAnimType.ScaleAndAlpha, OpenAnimType.Alpha, 0.2f);
        info.mask = true;
        var cal = Fill(go.transform, "calibration").transform;
        // The size and place of the settings card, which it covers.
        var card = CardPanel(cal, "card", Center, new Vector2(0f, -10f), new Vector2(880f, 1480f)).transform;
        RoundButton(card, "close", Icons.Close, Palette.Ink, Palette.OnDark, TopRight, new Vector2(-70f, -70f), 120f);
        var badge = Box(card, "badge", Top, new Vector2(0f, -130f), new Vector2(140f, 140f));
        Paint(badge, Palette.Pitch, Icons.Circle);
        Picture(badge.transform, "icn", Icons.Timing, Palette.OnDark, Center, Vector2.Zero, new Vector2(86f, 86f));
        Label(card, "title", "CALIBRATE", 80, Palette.Ink, Top, new Vector2(0f, -275f), new Vector2(760f, 100f), bold: true);
        var how = Label(card, "how", "Listen to the clicks and tap the ball,\nclick or press Space on each one", 40, Palette.InkSoft,
            Top, new Vector2(0f, -380f), new Vector2(780f, 110f));
        how.wrap = true;
        how.lineSpacing = 1.1f;

        // The pad reaches from 260 down to -140 around the card's centre, which leaves 55 units
        // above the row of dots.
        var pad = Box(card, "pad", Center, new Vector2(0f, 60f), new Vector2(400f, 400f));
        // The pad's own circle asks for raycasts because TapPad sits on this object; the ball and
        // ring laid over it do not ask for them.
        Paint(pad, Palette.Pitch, Icons.Circle, raycast: true);
        pad.gameObject.AddComponent<TapPad>();
        Picture(pad.transform, "ball", Icons.Ball, Color.white, Center, Vector2.Zero, new Vector2(220f, 220f));
        Paint(Box(pad, "ring", Center, Vector2.Zero, new Vector2(400f, 400f)), Palette.Gold, Icons.RingThin);

        // The row is 560 wide, room for eight dots 70 apart. Their centres run from 35 to 525,
        // half a step in from either end. The loop below counts to TapCalibration.Clicks, so a
        // change to that number needs this width changed too, or the row sits off centre.
        var dots = Box(card, "dots", Center, new Vector2(0f, -220f), new Vector2(8 * 70f, 50f)).transform;
        for (int i = 0; i < TapCalibration.Clicks; i++)
            Paint(Box(dots, i.ToString(CultureInfo.InvariantCulture), Left, new Vector2(35f + i * 70f, 0f), new Vector2(44f, 44f)), Palette.StarEmpty, Icons.Circle);

        // Both result lines start empty but keep their place, so text appearing in them moves
        // nothing else on the card.
        Label(card, "status", "", 48, Palette.Ink, Center, new Vector2(0f, -330f), new Vector2(780f, 80f), bold: true);
        Label(card, "current", "", 36, Palette.InkSoft, Center, new Vector2(0f, -410f), new Vector2(780f, 60f));
        PillButton(card, "again", "AGAIN", Palette.CardSoft, Palette.Ink, Bottom, new Vector2(-200f, 130f), new Vector2(360f, 130f), Icons.Replay, 46);
        PillButton(card, "save", "SAVE", Palette.Accent, Palette.OnDark, Bottom, new Vector2(200f, 130f), new Vector2(360f, 130f));

        Finish<UICalibration>(go);
        return go;
    }
}
