/*
 * Holds a widget's state tints as a value type, so assigning a block copies it and later edits to
 * the copy leave the source alone.
 */
namespace Touchline.Engine;

/// <summary>The tints a widget gives its target graphic in each state.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;
    /// <summary>
    /// Zero in a default-initialised block; defaultColorBlock sets 1.
    /// </summary>
    public float colorMultiplier;

    /// <summary>
    /// Built anew on each read; disabled shares the pressed grey, 200/255 or about 0.78, at roughly
    /// half alpha.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(245f / 255f, 245f / 255f, 245f / 255f),
        pressedColor = new Color(200f / 255f, 200f / 255f, 200f / 255f),
        disabledColor = new Color(200f / 255f, 200f / 255f, 200f / 255f, 128f / 255f),
        colorMultiplier = 1f,
    };
}
