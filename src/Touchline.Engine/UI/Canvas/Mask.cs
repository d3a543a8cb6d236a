namespace Touchline.Engine;

/// <summary>
/// Clips the children of its object to the object's rectangle, for drawing and for the pointer. The
/// object's own graphic is the mask's shape and is drawn only when <see cref="showMaskGraphic"/> is set.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic { get; set; } = true;
}
