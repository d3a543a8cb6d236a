namespace Touchline.Engine;

/// <summary>A text label. Font size is in reference pixels; the backend measures, wraps and draws it.</summary>
public sealed class Text : Graphic
{
    private string _text = "";

    public Text() => color = new Color(50f / 255f, 50f / 255f, 50f / 255f);

    public string text { get => _text; set => _text = value ?? ""; }
    public int fontSize { get; set; } = 36;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public bool bold { get; set; }
    /// <summary>Wrap lines at the rectangle's width; otherwise lines run past it.</summary>
    public bool wrap { get; set; } = true;
    /// <summary>Multiplier of the font's line height.</summary>
    public float lineSpacing { get; set; } = 1f;
    /// <summary>Colour of an outline around the glyphs, or null for none.</summary>
    public Color? outline { get; set; }
    /// <summary>Outline thickness in reference pixels.</summary>
    public float outlineWidth { get; set; } = 2f;

    /// <summary>Horizontal placement: 0 left, 0.5 centre, 1 right.</summary>
    public float horizontalAlignment => (int)alignment % 3 * 0.5f;

    /// <summary>Vertical placement: 0 bottom, 0.5 middle, 1 top.</summary>
    public float verticalAlignment => 1f - (int)alignment / 3 * 0.5f;
}
