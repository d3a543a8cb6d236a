using System.Numerics;

namespace Touchline.Engine;

public enum SpriteShapeKind { Circle, Ring, RoundedRect, Polygon, Line }

/// <summary>
/// One vector shape of a sprite, in the sprite's unit box (0..1 on both axes, origin bottom-left, y up).
/// Positions stretch with the box; radii, thicknesses and corner radii are fractions of the box's
/// shorter side, so round shapes stay round. The colour multiplies the image's colour.
/// </summary>
public sealed class SpriteShape
{
    private SpriteShape(SpriteShapeKind kind, Color color) { this.kind = kind; this.color = color; }

    public SpriteShapeKind kind { get; }
    public Color color { get; }
    /// <summary>Circle and ring centre; a polygon's fan centre (its vertices must all be visible from it).</summary>
    public Vector2 center { get; private init; }
    public float radius { get; private init; }
    /// <summary>Ring and line width.</summary>
    public float thickness { get; private init; }
    /// <summary>Rounded rectangle corners.</summary>
    public Vector2 min { get; private init; }
    public Vector2 max { get; private init; }
    public float cornerRadius { get; private init; }
    /// <summary>Polygon vertices (counter-clockwise) or the points of a line.</summary>
    public IReadOnlyList<Vector2> points { get; private init; } = Array.Empty<Vector2>();
    /// <summary>A line that returns to its first point.</summary>
    public bool closed { get; private init; }

    public static SpriteShape Circle(Vector2 center, float radius, Color? color = null)
        => new(SpriteShapeKind.Circle, color ?? Color.white) { center = center, radius = radius };

    public static SpriteShape Ring(Vector2 center, float radius, float thickness, Color? color = null)
        => new(SpriteShapeKind.Ring, color ?? Color.white) { center = center, radius = radius, thickness = thickness };

    public static SpriteShape RoundedRect(Vector2 min, Vector2 max, float cornerRadius, Color? color = null)
        => new(SpriteShapeKind.RoundedRect, color ?? Color.white) { min = min, max = max, cornerRadius = cornerRadius, center = (min + max) * 0.5f };

    /// <summary>A filled polygon drawn as a fan around the average of its vertices (convex shapes and stars).</summary>
    public static SpriteShape Polygon(Color color, params Vector2[] vertices)
    {
        if (vertices.Length < 3) throw new ArgumentException("A polygon needs at least three vertices", nameof(vertices));
        var sum = Vector2.Zero;
        foreach (var v in vertices) sum += v;
        return new SpriteShape(SpriteShapeKind.Polygon, color) { points = (Vector2[])vertices.Clone(), center = sum / vertices.Length };
    }

    public static SpriteShape Triangle(Vector2 a, Vector2 b, Vector2 c, Color? color = null) => Polygon(color ?? Color.white, a, b, c);

    /// <summary>A regular polygon; <paramref name="rotationDegrees"/> places the first vertex (90 = straight up).</summary>
    public static SpriteShape RegularPolygon(Vector2 center, float radius, int sides, float rotationDegrees = 90f, Color? color = null)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides));
        var v = new Vector2[sides];
        for (int i = 0; i < sides; i++) v[i] = center + Polar(radius, rotationDegrees + 360f * i / sides);
        return new SpriteShape(SpriteShapeKind.Polygon, color ?? Color.white) { points = v, center = center };
    }

    /// <summary>A star with <paramref name="tips"/> points alternating between the outer and inner radius.</summary>
    public static SpriteShape Star(Vector2 center, float outerRadius, float innerRadius, int tips = 5, float rotationDegrees = 90f, Color? color = null)
    {
        if (tips < 2) throw new ArgumentOutOfRangeException(nameof(tips));
        var v = new Vector2[tips * 2];
        for (int i = 0; i < v.Length; i++)
            v[i] = center + Polar(i % 2 == 0 ? outerRadius : innerRadius, rotationDegrees + 180f * i / tips);
        return new SpriteShape(SpriteShapeKind.Polygon, color ?? Color.white) { points = v, center = center };
    }

    public static SpriteShape Line(Vector2 from, Vector2 to, float thickness, Color? color = null)
        => new(SpriteShapeKind.Line, color ?? Color.white) { points = new[] { from, to }, thickness = thickness, center = (from + to) * 0.5f };

    public static SpriteShape Polyline(float thickness, bool closed, Color color, params Vector2[] points)
    {
        if (points.Length < 2) throw new ArgumentException("A line needs at least two points", nameof(points));
        return new SpriteShape(SpriteShapeKind.Line, color) { points = (Vector2[])points.Clone(), thickness = thickness, closed = closed };
    }

    private static Vector2 Polar(float r, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(rad) * r, MathF.Sin(rad) * r);
    }
}
