using System.Numerics;

namespace Touchline.Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public struct Ray
{
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; _direction = Normalize(direction); }

    public Vector3 origin;

    /// <summary>Always of unit length (zero stays zero).</summary>
    public Vector3 direction { readonly get => _direction; set => _direction = Normalize(value); }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    private static Vector3 Normalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.Zero;
    }

    public override readonly string ToString() => $"Origin: {origin}, Dir: {_direction}";
}
