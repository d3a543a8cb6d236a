using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// A body the physics step moves: gravity, the forces added since the last step, drag, then velocity into
/// position and angular velocity (radians per second, world axes) into rotation. A kinematic body is moved
/// only by code (transform or <see cref="MovePosition"/>) and ignores forces. There is no contact solver.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    internal Vector3 force, acceleration, deltaV;          // linear input since the last step
    internal Vector3 angularAcceleration, angularDeltaV;   // angular input since the last step
    internal Vector3 movePosition; internal bool hasMovePosition;
    internal Quaternion moveRotation; internal bool hasMoveRotation;
    internal float lowestPoint;                            // lowest collider point, for the ground plane
    internal int slot = -1;

    public float mass { get => _mass; set => _mass = value > 1e-7f ? value : 1e-7f; }
    /// <summary>Linear damping per second: each step multiplies the velocity by 1 / (1 + drag·dt).</summary>
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    public bool useGravity { get; set; } = true;
    public bool isKinematic { get; set; }
    public Vector3 velocity { get; set; }
    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 angularVelocity { get; set; }
    public RigidbodyConstraints constraints { get; set; }

    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: force += f; break;
            case ForceMode.Acceleration: acceleration += f; break;
            case ForceMode.Impulse: deltaV += f / _mass; break;
            case ForceMode.VelocityChange: deltaV += f; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 f, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(f), mode);

    /// <summary>Adds a torque about the world axes; the body's inertia is taken as its mass about every axis.</summary>
    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: angularAcceleration += t / _mass; break;
            case ForceMode.Acceleration: angularAcceleration += t; break;
            case ForceMode.Impulse: angularDeltaV += t / _mass; break;
            case ForceMode.VelocityChange: angularDeltaV += t; break;
        }
    }

    /// <summary>Moves the body to <paramref name="p"/> at the next physics step.</summary>
    public void MovePosition(Vector3 p) { movePosition = p; hasMovePosition = true; }

    /// <summary>Turns the body to <paramref name="r"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion r) { moveRotation = r; hasMoveRotation = true; }

    internal void ClearInput()
    {
        force = acceleration = deltaV = angularAcceleration = angularDeltaV = Vector3.Zero;
    }

    internal override void OnAttached() => gameObject.Runtime.Physics.Register(this);
    internal override void OnRemoved() => gameObject.Runtime.Physics.Unregister(this);
}
