/*
 * Builds the skins window from the Kits table: Build walks it, works out each place in the rack,
 * and Kit turns the entry into a tile. The KitTile on each tile carries the kit's name and whether
 * it is available; tiles that are not worn also become buttons. The tip is built switched off, and
 * UISkin is attached once everything is in place.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>
/// The skins screen: the kit rack (the home kit worn, drawn in the footballer's own shirt colour; the others
/// still to come, and a tap on one says so in the tip above the home button) and the way home.
/// </summary>
public static class SkinTemplate
{
    /// <summary>
    /// The order decides the place in the rack, and index 0 is the kit shown as worn. The rack fits
    /// three rows of two: a seventh entry would get y -740, below the rack's lower edge at -550.
    /// </summary>
    private static readonly (string name, Color shirt)[] Kits =
    {
        ("HOME", Color.FromRgb(HomeKit.Shirt)),
        ("AWAY", Color.FromRgb(0xFF6B2C)),
        ("THIRD", Color.FromRgb(0x2F6FE4)),
        ("RETRO", Color.FromRgb(0xD6263D)),
        ("NIGHT", Color.FromRgb(0x222833)),
        ("GOLD", Color.FromRgb(0xFFC531)),
    };

    public static GameObject Build()
    {
        var (go, info) = WindowRoot("UI_UISkin", WindowType.Normal, OpenAnimType.Position, OpenAnimType.Position, 0.3f);
        // One reference width to the right, so the window slides in from beside the screen to its
        // open place at zero.
        info.defaultPos = new Vector3(1080f, 0f, 0f);
        info.openPos = Vector3.Zero;
        var skin = Fill(go.transform, "skin").transform;
        PitchBackground(skin);

        var title = Label(skin, "title", "SKINS", 110, Palette.OnDark, Top, new Vector2(0f, -170f), new Vector2(900f, 150f), bold: true);
        title.outline = Palette.PitchDeep;
        title.outlineWidth = 5f;
        Label(skin, "sub", "Pick the kit your player wears", 44, Palette.OnDarkSoft, Top, new Vector2(0f, -280f), new Vector2(900f, 80f));

        var rack = Box(skin, "rack", Center, new Vector2(0f, 60f), new Vector2(960f, 1100f)).transform;
        for (int i = 0; i < Kits.Length; i++)
        {
            int col = i % 2, row = i / 2;
            // Even indexes go left, odd ones right, and each row is 370 lower: index 3 is column
            // 1, row 1, so (240, 0), and index 5 is (240, -370). Tiles of 440 by 330 are left 40
            // apart both ways.
            var pos = new Vector2(col == 0 ? -240f : 240f, 370f - row * 370f);
            Kit(rack, i, pos, i == 0);
        }

        var tip = Box(skin, "soonTip", Bottom, new Vector2(0f, 360f), new Vector2(760f, 96f));
        Paint(tip, Palette.PitchDeep.WithAlpha(0.92f), Icons.Pill);
        Label(tip.transform, "txt", "", 40, Palette.Gold, Center, Vector2.Zero, new Vector2(740f, 96f), bold: true);
        tip.gameObject.SetActive(false);

        PillButton(skin, "home", "HOME", Palette.Card, Palette.Ink, Bottom, new Vector2(0f, 190f), new Vector2(520f, 150f), Icons.Home);
        Finish<UISkin>(go);
        return go;
    }

    private static void Kit(Transform rack, int i, Vector2 pos, bool worn)
    {
        var (name, shirt) = Kits[i];
        var panel = CardPanel(rack, "kit" + i, Center, pos, new Vector2(440f, 330f));
        var tile = panel.gameObject.AddComponent<KitTile>();
        tile.kitName = name;
        tile.available = worn;
        // The worn kit gets no button, so a tap on it does nothing here. For the others, CardPanel
        // has already painted the image that becomes the button's face.
        if (!worn) MakeButton(panel, panel.GetComponent<Image>()!);
        var card = panel.transform;
        // The white tint leaves the icon's own shirt colour unchanged.
        Picture(card, "shirt", Icons.ShirtIcon(shirt, Palette.Card), Color.white, Center, new Vector2(0f, 30f), new Vector2(190f, 190f));
        if (worn)
        {
            Label(card, "name", name, 40, Palette.Ink, Bottom, new Vector2(0f, 44f), new Vector2(400f, 60f), bold: true);
            var tag = Box(card, "worn", TopRight, new Vector2(-90f, -40f), new Vector2(150f, 54f));
            Paint(tag, Palette.Pitch, Icons.Pill);
            Label(tag.transform, "txt", "WORN", 30, Palette.OnDark, Center, Vector2.Zero, new Vector2(150f, 54f), bold: true);
        }
        else
        {
            // Drawn after the shirt and before the lock and caption, so it pales the shirt and
            // leaves those two clear. It does not catch the pointer, so taps still reach the
            // tile's button.
            Paint(Box(card, "veil", Center, Vector2.Zero, new Vector2(440f, 330f)), new Color(1f, 1f, 1f, 0.55f), Icons.Card);
            Picture(card, "lock", Icons.Lock, Palette.InkSoft, Center, new Vector2(0f, 40f), new Vector2(90f, 90f));
            Label(card, "soon", name + " · SOON", 34, Palette.InkSoft, Bottom, new Vector2(0f, 44f), new Vector2(400f, 60f), bold: true);
        }
    }
}
