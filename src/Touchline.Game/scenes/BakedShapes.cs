using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.Scenes;

/// <summary>
/// The merged meshes of one set of templates, by name, so that every copy of a template draws the same one
/// (built on the first copy: the backend then builds its geometry once).
/// </summary>
internal sealed class BakedShapes
{
    private readonly Dictionary<string, MergedMesh> _meshes = new(StringComparer.Ordinal);

    /// <summary>The mesh stored under <paramref name="name"/>, or the one <paramref name="built"/> holds, stored from now on.</summary>
    public MergedMesh Share(string name, MergedMesh.Builder built)
    {
        if (!_meshes.TryGetValue(name, out var mesh)) _meshes[name] = mesh = built.Build();
        return mesh;
    }

    /// <summary>
    /// Adds a primitive under <paramref name="parent"/> to <paramref name="builder"/> in the space of the
    /// template's root, which must still stand at the origin unturned and unscaled (as it does while it is built).
    /// </summary>
    public static void Bake(MergedMesh.Builder builder, Transform parent, PrimitiveType type, Vector3 position, Vector3 scale, Material material, Vector3? euler = null, int rows = 1,
        bool coarse = false, int group = MergedMesh.Fixed)
    {
        var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(euler is Vector3 e ? VectorMath.Euler(e) : Quaternion.Identity) * Matrix4x4.CreateTranslation(position);
        builder.Add(type, local * parent.localToWorldMatrix, material, rows, coarse, group);
    }

    /// <summary>Draws <paramref name="mesh"/> from <paramref name="owner"/>'s place, its groups of parts moved by <paramref name="moving"/>.</summary>
    public static MeshRenderer Show(GameObject owner, MergedMesh mesh, MovingParts? moving = null)
    {
        var r = owner.AddComponent<MeshRenderer>();
        r.merged = mesh;
        r.movingParts = moving;
        r.sharedMaterial = Shapes.White;
        return r;
    }
}
