using System.Numerics;

namespace Touchline.Engine;

/// <summary>One live particle as the backend draws it (world space).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    /// <summary>Current colour, faded over the particle's life when the system fades out.</summary>
    public Color color;
    internal Color startColor;
}
