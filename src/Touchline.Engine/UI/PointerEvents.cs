using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// The pointer over the UI, each frame after the fixed steps and before Update: hover (enter and exit), press,
/// drag past a threshold, release and click, then the wheel. Events go to the live handlers on and above the
/// object hit; a failing handler is logged and the others still run.
/// </summary>
internal sealed class PointerEvents
{
    private readonly EngineRuntime _runtime;
    private readonly PointerEventData _event = new();
    private bool _pressActive;
    private Vector2 _lastDragScreen;
    private GameObject? _hit;

    public PointerEvents(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Pixels the pointer must travel after a press before a drag starts.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>The pointer as the UI saw it this frame.</summary>
    public PointerEventData pointer => _event;

    /// <summary>The topmost UI object under the pointer this frame, or null.</summary>
    public GameObject? hoveredObject => _hit != null ? _hit : null;

    /// <summary>Runs the pointer over the UI: hover, press, drag, release and click, then the wheel.</summary>
    public void Process()
    {
        var ui = _runtime.UI;
        var f = _runtime.Input.current;
        var ev = _event;
        var screen = f.pointerPosition;
        var position = ui.ScreenToReference(screen);
        bool touch = f.touchActive;
        bool present = !touch || f.pointerHeld || f.pointerWentDown || f.pointerWentUp;

        var hitGraphic = present ? ui.RaycastReference(position) : null;
        _hit = hitGraphic != null ? hitGraphic.gameObject : null;
        ev.screenPosition = screen;
        ev.position = position;
        ev.isTouch = touch;
        ev.currentRaycastObject = _hit;
        ev.scrollDelta = new Vector2(0f, f.scrollDelta);

        if (f.pointerWentDown)
        {
            UpdateHover(_hit);
            Press(_hit);
        }
        if (_pressActive && (f.pointerHeld || f.pointerWentUp)) Drag();
        if (f.pointerWentUp && _pressActive) Release(_hit);
        UpdateHover(touch && !f.pointerHeld ? null : _hit);

        if (f.scrollDelta != 0f && _hit != null)
        {
            var target = FindHandler<IScrollHandler>(_hit);
            if (target != null) Execute(target, s_scroll, "OnScroll");
        }
    }

    private void Press(GameObject? hit)
    {
        var ev = _event;
        ev.pressPosition = ev.position;
        ev.pressScreenPosition = ev.screenPosition;
        ev.delta = ev.screenDelta = Vector2.Zero;
        ev.eligibleForClick = true;
        ev.useDragThreshold = true;
        ev.dragging = false;
        ev.rawPointerPress = hit;
        _lastDragScreen = ev.screenPosition;
        _pressActive = true;
        if (hit == null)
        {
            ev.pointerPress = ev.pointerClick = ev.pointerDrag = null;
            return;
        }
        var press = FindHandler<IPointerDownHandler>(hit);
        ev.pointerClick = FindHandler<IPointerClickHandler>(hit);
        ev.pointerDrag = FindHandler<IDragHandler>(hit);
        ev.pointerPress = press ?? ev.pointerClick;
        if (press != null) Execute(press, s_down, "OnPointerDown");
        if (ev.pointerDrag != null) Execute(ev.pointerDrag, s_initDrag, "OnInitializePotentialDrag");
    }

    private void Drag()
    {
        var ev = _event;
        var drag = ev.pointerDrag;
        if (drag == null || !drag.activeInHierarchy) return;
        var moved = ev.screenPosition - _lastDragScreen;
        if (moved == Vector2.Zero) return;
        float s = _runtime.UI.scaleFactor;
        ev.screenDelta = moved;
        ev.delta = s > 0f ? moved / s : Vector2.Zero;
        _lastDragScreen = ev.screenPosition;

        if (!ev.dragging)
        {
            float travelled = (ev.screenPosition - ev.pressScreenPosition).Length();
            if (ev.useDragThreshold && travelled < dragThreshold) return;
            Execute(drag, s_beginDrag, "OnBeginDrag");
            ev.dragging = true;
            // A drag taken by another handler (a list under a button) cancels the press.
            if (ev.pointerPress != null && !ReferenceEquals(ev.pointerPress, drag))
            {
                Execute(ev.pointerPress, s_up, "OnPointerUp");
                ev.eligibleForClick = false;
                ev.pointerPress = null;
            }
        }
        Execute(drag, s_drag, "OnDrag");
    }

    private void Release(GameObject? hit)
    {
        var ev = _event;
        if (ev.pointerPress != null) Execute(ev.pointerPress, s_up, "OnPointerUp");
        var clickHere = hit != null ? FindHandler<IPointerClickHandler>(hit) : null;
        if (ev.eligibleForClick && ev.pointerClick != null && ReferenceEquals(ev.pointerClick, clickHere))
            Execute(ev.pointerClick, s_click, "OnPointerClick");
        if (ev.dragging && ev.pointerDrag != null) Execute(ev.pointerDrag, s_endDrag, "OnEndDrag");
        ev.pointerPress = ev.pointerClick = ev.pointerDrag = ev.rawPointerPress = null;
        ev.dragging = false;
        ev.eligibleForClick = false;
        _pressActive = false;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it reached, below their common ancestor.</summary>
    private void UpdateHover(GameObject? now)
    {
        var ev = _event;
        var old = ev.pointerEnter;
        if (old is not null && old.destroyed) old = null;
        if (ReferenceEquals(old, now)) { ev.pointerEnter = now; return; }

        Transform? common = null;
        if (old is not null && now is not null)
        {
            for (var t = now.transform; t != null && common == null; t = t.parent)
                for (var o = old.transform; o != null; o = o.parent)
                    if (ReferenceEquals(o, t)) { common = t; break; }
        }
        if (old is not null)
            for (var t = old.transform; t != null && !ReferenceEquals(t, common); t = t.parent)
                Execute(t.gameObject, s_exit, "OnPointerExit");
        ev.pointerEnter = now;
        if (now is not null)
            for (var t = now.transform; t != null && !ReferenceEquals(t, common); t = t.parent)
                Execute(t.gameObject, s_enter, "OnPointerEnter");
    }

    private static bool IsLive(Component c)
        => !c.destroyed && (c is not Behaviour b ? c.gameObject.activeInHierarchy : b.isActiveAndEnabled);

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && IsLive(comps[i])) return true;
        return false;
    }

    /// <summary>The object at or above <paramref name="go"/> with a live handler of type T.</summary>
    private static GameObject? FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>Calls every live handler of type T on <paramref name="go"/>; a failing handler is logged and the rest still run.</summary>
    private void Execute<T>(GameObject go, Action<T, PointerEventData> call, string what) where T : class
    {
        if (go.destroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !IsLive(c)) continue;
            try { call(handler, _event); }
            catch (Exception e) when (!_runtime.RethrowHookExceptions)
            {
                _runtime.Log.Error($"{c.GetType().Name}.{what} on \"{go.name}\" failed: {e}");
            }
        }
    }

    private static readonly Action<IPointerEnterHandler, PointerEventData> s_enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> s_exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IPointerDownHandler, PointerEventData> s_down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> s_up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> s_click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> s_initDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> s_beginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> s_drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> s_endDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEventData> s_scroll = static (h, e) => h.OnScroll(e);
}
