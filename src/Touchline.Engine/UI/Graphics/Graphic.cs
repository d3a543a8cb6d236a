namespace Touchline.Engine;

/// <summary>
/// Something drawn in a UI rectangle: a colour, and whether it catches the pointer. A graphic with alpha 0
/// still catches the pointer; turn <see cref="raycastTarget"/> off to let it through.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color color { get; set; } = Color.white;
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => _rect ??= gameObject.AddRect();

    /// <summary>The canvas this graphic is drawn in.</summary>
    public Canvas? canvas => rectTransform.canvas;

    /// <summary>Extra alpha set by widgets (a toggle's check mark), multiplied into the drawn colour.</summary>
    internal float widgetAlpha = 1f;

    /// <summary>The widget whose state tints this graphic.</summary>
    internal Selectable? tintSource;

    internal override void OnAttached()
    {
        _rect = gameObject.AddRect();
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && !s.targetGraphicAssigned) s.targetGraphic = this;
    }

    /// <summary>Colour as drawn: own colour × widget tint × widget alpha (group alpha is applied by the canvas).</summary>
    internal Color EffectiveColor()
    {
        var c = color;
        var src = tintSource;
        if (src != null && !src.destroyed && ReferenceEquals(src.targetGraphic, this)) c *= src.currentTint;
        c.a *= widgetAlpha;
        return c;
    }
}
