using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;

namespace Touchline.Game.Scenes;

/// <summary>
/// Small helpers the window templates are written with: rectangles placed by anchor, images, labels and
/// buttons in the game's style. Sizes are in the 1080×1920 reference space.
/// </summary>
internal static class UIBuild
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>The root of a window template: a full-screen rectangle with its window and settings components.</summary>
    public static (GameObject root, WindowInfo info) WindowRoot(string name, WindowType type, OpenAnimType openAnim,
        OpenAnimType closeAnim, float animTime)
    {
        var rt = UIObject.Create(name);
        rt.Stretch();
        var info = rt.gameObject.AddComponent<WindowInfo>();
        info.windowType = type;
        info.animType = openAnim;
        info.closeAnimType = closeAnim;
        info.animTime = animTime;
        rt.gameObject.AddComponent<CanvasGroup>();
        // Every window draws clipped to its own rectangle: the desktop renderer fills the triangles of
        // vector icons reliably only inside a clip (see the lead's note on the UI pass).
        rt.gameObject.AddComponent<RectMask2D>();
        return (rt.gameObject, info);
    }

    /// <summary>Adds the window component last, so its creation step finds the whole tree in place.</summary>
    public static T Finish<T>(GameObject root) where T : BaseWindow, new() => root.AddComponent<T>();

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var rt = UIObject.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>A rectangle of <paramref name="size"/> whose pivot sits at <paramref name="anchor"/> of the parent, moved by <paramref name="pos"/>.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var rt = UIObject.Create(name, parent);
        rt.Set(anchor, anchor, pivot ?? Center, pos, size);
        return rt;
    }

    public static RectTransform Box(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
        => Box(parent.transform, name, anchor, pos, size, pivot);

    public static Image Paint(RectTransform rt, Color color, Sprite? sprite = null, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.raycastTarget = raycast;
        return img;
    }

    public static Image Picture(Transform parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var img = Paint(Box(parent, name, anchor, pos, size), color, sprite);
        img.preserveAspect = true;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, Color color,
        Vector2 anchor, Vector2 pos, Vector2 size, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
        => Caption(Box(parent, name, anchor, pos, size), text, fontSize, color, align, bold);

    /// <summary>A label that fills its parent.</summary>
    public static Text FillLabel(Transform parent, string name, string text, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
        => Caption(Fill(parent, name), text, fontSize, color, align, bold);

    /// <summary>Puts a label in the game's style on an existing rectangle (one that may already carry an image).</summary>
    public static Text Caption(RectTransform rt, string text, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        t.bold = bold;
        t.raycastTarget = false;
        t.wrap = false;
        return t;
    }

    /// <summary>The tints every button shares: a touch lighter under the pointer, darker when pressed, faded when off.</summary>
    public static ColorBlock ButtonTints => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1f, 1f, 1f, 1f),
        pressedColor = new Color(0.82f, 0.82f, 0.82f, 1f),
        disabledColor = new Color(0.75f, 0.75f, 0.75f, 0.6f),
        colorMultiplier = 1f,
    };

    /// <summary>Makes the rectangle a button: its image catches the pointer, it tints and sinks when pressed.</summary>
    public static Button MakeButton(RectTransform rt, Image face)
    {
        face.raycastTarget = true;
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        b.colors = ButtonTints;
        rt.gameObject.AddComponent<ButtonFeel>();
        return b;
    }

    /// <summary>A pill-shaped button with a caption (child "txt") and an optional icon (child "icn"); its shadow is the sibling drawn before it.</summary>
    public static Button PillButton(Transform parent, string name, string caption, Color fill, Color ink,
        Vector2 anchor, Vector2 pos, Vector2 size, Sprite? icon = null, int fontSize = 52)
    {
        Paint(Box(parent, name + "Shadow", anchor, pos + new Vector2(0f, -10f), size), Palette.Shadow, Icons.Pill);
        var rt = Box(parent, name, anchor, pos, size);
        var face = Paint(rt, fill, Icons.Pill);
        var b = MakeButton(rt, face);
        float iconSize = size.Y * 0.5f;
        if (icon != null)
        {
            Picture(rt.transform, "icn", icon, ink, Left, new Vector2(size.Y * 0.55f, 0f), new Vector2(iconSize, iconSize));
            Label(rt.transform, "txt", caption, fontSize, ink, Center, new Vector2(iconSize * 0.4f, 0f), new Vector2(size.X - iconSize, size.Y), bold: true);
        }
        else Label(rt.transform, "txt", caption, fontSize, ink, Center, Vector2.Zero, size, bold: true);
        return b;
    }

    /// <summary>A round button holding an icon.</summary>
    public static Button RoundButton(Transform parent, string name, Sprite icon, Color fill, Color ink, Vector2 anchor, Vector2 pos, float diameter)
    {
        Paint(Box(parent, name + "Shadow", anchor, pos + new Vector2(0f, -8f), new Vector2(diameter, diameter)), Palette.Shadow, Icons.Circle);
        var rt = Box(parent, name, anchor, pos, new Vector2(diameter, diameter));
        var face = Paint(rt, fill, Icons.Circle);
        var b = MakeButton(rt, face);
        Picture(rt.transform, "icn", icon, ink, Center, Vector2.Zero, new Vector2(diameter * 0.56f, diameter * 0.56f));
        return b;
    }

    /// <summary>A white card with a soft shadow below it.</summary>
    public static RectTransform CardPanel(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var shadow = Box(parent, name + "Shadow", anchor, pos + new Vector2(0f, -14f), size);
        Paint(shadow, Palette.Shadow, Icons.Card);
        var rt = Box(parent, name, anchor, pos, size);
        Paint(rt, Palette.Card, Icons.Card, raycast: true);
        return rt;
    }

    /// <summary>The pitch: deep green with mown stripes and the white markings.</summary>
    public static void PitchBackground(Transform parent)
    {
        var bg = Fill(parent, "bg");
        Paint(bg, Palette.Pitch, raycast: true);
        for (int i = 0; i < 8; i += 2)
        {
            var stripe = UIObject.Create("stripe" + i, bg);
            stripe.Set(new Vector2(0f, i / 8f), new Vector2(1f, (i + 1) / 8f), Center, Vector2.Zero, Vector2.Zero);
            Paint(stripe, Palette.PitchStripe);
        }
        var halfway = UIObject.Create("halfway", bg);
        halfway.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Center, Vector2.Zero, new Vector2(0f, 10f));
        Paint(halfway, Palette.PitchLine);
        Paint(Box(bg, "circle", Center, Vector2.Zero, new Vector2(420f, 420f)), Palette.PitchLine, Icons.RingThin);
        Paint(Box(bg, "spot", Center, Vector2.Zero, new Vector2(28f, 28f)), Palette.PitchLine, Icons.Circle);
    }

    /// <summary>A screen-wide dimming layer that catches the pointer (modal windows' backdrop).</summary>
    public static Image Scrim(Transform parent, string name = "scrim")
        => Paint(Fill(parent, name), Palette.Scrim, raycast: true);

    /// <summary>A row of star images named "1", "2", "3" under a new rectangle.</summary>
    public static RectTransform StarRow(Transform parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 pos, float starSize, float gap, int count = 3, float lift = 0f)
    {
        float width = count * starSize + (count - 1) * gap;
        var row = Box(parent, name, anchor, pos, new Vector2(width, starSize + lift));
        for (int i = 0; i < count; i++)
        {
            float x = -width / 2f + starSize / 2f + i * (starSize + gap);
            float y = i == 1 ? lift / 2f : -lift / 2f;
            Picture(row.transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), sprite, color, Center, new Vector2(x, y), new Vector2(starSize, starSize));
        }
        return row;
    }
}
