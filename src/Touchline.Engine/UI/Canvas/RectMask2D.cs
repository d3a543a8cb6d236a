namespace Touchline.Engine;

/// <summary>Clips the children of its object to the object's rectangle (no graphic needed).</summary>
public sealed class RectMask2D : Behaviour
{
}
