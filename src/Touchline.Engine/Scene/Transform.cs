/*
 * Holds an object's local position, rotation and scale and derives its world placement from the
 * parent chain. The local values are what is stored: world setters convert into the parent's space
 * and write them, and the world matrix is rebuilt lazily when read after a change. Setters mark
 * the transform and its descendants through MarkDirty, and Refresh brings the ancestors up to date
 * before the transform itself. Re-parenting also moves the object between a parent's child list
 * and its scene's root list, which both keep sibling order.
 */
using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with cached world matrices.
/// Conventions: +Y up, +Z forward, +X right; Euler angles in degrees, each reported in [0, 360).
/// </summary>
public class Transform : Component
{
    internal readonly List<Transform> children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Refresh cleans the parents first, so a clean transform has clean ancestors and everything
    /// below a dirty one is dirty too. MarkDirty relies on this.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Incremented every time this transform's world placement may have changed.</summary>
    public int worldVersion { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 localEulerAngles
    {
        get => VectorMath.ToEuler(_localRotation);
        set => localRotation = VectorMath.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; }
    }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        // Under an unrotated parent at (10, 0, 0) with scale 2, setting world (14, 0, 0) stores
        // local (2, 0, 0).
        set => localPosition = _parent == null ? value : Vector3.Transform(value, _parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        // Concatenate applies its first argument first, so the local turn comes before the
        // parent's. This is worked out up the chain at each read, without the cached matrix.
        get => _parent == null ? _localRotation : Quaternion.Normalize(Quaternion.Concatenate(_localRotation, _parent.rotation));
        set => localRotation = _parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.rotation));
    }

    public Vector3 eulerAngles
    {
        get => VectorMath.ToEuler(rotation);
        set => rotation = VectorMath.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _localScale * _parent.lossyScale;

    public Vector3 forward { get => Vector3.Transform(VectorMath.Forward, rotation); set => rotation = VectorMath.LookRotation(value, VectorMath.Up); }
    public Vector3 right => Vector3.Transform(VectorMath.Right, rotation);
    public Vector3 up => Vector3.Transform(VectorMath.Up, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }
    public void Translate(Vector3 delta) => position += delta;
    /// <summary>
    /// The added turn is applied before the existing one, so it goes about the transform's own
    /// axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = Quaternion.Concatenate(VectorMath.Euler(eulerDegrees), _localRotation);
    public void LookAt(Vector3 worldTarget) => rotation = VectorMath.LookRotation(worldTarget - position, VectorMath.Up);
    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Both checks come before any change, so a refused call leaves the hierarchy as it was. A
        // cycle of parents would keep the walk in root from ending.
        if (newParent == this) throw new InvalidOperationException("A transform cannot be its own parent");
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own descendant");
        if (ReferenceEquals(_parent, newParent)) return;
        Vector3 worldPos = default; Quaternion worldRot = default; Vector3 worldScale = default;
        // Read while the old parent is still in place, since all three are worked out through
        // _parent.
        if (worldPositionStays) { worldPos = position; worldRot = rotation; worldScale = lossyScale; }

        var go = gameObject;
        // Leaving either list keeps go.scene set, so a child that becomes a root joins the roots
        // of the scene it was in.
        if (_parent != null) _parent.children.Remove(this);
        else go.Runtime.Scenes.RemoveRoot(go);
        _parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            go.scene = newParent.gameObject.scene;
        }
        else go.Runtime.Scenes.AddRoot(go);

        if (worldPositionStays)
        {
            if (newParent == null) { _localPosition = worldPos; _localRotation = worldRot; _localScale = worldScale; }
            else
            {
                var ps = newParent.lossyScale;
                // The world scale is divided by the new parent's on each axis: 3 under a parent of
                // 2 gives 1.5. Where the parent's is 0 the result is set to 0, as dividing would
                // give infinity or NaN.
                _localScale = new Vector3(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y, ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
                // Writing the fields directly marks the subtree just once, below, but skips the
                // setter's normalizing, so it is done here.
                _localRotation = Quaternion.Normalize(Quaternion.Concatenate(worldRot, Quaternion.Inverse(newParent.rotation)));
                _localPosition = Vector3.Transform(worldPos, newParent.worldToLocalMatrix);
            }
        }
        MarkDirty();
        go.RefreshActiveInHierarchy();
    }

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent.children.IndexOf(this);
        return gameObject.Runtime.Scenes.RootIndex(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { gameObject.Runtime.Scenes.SetRootIndex(gameObject, index); return; }
        var list = _parent.children;
        list.Remove(this);
        // The limit is taken after the removal: of three children, the last place is then 2, which
        // is where int.MaxValue ends up.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("song/lst/view"); null when missing.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        // Each pass takes one segment: for "song/lst/view", start is 0, 5 and 9. The <= gives a
        // path that ends in a slash one more pass with an empty segment.
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var span = path.AsSpan(start, end - start);
            Transform? next = null;
            // The first living child with the name wins; a later namesake is not tried when the
            // rest of the path fails.
            foreach (var c in current.children)
                if (!c.destroyed && span.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next == null) return null;
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>
    /// Walking by index lets the list change between steps without an exception, but removing the
    /// current child makes the walk skip the next.
    /// </summary>
    public IEnumerable<Transform> Children() { for (int i = 0; i < children.Count; i++) yield return children[i]; }

    private void MarkDirty()
    {
        // Everything below is dirty already, so there is no need to descend again.
        if (_dirty) { worldVersion++; return; }
        _dirty = true;
        worldVersion++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Numerics treats vectors as rows, so the leftmost matrix acts first: scale, rotate,
        // translate, then the parent's placement.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        _localToWorld = _parent == null ? local : local * _parent.localToWorldMatrix;
        _dirty = false;
    }
}
