using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// A named picture the backend draws from a description: a plain or rounded rectangle, or a list of vector
/// shapes in a unit box (icons authored in code). Shapes are drawn in list order over each other.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, Vector2 size, float cornerRadius, SpriteShape[] shapes)
    {
        this.name = name;
        this.size = size;
        this.cornerRadius = cornerRadius;
        this.shapes = shapes;
    }

    public string name { get; }
    /// <summary>Natural size in reference pixels; its aspect is kept when an image preserves the aspect.</summary>
    public Vector2 size { get; }
    public float aspect => size.Y == 0f ? 1f : size.X / size.Y;
    /// <summary>Corner radius of a rectangle sprite, in reference pixels (kept at any size, like a sliced image).</summary>
    public float cornerRadius { get; }
    /// <summary>Vector shapes; empty for a rectangle sprite.</summary>
    public IReadOnlyList<SpriteShape> shapes { get; }
    public bool isRectangle => shapes.Count == 0;

    public static Sprite Rectangle(string name, float cornerRadius = 0f, Vector2? size = null)
        => new(name, size ?? new Vector2(100f, 100f), MathF.Max(0f, cornerRadius), Array.Empty<SpriteShape>());

    public static Sprite FromShapes(string name, params SpriteShape[] shapes) => FromShapes(name, new Vector2(100f, 100f), shapes);

    public static Sprite FromShapes(string name, Vector2 size, params SpriteShape[] shapes)
    {
        if (shapes.Length == 0) throw new ArgumentException("A shape sprite needs at least one shape", nameof(shapes));
        return new Sprite(name, size, 0f, (SpriteShape[])shapes.Clone());
    }

    public override string ToString() => name;
}
