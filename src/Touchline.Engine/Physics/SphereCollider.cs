/*
 * Derives a sphere's world centre, radius and bounding box from the object's transform, and solves
 * ray hits against that sphere after refreshing it, so a moved object is tested where it is now.
 */
using System.Numerics;

namespace Touchline.Engine;

/// <summary>A sphere in the object's local space; its world radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;

    internal override void UpdateWorldShape()
    {
        var t = transform;
        worldCenter = Vector3.Transform(center, t.localToWorldMatrix);
        // Abs stops a mirrored axis from shrinking the result: scale (-2, 1, 1) with radius 0.5
        // gives 1.
        var s = Vector3.Abs(t.lossyScale);
        worldRadius = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var r = new Vector3(worldRadius);
        aabbMin = worldCenter - r;
        aabbMax = worldCenter + r;
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        UpdateWorldShape();
        distance = 0f; normal = default;
        Vector3 oc = origin - worldCenter;
        float c = oc.LengthSquared() - worldRadius * worldRadius;
        if (c <= 0f) return false;                  // origin inside
        float b = Vector3.Dot(oc, dir);
        if (b > 0f) return false;                   // pointing away
        float disc = b * b - c;
        if (disc < 0f) return false;
        // Nearer root of d² + 2bd + c = 0, valid only for unit dir: aimed at the centre from 5
        // away, radius 1, b = -5, c = 24, disc = 1, distance = 4.
        distance = -b - MathF.Sqrt(disc);
        normal = Vector3.Normalize(origin + dir * distance - worldCenter);
        return true;
    }
}
