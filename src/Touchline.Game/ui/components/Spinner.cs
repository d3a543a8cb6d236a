using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>Turns its object about the screen axis at a steady speed while active (a loading ball).</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees per second; positive turns counter-clockwise.</summary>
    public float degreesPerSecond = -180f;

    protected override void Update()
        => transform.localRotation = System.Numerics.Quaternion.Concatenate(
            transform.localRotation,
            System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, degreesPerSecond * Time.unscaledDeltaTime * MathF.PI / 180f));
}
