/*
 * Builds the pause window as two faces under one "pause" rectangle: the card with its buttons, and
 * the count-in. Both are siblings above a shared scrim, so either can be switched off without
 * losing the other or the dimming. UIPause is attached last, when both are in place.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>
/// The pause over the match: a dimmed pitch, a card with PAUSED, the song, RESUME, RESTART and HOME and a
/// key hint; and the count-in (a big number in a ring) that replaces the card before play goes on.
/// </summary>
public static class PauseTemplate
{
    public static GameObject Build()
    {
        var (go, info) = WindowRoot("UI_UIPause", WindowType.Modal, OpenAnimType.Alpha, OpenAnimType.None, 0.15f);
        var pause = Fill(go.transform, "pause").transform;
        // Added first so that it lies behind the card and the count-in; it catches the taps that
        // land beside the card.
        Scrim(pause);

        var card = CardPanel(pause, "card", Center, new Vector2(0f, 40f), new Vector2(820f, 1100f)).transform;
        var badge = Box(card, "badge", Top, new Vector2(0f, -130f), new Vector2(150f, 150f));
        Paint(badge, Palette.Pitch, Icons.Circle);
        Picture(badge.transform, "icn", Icons.Pause, Palette.OnDark, Center, Vector2.Zero, new Vector2(80f, 80f));
        Label(card, "title", "PAUSED", 88, Palette.Ink, Top, new Vector2(0f, -285f), new Vector2(740f, 110f), bold: true);
        Label(card, "song", "", 46, Palette.InkSoft, Top, new Vector2(0f, -370f), new Vector2(740f, 70f), bold: true);
        // Measured from the card's middle, RESUME spans 100 to -40, RESTART -70 to -200 and HOME
        // -235 to -365, which leaves gaps of 30 and 35.
        PillButton(card, "resume", "RESUME", Palette.Accent, Palette.OnDark, Center, new Vector2(0f, 30f), new Vector2(560f, 140f), Icons.Play);
        PillButton(card, "restart", "RESTART", Palette.CardSoft, Palette.Ink, Center, new Vector2(0f, -135f), new Vector2(560f, 130f), Icons.Replay, 48);
        PillButton(card, "home", "HOME", Palette.CardSoft, Palette.Ink, Center, new Vector2(0f, -300f), new Vector2(560f, 130f), Icons.Home, 48);
        Label(card, "hint", "Esc or P to resume", 34, Palette.InkSoft, Bottom, new Vector2(0f, 60f), new Vector2(740f, 50f));

        var countIn = Fill(pause, "countIn").transform;
        Label(countIn, "ready", "GET READY", 64, Palette.OnDark, Center, new Vector2(0f, 330f), new Vector2(900f, 90f), bold: true);
        Paint(Box(countIn, "ring", Center, Vector2.Zero, new Vector2(440f, 440f)), Palette.Gold, Icons.RingThin);
        var num = Label(countIn, "num", "3", 300, Palette.OnDark, Center, new Vector2(0f, 10f), new Vector2(440f, 440f), bold: true);
        num.outline = Palette.PitchDeep;
        num.outlineWidth = 6f;
        // Switched off before Finish, so the window's creation step already finds only the card
        // showing.
        countIn.gameObject.SetActive(false);

        Finish<UIPause>(go);
        return go;
    }
}
