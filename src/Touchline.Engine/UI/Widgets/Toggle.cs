namespace Touchline.Engine;

/// <summary>The value-changed event of a toggle.</summary>
public sealed class ToggleEvent : UIEvent<bool> { }

/// <summary>An on/off widget flipped by a click; its check-mark graphic shows only while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;
    private Graphic? _graphic;
    private ToggleGroup? _group;

    public ToggleEvent onValueChanged { get; set; } = new();

    /// <summary>The check mark.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set { _graphic = value; UpdateGraphic(); }
    }

    /// <summary>A group in which at most one toggle is on.</summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            if (value == null) return;
            value.Register(this);
            if (_isOn) value.NotifyToggleOn(this);
        }
    }

    /// <summary>Setting it to a new value notifies the listeners.</summary>
    public bool isOn { get => _isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // In a group that must keep one toggle on, the last one on cannot be switched off.
        if (!value && _group != null && !_group.allowSwitchOff && _group.IsOnlyOneOn(this)) return;
        _isOn = value;
        if (value) _group?.NotifyToggleOn(this, notify);
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (_graphic != null) _graphic.widgetAlpha = _isOn ? 1f : 0f;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    internal override void OnRemoved() => _group?.Unregister(this);
}
