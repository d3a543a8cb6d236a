/*
 * Builds the settings window: the frame and close button go on the window itself, the five rows
 * and the calibration button into a "layout" rectangle. Row and OffsetRow both start from RowFace,
 * which paints the plate, badge, icon and name; Row then makes the whole plate one button, while
 * OffsetRow adds two round ones. UISetting is attached when the tree is complete and gets its
 * sprite pairs afterwards.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>
/// The settings card: three switch rows (sound, music, vibration), the difficulty row (a tap goes to the next
/// one), the audio offset row with − and + and the calibration button, and a close button.
/// </summary>
public static class SettingTemplate
{
    public static GameObject Build()
    {
        var (go, info) = WindowRoot("UI_UISetting", WindowType.Modal, OpenAnimType.ScaleAndAlpha, OpenAnimType.Alpha, 0.2f);
        info.mask = true;
        var setting = Fill(go.transform, "setting").transform;
        CardPanel(setting, "card", Center, new Vector2(0f, -10f), new Vector2(880f, 1480f));
        Picture(setting, "gear", Icons.Gear, Color.white, Center, new Vector2(0f, 620f), new Vector2(110f, 110f));
        Label(setting, "title", "SETTINGS", 80, Palette.Ink, Center, new Vector2(0f, 515f), new Vector2(700f, 110f), bold: true);
        RoundButton(setting, "close", Icons.Close, Palette.Ink, Palette.OnDark, Center, new Vector2(370f, 660f), 120f);

        var layout = Box(setting, "layout", Center, new Vector2(0f, -120f), new Vector2(760f, 1100f)).transform;
        // Rows are 160 high and 180 apart, which leaves 20 between them. The y values count from
        // the middle of the layout, whose lower edge is at -550, so an extra row means moving the
        // others or enlarging it.
        Row(layout, "sound", "SOUND", Icons.SoundOn, 450f);
        Row(layout, "music", "MUSIC", Icons.MusicOn, 270f);
        Row(layout, "vibrate", "VIBRATION", Icons.VibrateOn, 90f);
        Row(layout, "difficulty", "DIFFICULTY", Icons.Bars, -90f, pillWidth: 230f);
        OffsetRow(layout, -270f);
        PillButton(layout, "calibrate", "CALIBRATE", Palette.Pitch, Palette.OnDark, Center, new Vector2(0f, -450f), new Vector2(520f, 130f), Icons.Timing, 46);

        var window = Finish<UISetting>(go);
        // In each pair index 0 is the on icon and index 1 the off icon.
        window.soundSprites = new Sprite?[] { Icons.SoundOn, Icons.SoundOff };
        window.musicSprites = new Sprite?[] { Icons.MusicOn, Icons.MusicOff };
        window.vibrateSprites = new Sprite?[] { Icons.VibrateOn, Icons.VibrateOff };
        return go;
    }

    /// <summary>A whole-row switch: icon ("icn"), name, and the state label ("on").</summary>
    private static void Row(Transform layout, string name, string caption, Sprite icon, float y, float pillWidth = 170f)
    {
        var row = RowFace(layout, name, caption, icon, y);
        // RowFace has already painted the row, so the image is there to be found.
        MakeButton(row, row.GetComponent<Image>()!);
        // A wider pill moves its centre left by half the extra width, so its right edge stays 25
        // inside the row: at 170 that is -110 + 85 = -25, at 230 it is -140 + 115 = -25.
        float pillX = -110f - (pillWidth - 170f) / 2f;
        var state = Box(row, "pill", Right, new Vector2(pillX, 0f), new Vector2(pillWidth, 90f));
        Paint(state, Palette.Card, Icons.Pill);
        Label(row.transform, "on", "ON", 48, Palette.Ink, Right, new Vector2(pillX, 0f), new Vector2(pillWidth, 90f), bold: true);
    }

    /// <summary>The audio offset: the value ("value") between a − ("minus") and a + ("plus") button.</summary>
    private static void OffsetRow(Transform layout, float y)
    {
        var row = RowFace(layout, "offset", "OFFSET", Icons.Timing, y);
        // Counted back from the row's right edge, minus covers 345 to 255, the value 253 to 103
        // and plus 103 to 13, so a wider value needs the buttons moved too.
        RoundButton(row.transform, "minus", Icons.Minus, Palette.Card, Palette.Ink, Right, new Vector2(-300f, 0f), 90f);
        Label(row.transform, "value", "0 ms", 44, Palette.Ink, Right, new Vector2(-178f, 0f), new Vector2(150f, 90f), bold: true);
        RoundButton(row.transform, "plus", Icons.Plus, Palette.Card, Palette.Ink, Right, new Vector2(-58f, 0f), 90f);
    }

    private static RectTransform RowFace(Transform layout, string name, string caption, Sprite icon, float y)
    {
        var row = Box(layout, name, Center, new Vector2(0f, y), new Vector2(760f, 160f));
        Paint(row, Palette.CardSoft, Sprite.Rectangle("row", 34f));
        var badge = Box(row, "badge", Left, new Vector2(90f, 0f), new Vector2(110f, 110f));
        Paint(badge, Palette.Pitch, Icons.Circle);
        Picture(row.transform, "icn", icon, Palette.OnDark, Left, new Vector2(90f, 0f), new Vector2(70f, 70f));
        Label(row.transform, "name", caption, 50, Palette.Ink, Left, new Vector2(360f, 0f), new Vector2(360f, 100f), TextAnchor.MiddleLeft, bold: true);
        return row;
    }
}
