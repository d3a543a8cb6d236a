using System.Numerics;

namespace Touchline.Engine;

/// <summary>Unity-style access to the current engine's physics world: gravity, settings and ray casts.</summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static PhysicsWorld W => EngineRuntime.Current.Physics;

    /// <summary>Acceleration applied to bodies that use gravity; (0, -9.81, 0) by default.</summary>
    public static Vector3 gravity { get => W.gravity; set => W.gravity = value; }

    /// <summary>When set, bodies rest on the plane y = 0 instead of falling through it (off by default).</summary>
    public static bool groundPlane { get => W.groundPlane; set => W.groundPlane = value; }

    /// <summary>Whether ray casts hit trigger colliders (true by default).</summary>
    public static bool queriesHitTriggers { get => W.queriesHitTriggers; set => W.queriesHitTriggers = value; }

    /// <summary>
    /// Whether a trigger pair needs a rigid body on at least one side (true by default). When cleared, any two
    /// live colliders of which one is a trigger produce events, even if both are moved only through their transforms.
    /// </summary>
    public static bool triggersNeedRigidbody { get => W.triggersNeedRigidbody; set => W.triggersNeedRigidbody = value; }

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.Raycast(origin, Normalize(direction), out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.Raycast(origin, Normalize(direction), out _, maxDistance, layerMask);

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask);

    private static Vector3 Normalize(Vector3 v) => new Ray(Vector3.Zero, v).direction;
}
