/*
 * Turns a pointer position along a track into a bounded value and shows that value by moving the
 * anchors of two optional rectangles. Presses and drags end in UpdateDrag, which writes
 * normalizedValue; that passes through value into Set, where the number is clamped, stored, drawn
 * and announced. The bounds and the whole-number flag run through Set as well, so changing them
 * can move the value and notify listeners.
 */
using System.Numerics;

namespace Touchline.Engine;

/// <summary>The value-changed event of a slider.</summary>
public sealed class SliderEvent : UIEvent<float> { }

/// <summary>
/// A value between a minimum and a maximum set by pressing or dragging along the widget. The fill rectangle
/// stretches from the start to the value; the handle rectangle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _minValue, _maxValue = 1f, _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect, _handleRect;
    private Vector2 _grabOffset;   // where the handle was grabbed, relative to its centre

    public SliderEvent onValueChanged { get; set; } = new();
    public Direction direction { get; set; } = Direction.LeftToRight;

    /// <summary>
    /// Set returns early when the value survives a new bound, yet its place in the range may have
    /// moved, so the redraw is repeated here: value 5 in 0 to 10 drops from 0.5 to 0.25 once
    /// maxValue becomes 20.
    /// </summary>
    public float minValue { get => _minValue; set { _minValue = value; Set(_value, true); UpdateVisuals(); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }

    /// <summary>Setting it clamps (and rounds for whole numbers) and notifies the listeners when it changed.</summary>
    public float value { get => _value; set => Set(value, true); }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public float normalizedValue
    {
        get => _maxValue == _minValue ? 0f : Mathf.InverseLerp(_minValue, _maxValue, _value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    private int axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private float ClampValue(float input)
    {
        // Sorting the bounds keeps the clamp valid when minValue is above maxValue. With whole
        // numbers on, 7.6 in 0 to 10 becomes 8.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        float v = Mathf.Clamp(input, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float input, bool notify)
    {
        float v = ClampValue(input);
        if (_value == v) return;
        // Stored before the event, so listeners that read value or normalizedValue get the new
        // number.
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (_fillRect != null)
        {
            Vector2 aMin = _fillRect.anchorMin, aMax = _fillRect.anchorMax;
            // Only the slider's own axis is touched. At n = 0.25 the fill spans 0 to 0.25, or 0.75
            // to 1 when reversed.
            if (reversed) { SetAxis(ref aMin, 1f - n); SetAxis(ref aMax, 1f); }
            else { SetAxis(ref aMin, 0f); SetAxis(ref aMax, n); }
            _fillRect.anchorMin = aMin;
            _fillRect.anchorMax = aMax;
        }
        if (_handleRect != null)
        {
            float at = reversed ? 1f - n : n;
            Vector2 aMin = _handleRect.anchorMin, aMax = _handleRect.anchorMax;
            SetAxis(ref aMin, at); SetAxis(ref aMax, at);
            _handleRect.anchorMin = aMin;
            _handleRect.anchorMax = aMax;
        }
    }

    private void SetAxis(ref Vector2 v, float x) { if (axis == 0) v.X = x; else v.Y = x; }
    private float GetAxis(Vector2 v) => axis == 0 ? v.X : v.Y;

    /// <summary>The rectangle the pointer is measured against: the handle's or the fill's parent, else the slider itself.</summary>
    private RectTransform TrackRect()
        => (_handleRect != null ? _handleRect.ParentRect() : null) ?? (_fillRect != null ? _fillRect.ParentRect() : null) ?? rectTransform;

    private bool MayDrag() => IsActive() && IsInteractable();

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag()) return;
        base.OnPointerDown(eventData);
        // A press off the handle leaves the offset at zero, so the handle's centre goes to the
        // pointer. A press 4 units from the centre keeps those 4 units for this and later drags,
        // so the handle does not jump.
        _grabOffset = Vector2.Zero;
        if (_handleRect != null)
        {
            var h = _handleRect.referenceRect;
            if (h.Contains(eventData.position)) _grabOffset = eventData.position - h.center;
        }
        UpdateDrag(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (MayDrag()) UpdateDrag(eventData.position);
    }

    private void UpdateDrag(Vector2 referencePoint)
    {
        var track = TrackRect().referenceRect;
        float length = GetAxis(track.size);
        // A track without length would mean dividing by zero, so the value stays as it is.
        if (length <= 0f) return;
        // With a track starting at 100 and 200 long, a pointer at 150 and no offset gives 0.25, or
        // 0.75 when reversed.
        float t = Mathf.Clamp01((GetAxis(referencePoint - _grabOffset) - GetAxis(track.min)) / length);
        normalizedValue = reversed ? 1f - t : t;
    }
}
