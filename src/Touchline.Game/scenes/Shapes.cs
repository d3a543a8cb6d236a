using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.Scenes;

/// <summary>Builds the art from primitives: drawn shapes without colliders, and plain group objects.</summary>
internal static class Shapes
{
    /// <summary>A drawn primitive under <paramref name="parent"/> at a local position, scale and rotation.</summary>
    public static MeshRenderer Part(Transform parent, string name, PrimitiveType type, Vector3 position, Vector3 scale, Material material, Vector3? euler = null, int rows = 1)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        if (euler is Vector3 e) go.transform.localRotation = VectorMath.Euler(e);
        var r = go.AddComponent<MeshRenderer>();
        r.primitive = type;
        r.sharedMaterial = material;
        r.rowsAlongZ = rows;
        return r;
    }

    /// <summary>An empty object under <paramref name="parent"/> (a bone, a group, a marker).</summary>
    public static Transform Node(Transform? parent, string name, Vector3 position, Vector3? euler = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        if (euler is Vector3 e) go.transform.localRotation = VectorMath.Euler(e);
        return go.transform;
    }

    /// <summary>A box-shaped collision volume on <paramref name="go"/>.</summary>
    public static BoxCollider Box(GameObject go, Vector3 center, Vector3 size, bool trigger)
    {
        var box = go.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A rigid body that only code moves (so that trigger pairs count), without gravity.</summary>
    public static Rigidbody KinematicBody(GameObject go)
    {
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        return body;
    }

    /// <summary>The plain white material that leaves a merged mesh in its baked colours.</summary>
    public static readonly Material White = new("baked", Color.white);

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
    public static Vector3 S(float s) => new(s, s, s);
}
