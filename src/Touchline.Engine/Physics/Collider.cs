using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// Base of the collision shapes. Colliders take part in trigger events and ray casts while they are enabled
/// and their object is active in the hierarchy. A collider belongs to the nearest <see cref="Rigidbody"/> on
/// its object or an ancestor.
/// </summary>
public abstract class Collider : Component
{
    // World-space shape, refreshed by the physics step and by queries.
    internal Vector3 worldCenter;
    internal Vector3 axisX, axisY, axisZ;   // box half-extent vectors (world)
    internal float worldRadius;             // sphere radius (world)
    internal Vector3 aabbMin, aabbMax;
    internal Rigidbody? body;               // attached rigid body as of the last step
    internal bool live;                     // enabled and active as of the last step
    internal int id;                        // unique within its world; orders pair keys
    internal int slot = -1;                 // index in the world's collider list

    public bool enabled { get; set; } = true;
    public bool isTrigger { get; set; }

    /// <summary>The rigid body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space axis-aligned box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            UpdateWorldShape();
            var b = new Bounds();
            b.SetMinMax(aabbMin, aabbMax);
            return b;
        }
    }

    /// <summary>Recomputes the world shape and box from the transform.</summary>
    internal abstract void UpdateWorldShape();

    /// <summary>Distance along the ray to the first surface point, or false when missed or when the origin is inside.</summary>
    internal abstract bool IntersectRay(Vector3 origin, Vector3 dir, out float distance, out Vector3 normal);

    internal override void OnAttached() => gameObject.Runtime.Physics.Register(this);
    internal override void OnRemoved() => gameObject.Runtime.Physics.Unregister(this);

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    internal bool IsLive => enabled && !destroyed && gameObject.activeInHierarchy;
}
