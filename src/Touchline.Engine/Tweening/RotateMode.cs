namespace Touchline.Engine;

/// <summary>How an Euler-angle rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>Shortest path: each axis turns at most 180 degrees.</summary>
    Fast,
    /// <summary>Turns by the full difference of the angles: 720 degrees spin twice.</summary>
    FastBeyond360,
    /// <summary>Adds the end value, as an axis-angle in world space, to the start rotation.</summary>
    WorldAxisAdd,
    /// <summary>Adds the end value, as an axis-angle in the object's own space, to the start rotation.</summary>
    LocalAxisAdd,
}
