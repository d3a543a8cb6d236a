using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// Where one UI rectangle ends up in the canvas's reference space: its pivot's position, its local size and
/// pivot, and the scale and rotation accumulated from the canvas down. Rotation turns child positions and
/// is handed to the drawing; rectangles themselves stay axis-aligned for layout and hit testing.
/// </summary>
internal struct LayoutFrame
{
    public Vector2 pivotPosition;
    public Vector2 size;
    public Vector2 pivot;
    public Vector2 scale;
    public float rotation;   // degrees, counter-clockwise

    public static LayoutFrame Root(Vector2 referenceResolution) => new()
    {
        pivotPosition = referenceResolution * 0.5f,
        size = referenceResolution,
        pivot = new Vector2(0.5f, 0.5f),
        scale = Vector2.One,
    };

    /// <summary>The rectangle in reference space (negative scales mirror, the result still has a positive size).</summary>
    public readonly Rect rect
    {
        get
        {
            var scaled = size * scale;
            var min = pivotPosition - pivot * scaled;
            var max = min + scaled;
            return Rect.MinMax(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y));
        }
    }

    /// <summary>A point given relative to this rectangle's pivot (in its local units) in reference space.</summary>
    public readonly Vector2 LocalToReference(Vector2 local)
    {
        var v = local * scale;
        if (rotation != 0f)
        {
            float rad = rotation * (MathF.PI / 180f);
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            v = new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
        }
        return pivotPosition + v;
    }
}
