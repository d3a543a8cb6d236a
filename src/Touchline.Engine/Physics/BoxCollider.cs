using System.Numerics;

namespace Touchline.Engine;

/// <summary>A box in the object's local space (centre and full size), turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    // Zero-thickness boxes (planes, quads) still need a slab that a ray can cross.
    private const float MinHalfExtent = 1e-4f;

    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.One;

    internal override void UpdateWorldShape()
    {
        var m = transform.localToWorldMatrix;
        worldCenter = Vector3.Transform(center, m);
        var half = Vector3.Abs(size) * 0.5f;
        Axis(new Vector3(m.M11, m.M12, m.M13), half.X, out unitX, out axisX);
        Axis(new Vector3(m.M21, m.M22, m.M23), half.Y, out unitY, out axisY);
        Axis(new Vector3(m.M31, m.M32, m.M33), half.Z, out unitZ, out axisZ);
        var ext = Vector3.Abs(axisX) + Vector3.Abs(axisY) + Vector3.Abs(axisZ);
        aabbMin = worldCenter - ext;
        aabbMax = worldCenter + ext;
    }

    // Unit world axes of the box (zero when the object is scaled to nothing along that axis).
    private Vector3 unitX, unitY, unitZ;

    private static void Axis(Vector3 row, float half, out Vector3 unit, out Vector3 halfVector)
    {
        float scale = row.Length();
        unit = scale > 1e-12f ? row / scale : Vector3.Zero;
        halfVector = row * half;
    }

    /// <summary>Closest point of the (oriented) box to <paramref name="p"/>; p itself when inside.</summary>
    internal Vector3 ClosestPoint(Vector3 p)
    {
        Vector3 d = p - worldCenter, result = worldCenter;
        result += Clamp(d, axisX);
        result += Clamp(d, axisY);
        result += Clamp(d, axisZ);
        return result;

        static Vector3 Clamp(Vector3 d, Vector3 axis)
        {
            float len2 = axis.LengthSquared();
            if (len2 < 1e-20f) return Vector3.Zero;
            float t = Vector3.Dot(d, axis) / len2;   // -1..1 inside the slab
            if (t > 1f) t = 1f; else if (t < -1f) t = -1f;
            return axis * t;
        }
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        UpdateWorldShape();
        distance = 0f; normal = default;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        Vector3 enterNormal = default;
        Vector3 rel = origin - worldCenter;
        if (!Slab(unitX, axisX.Length(), ref tEnter, ref tExit, ref enterNormal)) return false;
        if (!Slab(unitY, axisY.Length(), ref tEnter, ref tExit, ref enterNormal)) return false;
        if (!Slab(unitZ, axisZ.Length(), ref tEnter, ref tExit, ref enterNormal)) return false;
        if (tEnter < 0f) return false;   // starts inside, or the box is behind
        distance = tEnter;
        normal = enterNormal;
        return true;

        bool Slab(Vector3 u, float len, ref float tIn, ref float tOut, ref Vector3 n)
        {
            if (u == Vector3.Zero) return false;   // collapsed along a scaled-to-zero axis
            float half = MathF.Max(len, MinHalfExtent);
            float o = Vector3.Dot(rel, u), d = Vector3.Dot(dir, u);
            if (MathF.Abs(d) < 1e-12f) return o >= -half && o <= half;
            float t1 = (-half - o) / d, t2 = (half - o) / d;
            Vector3 n1 = -u;
            if (t1 > t2) { (t1, t2) = (t2, t1); n1 = u; }
            if (t1 > tIn) { tIn = t1; n = n1; }
            if (t2 < tOut) tOut = t2;
            return tIn <= tOut;
        }
    }
}
