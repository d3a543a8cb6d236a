/*
 * Builds the home window's object tree and returns its root. Build lays down the pitch first, then
 * the header and now-playing strip, then the scrolling list, because later siblings draw over
 * earlier ones. The list's content gets the song cell template first and the "MY MUSIC" heading
 * second. Finish attaches UIMain once the tree is complete, and the play button sprites are handed
 * to it after that.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>
/// The home screen: the title between the skins and settings buttons, the now-playing strip, and the song
/// list (a scroll view that follows the wheel and drags, its cells stacked by a vertical layout), in which
/// the release songs are followed by the "MY MUSIC" group of the player's own songs.
/// </summary>
public static class MainTemplate
{
    public static GameObject Build()
    {
        var (go, info) = WindowRoot("UI_UIMain", WindowType.Normal, OpenAnimType.Alpha, OpenAnimType.None, 0.25f);
        var song = Fill(go.transform, "song").transform;
        PitchBackground(song);

        var header = UIObject.Create("header", song);
        header.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 350f));
        Paint(header, Palette.PitchDeep.WithAlpha(0.9f));
        var title = Label(song, "title", "TOUCHLINE", 96, Palette.OnDark, Top, new Vector2(0f, -122f), new Vector2(640f, 130f), bold: true);
        title.outline = Palette.PitchDeep;
        title.outlineWidth = 4f;
        RoundButton(song, "skin", Icons.Shirt, Palette.Card, Color.white, TopLeft, new Vector2(112f, -122f), 140f);
        RoundButton(song, "setting", Icons.Gear, Palette.Card, Color.white, TopRight, new Vector2(-112f, -122f), 140f);

        // The pill, the note and the song name are siblings placed separately at the same height,
        // -272, so moving the strip means changing all three.
        Paint(Box(song, "nowPlaying", Top, new Vector2(0f, -272f), new Vector2(760f, 96f)), new Color(1f, 1f, 1f, 0.12f), Icons.Pill);
        Picture(song, "note", Icons.MusicOn, Palette.Gold, Top, new Vector2(-320f, -272f), new Vector2(56f, 56f));
        Label(song, "songTxt", "", 46, Palette.OnDark, Top, new Vector2(20f, -272f), new Vector2(600f, 90f), bold: true);

        var lst = UIObject.Create("lst", song);
        // In a 1920 high window the list is 1520 high and centred 180 below the middle, so it runs
        // from 380 below the top, clear of the 350 high header, to 20 above the bottom.
        lst.Set(Vector2.Zero, Vector2.One, Center, new Vector2(0f, -180f), new Vector2(-60f, -400f));
        // The image is invisible but catches the pointer, so drags and wheel turns in the gaps
        // between cells still reach the scroll view.
        Paint(lst, Palette.Invisible, raycast: true);
        lst.gameObject.AddComponent<RectMask2D>();
        var scroll = lst.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = ScrollRect.MovementType.Elastic;
        scroll.scrollSensitivity = 90f;

        var view = Fill(lst.transform, "view");
        var content = UIObject.Create("content", view);
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 26f;
        layout.paddingTop = 16f;
        layout.paddingBottom = 40f;
        layout.paddingLeft = 10f;
        layout.paddingRight = 10f;
        scroll.content = content;
        scroll.viewport = view;
        SongCellTemplate.TemplateUnder(content.transform);
        MyMusicHeader(content.transform);

        var window = Finish<UIMain>(go);
        // Set after UIMain is attached, so its creation step cannot read them yet. Index 0 is the
        // play face, index 1 the locked one.
        window.playBtnSprites = new Sprite?[] { Icons.PlayButton, Icons.LockedPlayButton };
        return go;
    }

    public const float MyMusicHeaderHeight = 170f;

    /// <summary>The heading of the player's own songs: "MY MUSIC" and how songs get there.</summary>
    private static void MyMusicHeader(Transform content)
    {
        var header = UIObject.Create("myMusic", content);
        header.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, MyMusicHeaderHeight));
        var t = header.transform;
        var rule = UIObject.Create("rule", t);
        rule.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(-20f, 4f));
        Paint(rule, new Color(1f, 1f, 1f, 0.3f));
        var left = new Vector2(0f, 0.5f);
        Picture(t, "note", Icons.MusicOn, Palette.Gold, Left, new Vector2(40f, 8f), new Vector2(56f, 56f));
        var title = Label(t, "title", "MY MUSIC", 52, Palette.OnDark, Left, new Vector2(84f, 8f), new Vector2(600f, 70f), TextAnchor.MiddleLeft, bold: true);
        // Label centres the pivot, which would make this 600 wide title start at 84 - 300 = -216.
        // With the pivot on its left edge it starts at 84, 16 past the note, which ends at 68.
        title.rectTransform.pivot = left;
        title.outline = Palette.PitchDeep;
        title.outlineWidth = 3f;
        Label(t, "hint", "Drop MP3, Ogg or WAV files here, or into the music folder", 28, Palette.OnDarkSoft, Left, new Vector2(14f, -52f), new Vector2(980f, 44f), TextAnchor.MiddleLeft).rectTransform.pivot = left;
    }
}
