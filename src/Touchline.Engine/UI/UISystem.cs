using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// The UI of one engine instance: layered canvases in one reference space scaled into the window
/// (<see cref="UIReferenceSpace"/>), the canvases in drawing order (<see cref="CanvasRegistry"/>), the draw list and
/// hit tests over them (<see cref="CanvasWalk"/>), and the pointer's widget events (<see cref="PointerEvents"/>).
/// </summary>
public sealed class UISystem
{
    private readonly UIReferenceSpace _space;
    private readonly CanvasRegistry _canvases = new();
    private readonly CanvasWalk _walk = new();
    private readonly PointerEvents _pointer;

    internal UISystem(EngineRuntime runtime)
    {
        _space = new UIReferenceSpace(runtime.Options.ScreenWidth, runtime.Options.ScreenHeight);
        _pointer = new PointerEvents(runtime);
    }

    // ---- screen mapping ----------------------------------------------------------------------------

    /// <summary>The canvas reference size every layout is made in.</summary>
    public Vector2 referenceResolution { get => _space.referenceResolution; set => _space.referenceResolution = value; }

    /// <summary>Window size in pixels; the host sets it when the window changes.</summary>
    public int screenWidth { get => _space.screenWidth; set => _space.screenWidth = value; }
    public int screenHeight { get => _space.screenHeight; set => _space.screenHeight = value; }

    /// <summary>Window pixels per reference unit: the larger scale at which the whole reference space still fits.</summary>
    public float scaleFactor => _space.scaleFactor;

    /// <summary>Window pixels from the window's lower-left corner to the reference space's.</summary>
    public Vector2 letterboxOffset => _space.letterboxOffset;

    public Vector2 ScreenToReference(Vector2 screenPixels) => _space.ScreenToReference(screenPixels);
    public Vector2 ReferenceToScreen(Vector2 reference) => _space.ReferenceToScreen(reference);
    public Rect ReferenceToScreen(Rect reference) => _space.ReferenceToScreen(reference);

    /// <summary>The reference space's rectangle in window pixels (the part of the window the UI covers).</summary>
    public Rect screenViewport => _space.screenViewport;

    // ---- canvases ----------------------------------------------------------------------------------

    /// <summary>Active canvases that draw on their own, lowest first (sorting layer, then order, then creation).</summary>
    public IReadOnlyList<Canvas> canvases { get { _canvases.Refresh(); return _canvases.sorted; } }

    internal void Register(Canvas c) => _canvases.Register(c);
    internal void Unregister(Canvas c) => _canvases.Unregister(c);
    internal void RegisterLayout(VerticalLayoutGroup g) => _canvases.RegisterLayout(g);
    internal void UnregisterLayout(VerticalLayoutGroup g) => _canvases.UnregisterLayout(g);

    // ---- drawing and hit tests ---------------------------------------------------------------------

    /// <summary>Resolves every visible graphic for drawing (reusing one buffer; no allocation in steady state).</summary>
    public UIDrawList BuildDrawList()
    {
        _canvases.Refresh();
        return _walk.BuildDrawList(_canvases.sorted);
    }

    /// <summary>The topmost graphic catching the pointer at a point in reference space.</summary>
    public Graphic? RaycastReference(Vector2 referencePoint)
    {
        _canvases.Refresh();
        return _walk.Raycast(_canvases.sorted, referencePoint);
    }

    /// <summary>The topmost graphic catching the pointer at a window pixel.</summary>
    public Graphic? Raycast(Vector2 screenPixels) => RaycastReference(ScreenToReference(screenPixels));

    // ---- pointer events ----------------------------------------------------------------------------

    /// <summary>Pixels the pointer must travel after a press before a drag starts.</summary>
    public float dragThreshold { get => _pointer.dragThreshold; set => _pointer.dragThreshold = value; }

    /// <summary>The pointer as the UI saw it this frame.</summary>
    public PointerEventData pointer => _pointer.pointer;

    /// <summary>The topmost UI object under the pointer this frame, or null.</summary>
    public GameObject? hoveredObject => _pointer.hoveredObject;

    /// <summary>True when the pointer is over a UI graphic that catches it (a touch counts only while it lasts).</summary>
    public bool IsPointerOverUI() => _pointer.hoveredObject != null;

    public bool IsPointerOverGameObject() => IsPointerOverUI();

    /// <summary>Runs the pointer over the UI: hover, press, drag, release and click, then the wheel.</summary>
    internal void ProcessInput() => _pointer.Process();
}

/// <summary>Unity-style access to the current engine's UI system.</summary>
public static class EventSystem
{
    public static UISystem current => EngineRuntime.Current.UI;
}
