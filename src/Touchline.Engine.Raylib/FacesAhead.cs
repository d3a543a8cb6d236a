using System.Numerics;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// Faces that look straight along +z, and when a draw may leave them out. A view whose every edge points along +z
/// sees only what lies further along z than the camera: such a face is then behind the camera's plane (out of
/// view) or ahead of it and seen from behind. The curved-world bend moves a vertex in x and y by its distance
/// along z alone, so it keeps such a face in its plane and facing the same way. Merged meshes keep these faces
/// last (see <see cref="MeshLibrary.Get(MergedMesh, bool, bool)"/>), so a draw can stop before them.
/// </summary>
internal static class FacesAhead
{
    /// <summary>How far (as a cosine) every edge of the view must point along +z: a margin for rounding.</summary>
    private const float Margin = 0.01f;

    /// <summary>Whether a camera turned so (its unit axes in world space), with these half-angle tangents of view, sees none of them.</summary>
    public static bool OutOfSight(Vector3 forward, Vector3 right, Vector3 up, float tanHalfWidth, float tanHalfHeight)
    {
        for (int corner = 0; corner < 4; corner++)
        {
            var edge = forward + right * ((corner & 1) == 0 ? -tanHalfWidth : tanHalfWidth) + up * ((corner & 2) == 0 ? -tanHalfHeight : tanHalfHeight);
            if (edge.Z <= Margin * edge.Length()) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether a placement (row vectors) keeps faces that look along +z looking along +z: it turns only about z, or
    /// not at all, and does not mirror z, so z stays apart from x and y both ways.
    /// </summary>
    public static bool KeptBy(in Matrix4x4 m)
    {
        const float Tilt = 1e-5f;
        float z = m.M33 * Tilt;
        return m.M33 > 0f && MathF.Abs(m.M31) <= z && MathF.Abs(m.M32) <= z && MathF.Abs(m.M13) <= z && MathF.Abs(m.M23) <= z;
    }
}
