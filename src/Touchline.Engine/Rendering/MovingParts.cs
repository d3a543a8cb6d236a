using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// The transforms that carry the groups of a merged mesh's parts (<see cref="MergedMesh.Part.group"/>), so that
/// many small moving things (a stand full of hopping spectators) are drawn as one mesh in one call instead of
/// one shape each. A group moves only by its transform's local position; its parent must stay fixed against
/// the renderer. The backend reads each group's offset from where it was baked and moves its vertices by it.
/// </summary>
public sealed class MovingParts
{
    /// <summary>The most groups one mesh can have (the backend sends every offset with each draw).</summary>
    public const int MaxGroups = 64;

    private readonly Transform _space;
    private readonly List<Transform> _movers = new();
    private readonly List<Vector3> _homes = new();
    private readonly List<Matrix4x4> _toSpace = new();

    /// <param name="space">The transform of the renderer that draws the mesh: offsets are in its space.</param>
    /// <param name="reach">How far a group may stray from its home, in the renderer's space (a margin for culling).</param>
    public MovingParts(Transform space, float reach)
    {
        _space = space;
        this.reach = reach;
    }

    public float reach { get; }

    public int count => _movers.Count;

    /// <summary>
    /// Makes <paramref name="mover"/> carry the next group and returns its number. Its local position now is
    /// its home, and its parent's placement against the renderer now is taken as fixed.
    /// </summary>
    public int Follow(Transform mover)
    {
        ArgumentNullException.ThrowIfNull(mover);
        if (_movers.Count == MaxGroups) throw new InvalidOperationException($"A mesh moves at most {MaxGroups} groups of parts");
        var parentToWorld = mover.parent?.localToWorldMatrix ?? Matrix4x4.Identity;
        Matrix4x4.Invert(_space.localToWorldMatrix, out var worldToSpace);
        _movers.Add(mover);
        _homes.Add(mover.localPosition);
        _toSpace.Add(parentToWorld * worldToSpace);
        return _movers.Count - 1;
    }

    /// <summary>Each group's offset from its home in the renderer's space, into the first <see cref="count"/> places of <paramref name="into"/>.</summary>
    public void Offsets(Span<Vector3> into)
    {
        for (int i = 0; i < _movers.Count; i++)
            into[i] = Vector3.TransformNormal(_movers[i].localPosition - _homes[i], _toSpace[i]);
    }
}
