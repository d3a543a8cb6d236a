namespace Touchline.Engine;

/// <summary>
/// The shapes a <see cref="MeshRenderer"/> draws, all centred on the object's origin in local space:
/// Cube 1×1×1; Sphere diameter 1; Cylinder and Capsule diameter 1, height 2 along y; Plane 10×10 in the
/// xz plane facing +y; Quad 1×1 in the xy plane facing −z; Cone base diameter 1, height 1 along y, tip up.
/// </summary>
public enum PrimitiveType
{
    Sphere = 0,
    Capsule = 1,
    Cylinder = 2,
    Cube = 3,
    Plane = 4,
    Quad = 5,
    Cone = 6,
}
