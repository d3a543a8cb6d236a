namespace Touchline.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of the widgets the pointer works: an interactable flag (gated by the canvas groups above), the
/// pointer's hover and press state, and the colour tint of the target graphic for that state.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint }

    private Graphic? _targetGraphic;

    public bool interactable { get; set; } = true;
    public Transition transition { get; set; } = Transition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>The graphic tinted by the state; by default the graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set
        {
            targetGraphicAssigned = true;
            _targetGraphic = value;
            if (value != null) value.tintSource = this;
        }
    }

    internal bool targetGraphicAssigned;

    public RectTransform rectTransform => gameObject.AddRect();

    public bool isPointerInside { get; private set; }
    public bool isPointerDown { get; private set; }

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(transform);

    public bool IsActive() => isActiveAndEnabled;

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The tint for the current state (white without a colour transition).</summary>
    public Color currentTint
    {
        get
        {
            if (transition != Transition.ColorTint) return Color.white;
            var cb = colors;
            var c = currentSelectionState switch
            {
                SelectionState.Disabled => cb.disabledColor,
                SelectionState.Pressed => cb.pressedColor,
                SelectionState.Highlighted => cb.highlightedColor,
                _ => cb.normalColor,
            };
            return c * cb.colorMultiplier;
        }
    }

    internal override void OnAttached()
    {
        if (targetGraphicAssigned) return;
        var g = gameObject.GetComponent<Graphic>();
        if (g != null) targetGraphic = g;
    }

    protected internal override void OnDisable()
    {
        isPointerInside = false;
        isPointerDown = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsActive() && IsInteractable()) isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
}
