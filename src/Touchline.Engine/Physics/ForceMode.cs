namespace Touchline.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> changes the velocity at the next step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons: Δv = F·dt / mass.</summary>
    Force = 0,
    /// <summary>An acceleration that ignores mass: Δv = a·dt.</summary>
    Acceleration = 5,
    /// <summary>An impulse: Δv = F / mass.</summary>
    Impulse = 1,
    /// <summary>A velocity change that ignores mass: Δv = F.</summary>
    VelocityChange = 2,
}
