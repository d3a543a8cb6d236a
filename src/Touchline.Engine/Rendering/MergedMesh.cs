using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// Several primitive shapes baked into one drawable shape when a template is built: scenery that never
/// moves against its parent (a road segment's pitch, stands and boards; the parts of one spectator) is drawn
/// as one piece instead of one shape each. Each part keeps its own colour, glow and row split along z. A
/// <see cref="MeshRenderer"/> draws it through <see cref="MeshRenderer.merged"/>; copies of a template share
/// one merged mesh, so the backend builds its geometry once. Parts may belong to a numbered group that moves
/// as one (a spectator hopping in a stand); the renderer's <see cref="MeshRenderer.movingParts"/> says how far
/// each group stands from where it was baked.
/// </summary>
public sealed class MergedMesh
{
    /// <summary>One baked shape: its primitive, its placement in the merged mesh's space, its material's colours and its rows along z.</summary>
    /// <param name="coarse">Round shapes always use their coarse version (small parts seen from afar, such as a spectator's head).</param>
    /// <param name="group">The group the part moves with, from 0; <see cref="Fixed"/> for a part that never moves.</param>
    public readonly record struct Part(PrimitiveType type, Matrix4x4 placement, Color color, Color emission, int rows, bool coarse, int group = Fixed);

    /// <summary>The group of a part that never moves against the mesh.</summary>
    public const int Fixed = -1;

    private readonly Part[] _parts;

    private MergedMesh(Part[] parts)
    {
        _parts = parts;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in parts)
        {
            var half = HalfSize(p.type);
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var at = Vector3.Transform(local, p.placement);
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
            }
        }
        if (parts.Length == 0) min = max = Vector3.Zero;
        foreach (var p in parts) groupCount = Math.Max(groupCount, p.group + 1);
        boundsCentre = (min + max) * 0.5f;
        boundsRadius = (max - min).Length() * 0.5f;
    }

    public IReadOnlyList<Part> parts => _parts;

    /// <summary>How many groups of parts move (0: the whole mesh is fixed).</summary>
    public int groupCount { get; }

    /// <summary>Centre of a sphere around every part, in the merged mesh's space.</summary>
    public Vector3 boundsCentre { get; }

    public float boundsRadius { get; }

    /// <summary>Half the size of a primitive's local box: unit shapes, the 10×10 plane, the 2-high cylinder and capsule.</summary>
    public static Vector3 HalfSize(PrimitiveType type) => type switch
    {
        PrimitiveType.Plane => new Vector3(5f, 0f, 5f),
        PrimitiveType.Cylinder or PrimitiveType.Capsule => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveType.Quad => new Vector3(0.5f, 0.5f, 0f),
        _ => new Vector3(0.5f),
    };

    /// <summary>Collects parts; see-through materials are refused (they are drawn one by one, after everything opaque).</summary>
    public sealed class Builder
    {
        private readonly List<Part> _parts = new();

        public int Count => _parts.Count;

        public void Add(PrimitiveType type, in Matrix4x4 placement, Material material, int rows = 1, bool coarse = false, int group = Fixed)
        {
            ArgumentNullException.ThrowIfNull(material);
            if (material.color.a < 0.999f) throw new ArgumentException($"See-through material {material.name} cannot be merged", nameof(material));
            if (group < Fixed || group >= MovingParts.MaxGroups)
                throw new ArgumentOutOfRangeException(nameof(group), group, $"A part's group runs from 0 to {MovingParts.MaxGroups - 1}, or is Fixed");
            _parts.Add(new Part(type, placement, material.color, material.emissionColor, Math.Max(1, rows), coarse, group));
        }

        public MergedMesh Build() => new(_parts.ToArray());
    }
}
