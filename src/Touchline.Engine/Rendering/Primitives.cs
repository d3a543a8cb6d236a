using System.Numerics;

namespace Touchline.Engine;

/// <summary>Builds ready-made shapes: an object with a <see cref="MeshRenderer"/> and a matching collider.</summary>
public static class Primitives
{
    /// <summary>
    /// Creates a primitive object (under <paramref name="parent"/>, at its origin, when given) drawn with a new
    /// material of <paramref name="color"/> (white when omitted). Spheres get a sphere collider; every other shape
    /// a box around it (a plane's and a quad's box is flat). Planes are split into 10 rows along z for the bend.
    /// </summary>
    public static GameObject Create(PrimitiveType type, string? name = null, Transform? parent = null, Color? color = null)
    {
        var go = new GameObject(name ?? type.ToString());
        if (parent != null) go.transform.SetParent(parent, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.primitive = type;
        renderer.sharedMaterial = new Material(go.name, color ?? Color.white);
        if (type == PrimitiveType.Plane) renderer.rowsAlongZ = 10;
        if (type == PrimitiveType.Sphere)
        {
            go.AddComponent<SphereCollider>();
            return go;
        }
        go.AddComponent<BoxCollider>().size = ColliderSize(type);
        return go;
    }

    private static Vector3 ColliderSize(PrimitiveType type) => type switch
    {
        PrimitiveType.Capsule or PrimitiveType.Cylinder => new Vector3(1f, 2f, 1f),
        PrimitiveType.Plane => new Vector3(10f, 0f, 10f),
        PrimitiveType.Quad => new Vector3(1f, 1f, 0f),
        _ => Vector3.One,
    };
}
