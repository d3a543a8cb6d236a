namespace Touchline.Engine;

/// <summary>
/// A sprite (or a plain rectangle when there is none) drawn in the rectangle, tinted by the colour.
/// A filled image shows only the fraction <see cref="fillAmount"/> of itself: a bar growing from one edge,
/// or a pie growing from one side around the centre.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin360 { Bottom, Right, Top, Left }

    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public Type type { get; set; } = Type.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>Edge or side the fill starts from: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin { get; set; }
    public float fillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }
    public bool fillClockwise { get; set; } = true;
    /// <summary>Fit the sprite's aspect inside the rectangle instead of stretching it.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Whether this image is drawn partly (filled with an amount below 1).</summary>
    public bool isPartiallyFilled => type == Type.Filled && _fillAmount < 1f;

    /// <summary>The part of <paramref name="rect"/> the sprite covers: all of it, or the centred fit when keeping the aspect.</summary>
    public Rect GetDrawRect(Rect rect)
    {
        if (!preserveAspect || sprite == null || rect.height <= 0f || rect.width <= 0f) return rect;
        float aspect = sprite.aspect, current = rect.width / rect.height;
        if (aspect <= 0f || current == aspect) return rect;
        if (current > aspect)
        {
            float w = rect.height * aspect;
            return new Rect(rect.x + (rect.width - w) * 0.5f, rect.y, w, rect.height);
        }
        float h = rect.width / aspect;
        return new Rect(rect.x, rect.y + (rect.height - h) * 0.5f, rect.width, h);
    }

    /// <summary>For a horizontal or vertical fill: the visible part of <paramref name="rect"/>.</summary>
    public Rect GetLinearFillRect(Rect rect)
    {
        if (type != Type.Filled) return rect;
        float f = _fillAmount;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                float w = rect.width * f;
                return fillOrigin == (int)OriginHorizontal.Right ? new Rect(rect.xMax - w, rect.y, w, rect.height) : new Rect(rect.x, rect.y, w, rect.height);
            case FillMethod.Vertical:
                float h = rect.height * f;
                return fillOrigin == (int)OriginVertical.Top ? new Rect(rect.x, rect.yMax - h, rect.width, h) : new Rect(rect.x, rect.y, rect.width, h);
            default:
                return rect;
        }
    }

    /// <summary>
    /// For a radial fill: the visible pie around the centre, as a start angle and a signed sweep in degrees
    /// (counter-clockwise from +X; a clockwise fill has a negative sweep). Radial90 and Radial180 turn a
    /// quarter or half turn around the centre too, starting at 90° × origin.
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        float full;
        switch (fillMethod)
        {
            case FillMethod.Radial90: full = 90f; startDegrees = 90f * fillOrigin; break;
            case FillMethod.Radial180: full = 180f; startDegrees = 90f * fillOrigin; break;
            default:
                full = 360f;
                startDegrees = (Origin360)fillOrigin switch
                {
                    Origin360.Right => 0f,
                    Origin360.Top => 90f,
                    Origin360.Left => 180f,
                    _ => 270f,
                };
                break;
        }
        if (type != Type.Filled) { sweepDegrees = -full; return; }
        sweepDegrees = full * _fillAmount * (fillClockwise ? -1f : 1f);
    }
}
