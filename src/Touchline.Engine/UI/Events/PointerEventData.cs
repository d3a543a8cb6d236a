using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// The pointer as the UI sees it. Positions are given in the canvas reference space (1080×1920, origin
/// bottom-left) and in window pixels (origin bottom-left). One instance is reused for every event.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 screenPosition;
    /// <summary>Movement since the previous drag step (reference units / pixels).</summary>
    public Vector2 delta;
    public Vector2 screenDelta;
    public Vector2 pressPosition;
    public Vector2 pressScreenPosition;
    /// <summary>Wheel notches this frame; positive y is away from the user.</summary>
    public Vector2 scrollDelta;
    public bool isTouch;

    /// <summary>The topmost object under the pointer this frame.</summary>
    public GameObject? currentRaycastObject;
    /// <summary>The object the pointer is over for enter and exit.</summary>
    public GameObject? pointerEnter;
    /// <summary>The object hit when the press began.</summary>
    public GameObject? rawPointerPress;
    /// <summary>The object that took the press (its down handler, else its click handler).</summary>
    public GameObject? pointerPress;
    /// <summary>The object that will get the click.</summary>
    public GameObject? pointerClick;
    /// <summary>The object that gets the drag.</summary>
    public GameObject? pointerDrag;
    public bool dragging;
    public bool eligibleForClick;
    /// <summary>Start the drag only after the pointer moved past the UI system's drag threshold.</summary>
    public bool useDragThreshold = true;
}
