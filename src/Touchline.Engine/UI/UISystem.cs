using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// Layered canvases, pointer hit testing and widget events. The canvases share one reference space
/// (portrait 1080×1920 by default, origin bottom-left) that is scaled uniformly into the window and
/// centred, with bars on the sides or at the top and bottom.
/// <para>
/// Each frame, after the fixed steps and before Update, the pointer is tested against the graphics:
/// canvases with a higher sorting order lie on top, and within a canvas later siblings lie over earlier
/// ones and children over their parents. Pointer events go to the handlers on and above the object hit.
/// </para>
/// </summary>
public sealed class UISystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _registered = new(16);
    private readonly List<Canvas> _sorted = new(16);
    private readonly List<VerticalLayoutGroup> _layouts = new(8);
    private readonly PointerEventData _event = new();
    private readonly UIDrawList _drawList = new();
    private int _registrations;
    private bool _pressActive;
    private Vector2 _lastDragScreen;
    private GameObject? _hit;

    // Scratch state of one tree walk.
    private Pass _pass;
    private Vector2 _probe;
    private Graphic? _probeHit;
    private Canvas? _walkCanvas;

    internal UISystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        screenWidth = runtime.Options.ScreenWidth;
        screenHeight = runtime.Options.ScreenHeight;
    }

    // ---- screen mapping ----------------------------------------------------------------------------

    /// <summary>The canvas reference size every layout is made in.</summary>
    public Vector2 referenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>Window size in pixels; the host sets it when the window changes.</summary>
    public int screenWidth { get; set; }
    public int screenHeight { get; set; }

    /// <summary>Window pixels per reference unit: the larger scale at which the whole reference space still fits.</summary>
    public float scaleFactor
    {
        get
        {
            var r = referenceResolution;
            if (r.X <= 0f || r.Y <= 0f) return 1f;
            return MathF.Min(screenWidth / r.X, screenHeight / r.Y);
        }
    }

    /// <summary>Window pixels from the window's lower-left corner to the reference space's.</summary>
    public Vector2 letterboxOffset
    {
        get
        {
            float s = scaleFactor;
            var r = referenceResolution;
            return new Vector2((screenWidth - r.X * s) * 0.5f, (screenHeight - r.Y * s) * 0.5f);
        }
    }

    public Vector2 ScreenToReference(Vector2 screenPixels)
    {
        float s = scaleFactor;
        if (s <= 0f) return Vector2.Zero;
        return (screenPixels - letterboxOffset) / s;
    }

    public Vector2 ReferenceToScreen(Vector2 reference) => reference * scaleFactor + letterboxOffset;

    public Rect ReferenceToScreen(Rect reference)
    {
        float s = scaleFactor;
        return new Rect(ReferenceToScreen(reference.min), reference.size * s);
    }

    /// <summary>The reference space's rectangle in window pixels (the part of the window the UI covers).</summary>
    public Rect screenViewport => ReferenceToScreen(new Rect(Vector2.Zero, referenceResolution));

    // ---- canvases ----------------------------------------------------------------------------------

    /// <summary>Active canvases that draw on their own, lowest first (sorting layer, then order, then creation).</summary>
    public IReadOnlyList<Canvas> canvases { get { RefreshCanvases(); return _sorted; } }

    internal void Register(Canvas c)
    {
        c.registrationIndex = _registrations++;
        _registered.Add(c);
    }

    internal void Unregister(Canvas c) => _registered.Remove(c);

    internal void RegisterLayout(VerticalLayoutGroup g) => _layouts.Add(g);
    internal void UnregisterLayout(VerticalLayoutGroup g) => _layouts.Remove(g);

    /// <summary>Sorts the canvases and lets the layout groups place their children.</summary>
    private void RefreshCanvases()
    {
        for (int i = 0; i < _layouts.Count; i++) if (!_layouts[i].destroyed) _layouts[i].Apply();
        _sorted.Clear();
        for (int i = 0; i < _registered.Count; i++)
        {
            var c = _registered[i];
            if (c.destroyed || !c.isActiveAndEnabled || !c.drawsSeparately) continue;
            // Insertion keeps equal sortings in creation order.
            int at = _sorted.Count;
            while (at > 0 && Before(c, _sorted[at - 1])) at--;
            _sorted.Insert(at, c);
        }
    }

    private static bool Before(Canvas a, Canvas b)
    {
        if (a.sortingLayer != b.sortingLayer) return a.sortingLayer < b.sortingLayer;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder;
        return a.registrationIndex < b.registrationIndex;
    }

    // ---- pointer queries ---------------------------------------------------------------------------

    /// <summary>Pixels the pointer must travel after a press before a drag starts.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>The pointer as the UI saw it this frame.</summary>
    public PointerEventData pointer => _event;

    /// <summary>The topmost UI object under the pointer this frame, or null.</summary>
    public GameObject? hoveredObject => _hit != null ? _hit : null;

    /// <summary>True when the pointer is over a UI graphic that catches it (a touch counts only while it lasts).</summary>
    public bool IsPointerOverUI() => _hit != null;

    public bool IsPointerOverGameObject() => IsPointerOverUI();

    /// <summary>The topmost graphic catching the pointer at a point in reference space.</summary>
    public Graphic? RaycastReference(Vector2 referencePoint)
    {
        RefreshCanvases();
        _probe = referencePoint;
        _probeHit = null;
        Walk(Pass.Raycast);
        var hit = _probeHit;
        _probeHit = null;
        return hit;
    }

    /// <summary>The topmost graphic catching the pointer at a window pixel.</summary>
    public Graphic? Raycast(Vector2 screenPixels) => RaycastReference(ScreenToReference(screenPixels));

    // ---- drawing -----------------------------------------------------------------------------------

    /// <summary>Resolves every visible graphic for drawing (reusing one buffer; no allocation in steady state).</summary>
    public UIDrawList BuildDrawList()
    {
        RefreshCanvases();
        _drawList.Clear();
        Walk(Pass.Draw);
        return _drawList;
    }

    // ---- the tree walk -----------------------------------------------------------------------------

    private enum Pass { Draw, Raycast }

    private struct WalkState
    {
        public float alpha;
        public bool blocksRaycasts;
        public bool clipped;
        public Rect clip;
    }

    private void Walk(Pass pass)
    {
        _pass = pass;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (canvas.destroyed) continue;
            _walkCanvas = canvas;
            var rt = canvas.rectTransform;
            var frame = rt.ComputeFrame();
            var state = new WalkState { alpha = 1f, blocksRaycasts = true };
            if (!canvas.isRootCanvas) InheritGroups(canvas.transform.parent, ref state);
            Visit(canvas.gameObject, frame, state);
        }
        _walkCanvas = null;
    }

    /// <summary>Group alpha and raycast blocking from the objects above a nested canvas.</summary>
    private static void InheritGroups(Transform? t, ref WalkState state)
    {
        for (; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.destroyed || !g.enabled) continue;
                state.alpha *= g.alpha;
                state.blocksRaycasts &= g.blocksRaycasts;
                if (g.ignoreParentGroups) return;
            }
        }
    }

    private void Visit(GameObject go, in LayoutFrame frame, WalkState state)
    {
        var comps = go.components;
        bool masks = false;
        Mask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is CanvasGroup g && g.enabled)
            {
                if (g.ignoreParentGroups) { state.alpha = g.alpha; state.blocksRaycasts = g.blocksRaycasts; }
                else { state.alpha *= g.alpha; state.blocksRaycasts &= g.blocksRaycasts; }
            }
            else if (c is Mask m && m.enabled) { masks = true; mask = m; }
            else if (c is RectMask2D r && r.enabled) masks = true;
        }

        Rect rect = frame.rect;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || gr.destroyed || !gr.enabled) continue;
            if (_pass == Pass.Raycast)
            {
                if (gr.raycastTarget && state.blocksRaycasts && rect.Contains(_probe) && (!state.clipped || state.clip.Contains(_probe)))
                    _probeHit = gr;
            }
            else if (mask == null || mask.showMaskGraphic)
            {
                var color = gr.EffectiveColor();
                color.a *= state.alpha;
                if (color.a <= 0f) continue;
                ref var item = ref _drawList.Add();
                item.graphic = gr;
                item.kind = gr is Text ? UIDrawKind.Text : UIDrawKind.Image;
                item.canvas = _walkCanvas!;
                item.rect = rect;
                item.pivotPosition = frame.pivotPosition;
                item.rotation = frame.rotation;
                item.scale = frame.scale;
                item.color = color;
                item.clipped = state.clipped;
                item.clipRect = state.clip;
            }
        }

        if (masks)
        {
            state.clip = state.clipped ? Rect.Intersect(state.clip, rect) : rect;
            state.clipped = true;
        }

        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject;
            if (!child.activeSelf || child.destroyed) continue;
            RectTransform? crt = null;
            bool separate = false;
            var cc = child.components;
            for (int k = 0; k < cc.Count; k++)
            {
                if (cc[k].destroyed) continue;
                if (cc[k] is RectTransform r) crt = r;
                else if (cc[k] is Canvas nested && nested.enabled && nested.overrideSorting) separate = true;
            }
            if (separate) continue;   // drawn and hit as a canvas of its own
            if (crt != null) Visit(child, crt.Resolve(frame), state);
            else Visit(child, frame, state);
        }
    }

    // ---- pointer events ----------------------------------------------------------------------------

    /// <summary>Runs the pointer over the UI: hover, press, drag, release and click, then the wheel.</summary>
    internal void ProcessInput()
    {
        var f = _runtime.Input.current;
        var ev = _event;
        var screen = f.pointerPosition;
        var position = ScreenToReference(screen);
        bool touch = f.touchActive;
        bool present = !touch || f.pointerHeld || f.pointerWentDown || f.pointerWentUp;

        var hitGraphic = present ? RaycastReference(position) : null;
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
        float s = scaleFactor;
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

/// <summary>Unity-style access to the current engine's UI system.</summary>
public static class EventSystem
{
    public static UISystem current => EngineRuntime.Current.UI;
}
