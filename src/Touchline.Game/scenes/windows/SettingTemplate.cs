using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>The settings card: three switch rows (sound, music, vibration) and a close button.</summary>
public static class SettingTemplate
{
    public static GameObject Build()
    {
        var (go, info) = WindowRoot("UI_UISetting");
        info.windowType = WindowType.Modal;
        info.mask = true;
        info.animType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.2f;
        var setting = Fill(go.transform, "setting").transform;
        CardPanel(setting, "card", Center, Vector2.Zero, new Vector2(880f, 920f));
        Picture(setting, "gear", Icons.Gear, Color.white, Center, new Vector2(0f, 350f), new Vector2(110f, 110f));
        Label(setting, "title", "SETTINGS", 80, Palette.Ink, Center, new Vector2(0f, 245f), new Vector2(700f, 110f), bold: true);
        RoundButton(setting, "close", Icons.Close, Palette.Ink, Palette.OnDark, Center, new Vector2(370f, 390f), 120f);

        var layout = Box(setting, "layout", Center, new Vector2(0f, -110f), new Vector2(760f, 560f)).transform;
        Row(layout, "sound", "SOUND", Icons.SoundOn, 190f);
        Row(layout, "music", "MUSIC", Icons.MusicOn, 0f);
        Row(layout, "vibrate", "VIBRATION", Icons.VibrateOn, -190f);

        var window = Finish<UISetting>(go);
        window.soundSprites = new Sprite?[] { Icons.SoundOn, Icons.SoundOff };
        window.musicSprites = new Sprite?[] { Icons.MusicOn, Icons.MusicOff };
        window.vibrateSprites = new Sprite?[] { Icons.VibrateOn, Icons.VibrateOff };
        return go;
    }

    /// <summary>A whole-row switch: icon ("icn"), name, and the state label ("on").</summary>
    private static void Row(Transform layout, string name, string caption, Sprite icon, float y)
    {
        var row = Box(layout, name, Center, new Vector2(0f, y), new Vector2(760f, 160f));
        var face = Paint(row, Palette.CardSoft, Sprite.Rectangle("row", 34f));
        MakeButton(row, face);
        var badge = Box(row, "badge", Left, new Vector2(90f, 0f), new Vector2(110f, 110f));
        Paint(badge, Palette.Pitch, Icons.Circle);
        Picture(row.transform, "icn", icon, Palette.OnDark, Left, new Vector2(90f, 0f), new Vector2(70f, 70f));
        Label(row.transform, "name", caption, 50, Palette.Ink, Left, new Vector2(360f, 0f), new Vector2(360f, 100f), TextAnchor.MiddleLeft, bold: true);
        var state = Box(row, "pill", Right, new Vector2(-110f, 0f), new Vector2(170f, 90f));
        Paint(state, Palette.Card, Icons.Pill);
        Label(row.transform, "on", "ON", 48, Palette.Ink, Right, new Vector2(-110f, 0f), new Vector2(170f, 90f), bold: true);
    }
}
