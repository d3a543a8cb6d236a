using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>A surface that notes the moment the pointer goes down on it (a button answers only on release).</summary>
public sealed class TapPad : Behaviour, IPointerDownHandler
{
    private int _pressedFrame = -1;

    public void OnPointerDown(PointerEventData eventData) => _pressedFrame = Time.frameCount;

    /// <summary>The pointer went down on the pad in this frame.</summary>
    public bool pressedThisFrame => _pressedFrame == Time.frameCount;
}
