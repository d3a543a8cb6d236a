namespace Touchline.Engine;

/// <summary>How a pose clip moves between two keyframes.</summary>
public enum PoseInterpolation
{
    /// <summary>Constant speed from key to key.</summary>
    Linear,
    /// <summary>Eases out of each key and into the next (smoothstep), so limbs pause softly at the extremes.</summary>
    Smooth,
}
