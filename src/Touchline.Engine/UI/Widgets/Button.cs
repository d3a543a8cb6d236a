namespace Touchline.Engine;

/// <summary>The click event of a button.</summary>
public sealed class ButtonClickedEvent : UIEvent { }

/// <summary>A widget that calls its listeners when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public ButtonClickedEvent onClick { get; set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
