using System.Numerics;

namespace Touchline.Game.Scenes;

/// <summary>
/// A full pose of a footballer figure: the pelvis's place and the local Euler angles (degrees) of every joint.
/// Every clip keys every joint, so no joint keeps a turn left over from the state played before.
/// Angles: +x swings a hanging limb backwards and tips the upper body forwards; +z swings a hanging limb to +x.
/// </summary>
internal sealed record FigurePose
{
    public Vector3 PelvisPos { get; init; } = new(0, FigureBuilder.PelvisHeight, 0);
    public Vector3 Pelvis { get; init; }
    public Vector3 Spine { get; init; }
    public Vector3 Neck { get; init; }
    public Vector3 ShoulderL { get; init; } = new(0, 0, -6);
    public Vector3 ShoulderR { get; init; } = new(0, 0, 6);
    public Vector3 ElbowL { get; init; } = new(-12, 0, 0);
    public Vector3 ElbowR { get; init; } = new(-12, 0, 0);
    public Vector3 HipL { get; init; }
    public Vector3 HipR { get; init; }
    public Vector3 KneeL { get; init; }
    public Vector3 KneeR { get; init; }

    public static readonly FigurePose Stand = new();

    /// <summary>The same pose seen in a mirror (left and right swapped, sideways turns reversed).</summary>
    public FigurePose Mirrored() => new()
    {
        PelvisPos = new Vector3(-PelvisPos.X, PelvisPos.Y, PelvisPos.Z),
        Pelvis = M(Pelvis), Spine = M(Spine), Neck = M(Neck),
        ShoulderL = M(ShoulderR), ShoulderR = M(ShoulderL),
        ElbowL = M(ElbowR), ElbowR = M(ElbowL),
        HipL = M(HipR), HipR = M(HipL),
        KneeL = M(KneeR), KneeR = M(KneeL),
    };

    private static Vector3 M(Vector3 e) => new(e.X, -e.Y, -e.Z);
}
