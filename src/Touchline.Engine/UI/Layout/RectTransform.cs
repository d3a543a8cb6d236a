using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle. The anchors are fractions of the
/// parent's size; the pivot is the rectangle's own fixed point as a fraction of its size.
/// Size = (anchorMax − anchorMin) × parent size + <see cref="sizeDelta"/>; the pivot sits at the parent's
/// lower-left corner + the anchor point lerped by the pivot + <see cref="anchoredPosition"/>.
/// <para>
/// The object's Transform keeps the resulting local position (relative to the parent's pivot), so moving the
/// Transform moves the rectangle too: a changed local position is taken back as the anchored position.
/// The Transform's local scale and Z rotation apply to the rectangle and its children.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100f, 100f);
    private Vector2 _drivenLocal;   // the local position this component last wrote into the Transform

    internal override void OnAttached()
    {
        var lp = transform.localPosition;
        _drivenLocal = new Vector2(lp.X, lp.Y);
    }

    public Vector2 anchorMin { get => _anchorMin; set { SyncFromTransform(); _anchorMin = value; WriteLocal(); } }
    public Vector2 anchorMax { get => _anchorMax; set { SyncFromTransform(); _anchorMax = value; WriteLocal(); } }
    public Vector2 pivot { get => _pivot; set { SyncFromTransform(); _pivot = value; WriteLocal(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    public Vector2 anchoredPosition
    {
        get { SyncFromTransform(); return _anchoredPosition; }
        set { _anchoredPosition = value; WriteLocal(); }
    }

    /// <summary>Anchored position with the Transform's local Z.</summary>
    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.X, a.Y, transform.localPosition.Z); }
        set { _anchoredPosition = new Vector2(value.X, value.Y); WriteLocal(value.Z); }
    }

    public Vector3 localScale { get => transform.localScale; set => transform.localScale = value; }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - offsetMin;
            _sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - offsetMax;
            _sizeDelta += offset;
            anchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The rectangle in its own units, relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            var frame = ComputeFrame();
            return new Rect(-frame.pivot * frame.size, frame.size);
        }
    }

    /// <summary>The rectangle in the canvas's reference space (1080×1920, origin bottom-left), parents' scale included.</summary>
    public Rect referenceRect => ComputeFrame().rect;

    /// <summary>The pivot's position in reference space.</summary>
    public Vector2 referencePivotPosition => ComputeFrame().pivotPosition;

    /// <summary>The nearest enabled canvas at or above this object.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.enabled) return c;
            }
            return null;
        }
    }

    /// <summary>True when the reference-space point lies inside this rectangle.</summary>
    public bool Contains(Vector2 referencePoint) => referenceRect.Contains(referencePoint);

    /// <summary>Sets the size along one axis to <paramref name="size"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentFrame().size;
        int i = (int)axis;
        var d = _sizeDelta;
        if (i == 0) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        _sizeDelta = d;
    }

    /// <summary>Anchors at the parent's corners with no offsets: fills the parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero;
        WriteLocal();
    }

    /// <summary>Sets anchors, pivot, anchored position and size in one call.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot; _anchoredPosition = anchoredPosition; _sizeDelta = sizeDelta;
        WriteLocal();
        return this;
    }

    // Scene-graph shortcuts through the object's Transform.
    public Transform? parent => transform.parent;
    public int childCount => transform.childCount;
    public Transform GetChild(int index) => transform.GetChild(index);
    public Transform? Find(string path) => transform.Find(path);
    public void SetParent(Transform? newParent, bool worldPositionStays = true) => transform.SetParent(newParent, worldPositionStays);
    public int GetSiblingIndex() => transform.GetSiblingIndex();
    public void SetSiblingIndex(int index) => transform.SetSiblingIndex(index);
    public void SetAsFirstSibling() => transform.SetAsFirstSibling();
    public void SetAsLastSibling() => transform.SetAsLastSibling();

    // ---- layout ------------------------------------------------------------------------------------

    private Vector2 SizeIn(Vector2 parentSize) => (_anchorMax - _anchorMin) * parentSize + _sizeDelta;

    private Vector2 AnchorReference(in LayoutFrame parent)
    {
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return (anchor - parent.pivot) * parent.size;
    }

    /// <summary>This rectangle's frame inside <paramref name="parent"/>; also keeps the Transform's local position in step.</summary>
    internal LayoutFrame Resolve(in LayoutFrame parent)
    {
        var anchorRef = AnchorReference(parent);
        SyncWith(anchorRef);
        var t = transform;
        var ls = t.localScale;
        var q = t.localRotation;
        var frame = new LayoutFrame
        {
            pivotPosition = parent.LocalToReference(anchorRef + _anchoredPosition),
            size = SizeIn(parent.size),
            pivot = _pivot,
            scale = parent.scale * new Vector2(ls.X, ls.Y),
            rotation = parent.rotation,
        };
        if (q.Z != 0f) frame.rotation += 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        return frame;
    }

    /// <summary>The frame computed from the canvas down, through every ancestor rectangle.</summary>
    internal LayoutFrame ComputeFrame()
    {
        var own = gameObject.GetComponent<Canvas>();
        if (own != null && own.enabled && own.isRootCanvas) return LayoutFrame.Root(ReferenceResolution);
        return Resolve(ParentFrame());
    }

    private LayoutFrame ParentFrame()
    {
        var parent = ParentRect();
        return parent != null ? parent.ComputeFrame() : LayoutFrame.Root(ReferenceResolution);
    }

    /// <summary>The nearest ancestor with a rectangle; plain objects in between pass their parent's rectangle through.</summary>
    internal RectTransform? ParentRect()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var r = t.gameObject.GetComponent<RectTransform>();
            if (r != null) return r;
        }
        return null;
    }

    private Vector2 ReferenceResolution => gameObject.Runtime.UI.referenceResolution;

    private void SyncFromTransform() => SyncWith(AnchorReference(SyncParentFrame()));

    /// <summary>The frame the anchored position is measured in: the parent's, or the whole reference space for a root canvas.</summary>
    private LayoutFrame SyncParentFrame()
    {
        var own = gameObject.GetComponent<Canvas>();
        return own != null && own.enabled && own.isRootCanvas ? LayoutFrame.Root(ReferenceResolution) : ParentFrame();
    }

    /// <summary>Takes a local position written through the Transform as the new anchored position, then drives the Transform.</summary>
    private void SyncWith(Vector2 anchorRef)
    {
        var lp = transform.localPosition;
        if (lp.X != _drivenLocal.X || lp.Y != _drivenLocal.Y)
            _anchoredPosition = new Vector2(lp.X, lp.Y) - anchorRef;
        var want = anchorRef + _anchoredPosition;
        if (want.X != lp.X || want.Y != lp.Y) transform.localPosition = new Vector3(want.X, want.Y, lp.Z);
        _drivenLocal = want;
    }

    private void WriteLocal(float? z = null)
    {
        var want = AnchorReference(SyncParentFrame()) + _anchoredPosition;
        var lp = transform.localPosition;
        transform.localPosition = new Vector3(want.X, want.Y, z ?? lp.Z);
        _drivenLocal = want;
    }
}
