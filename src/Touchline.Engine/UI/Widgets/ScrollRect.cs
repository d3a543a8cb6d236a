using System.Numerics;

namespace Touchline.Engine;

/// <summary>The position-changed event of a scroll view (normalized position, 0..1 per axis).</summary>
public sealed class ScrollRectEvent : UIEvent<Vector2> { }

/// <summary>
/// A scroll view: the content rectangle moves inside the viewport when the pointer drags it or the mouse
/// wheel turns over it. After a drag the content keeps gliding and slows down (inertia). The content is
/// kept within bounds: it cannot be moved so far that the viewport shows past its edges (Clamped), or it
/// springs back after the drag (Elastic). Content smaller than the viewport rests at its pivot's side.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    private Vector2 _pointerStart, _contentStart, _prevPosition;
    private bool _dragging;

    public RectTransform? content { get; set; }
    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Clamped;
    /// <summary>Seconds an elastic overshoot takes to settle, roughly.</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Reference units the content moves per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 60f;
    /// <summary>Glide speed in the content's local units per second.</summary>
    public Vector2 velocity { get; set; }
    public bool isDragging => _dragging;
    public ScrollRectEvent onValueChanged { get; set; } = new();

    private RectTransform viewRect => viewport ?? gameObject.AddRect();

    public void StopMovement() => velocity = Vector2.Zero;

    private bool IsActive() => isActiveAndEnabled && content != null;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActive()) return;
        // Measured from the press, so the content stays under the finger once the drag threshold is passed.
        _pointerStart = eventData.pressPosition;
        _contentStart = content!.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsActive()) return;
        var scale = ContentParentScale();
        var position = _contentStart + (eventData.position - _pointerStart) / scale;
        var offset = CalculateOffset(position - content!.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // Past the edge the content follows the pointer less and less.
            var viewSize = viewRect.referenceRect.size / scale;
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActive()) return;
        var delta = eventData.scrollDelta;
        delta.Y = -delta.Y;   // wheel away from the user shows what lies above
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        else if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        var position = content!.anchoredPosition + delta * scrollSensitivity / ContentParentScale();
        if (movementType != MovementType.Unrestricted) position += CalculateOffset(position - content.anchoredPosition);
        velocity = Vector2.Zero;
        SetContentAnchoredPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (!IsActive()) return;
        float dt = gameObject.Runtime.Time.unscaledDeltaTime;
        var c = content!;
        var position = c.anchoredPosition;
        if (!_dragging && dt > 0f)
        {
            var offset = CalculateOffset(Vector2.Zero);
            var v = velocity;
            if (offset != Vector2.Zero || v != Vector2.Zero)
            {
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = axis == 0 ? offset.X : offset.Y;
                    float vel = axis == 0 ? v.X : v.Y;
                    float pos = axis == 0 ? position.X : position.Y;
                    if (movementType == MovementType.Elastic && off != 0f)
                    {
                        float k = 1f - MathF.Exp(-dt * 3f / MathF.Max(elasticity, 1e-4f));
                        pos += MathF.Abs(off) < 0.5f ? off : off * k;
                        vel = 0f;
                    }
                    else if (inertia)
                    {
                        vel *= MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(vel) < 1f) vel = 0f;
                        pos += vel * dt;
                    }
                    else vel = 0f;
                    if (axis == 0) { position.X = pos; v.X = vel; } else { position.Y = pos; v.Y = vel; }
                }
                if (movementType == MovementType.Clamped)
                {
                    var clampOffset = CalculateOffset(position - c.anchoredPosition);
                    position += clampOffset;
                    if (clampOffset.X != 0f) v.X = 0f;
                    if (clampOffset.Y != 0f) v.Y = 0f;
                }
                velocity = v;
                SetContentAnchoredPosition(position);
            }
        }
        if (_dragging && inertia && dt > 0f)
        {
            var now = c.anchoredPosition;
            var newVelocity = (now - _prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        _prevPosition = c.anchoredPosition;
    }

    /// <summary>0 at the bottom of the content, 1 at the top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>0 at the left of the content, 1 at the right.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    private float GetNormalized(int axis)
    {
        if (content == null) return 0f;
        GetBounds(Vector2.Zero, out var view, out var bounds);
        float viewMin = Axis(view.min, axis), contentMin = Axis(bounds.min, axis);
        float hidden = Axis(bounds.size, axis) - Axis(view.size, axis);
        if (hidden <= 0.001f) return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null) return;
        GetBounds(Vector2.Zero, out var view, out var bounds);
        float hidden = Axis(bounds.size, axis) - Axis(view.size, axis);
        float wantMin = Axis(view.min, axis) - value * hidden;
        float deltaRef = wantMin - Axis(bounds.min, axis);
        var position = content.anchoredPosition;
        var scale = ContentParentScale();
        if (axis == 0) position.X += deltaRef / scale.X; else position.Y += deltaRef / scale.Y;
        if (MathF.Abs(deltaRef) > 0.001f) { velocity = Vector2.Zero; SetContentAnchoredPosition(position, force: true); }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private void SetContentAnchoredPosition(Vector2 position, bool force = false)
    {
        var c = content!;
        var current = c.anchoredPosition;
        if (!force)
        {
            if (!horizontal) position.X = current.X;
            if (!vertical) position.Y = current.Y;
        }
        if (position == current) return;
        c.anchoredPosition = position;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Scale from the content's local units to reference units.</summary>
    private Vector2 ContentParentScale()
    {
        var parent = content?.ParentRect();
        var s = parent != null ? parent.ComputeFrame().scale : Vector2.One;
        return new Vector2(s.X == 0f ? 1f : MathF.Abs(s.X), s.Y == 0f ? 1f : MathF.Abs(s.Y));
    }

    /// <summary>The viewport and the content (grown to at least the viewport's size around its pivot) in reference space, the content moved by <paramref name="localDelta"/>.</summary>
    private void GetBounds(Vector2 localDelta, out Rect view, out Rect bounds)
    {
        view = viewRect.referenceRect;
        var frame = content!.ComputeFrame();
        var rect = frame.rect;
        var shift = localDelta * ContentParentScale();
        var min = rect.min + shift;
        var size = rect.size;
        var pivot = frame.pivot;
        if (size.X < view.width) { min.X -= (view.width - size.X) * pivot.X; size.X = view.width; }
        if (size.Y < view.height) { min.Y -= (view.height - size.Y) * pivot.Y; size.Y = view.height; }
        bounds = new Rect(min, size);
    }

    /// <summary>The move (in the content's local units) that brings the content moved by <paramref name="localDelta"/> back within bounds.</summary>
    private Vector2 CalculateOffset(Vector2 localDelta)
    {
        if (movementType == MovementType.Unrestricted || content == null) return Vector2.Zero;
        GetBounds(localDelta, out var view, out var bounds);
        var offset = Vector2.Zero;
        if (horizontal)
        {
            float minOffset = view.xMin - bounds.xMin, maxOffset = view.xMax - bounds.xMax;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            float minOffset = view.yMin - bounds.yMin, maxOffset = view.yMax - bounds.yMax;
            if (minOffset < -0.001f) offset.Y = minOffset;
            else if (maxOffset > 0.001f) offset.Y = maxOffset;
        }
        return offset / ContentParentScale();
    }

    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1f) + 1f)) * viewSize * MathF.Sign(overStretching);
}
