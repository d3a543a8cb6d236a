using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// The root of a UI tree, drawn over the 3D world in the reference space of the UI system (portrait
/// 1080×1920, letterboxed into the window). Canvases draw in order of sorting layer, then sorting order:
/// higher on top. A canvas inside another canvas belongs to it unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RectTransform? _rect;

    public int sortingOrder { get; set; }
    public int sortingLayer { get; set; }
    /// <summary>For a nested canvas: draw separately with its own sorting instead of as part of the parent canvas.</summary>
    public bool overrideSorting { get; set; }

    public Vector2 referenceResolution => gameObject.Runtime.UI.referenceResolution;

    public RectTransform rectTransform => _rect ??= gameObject.AddRect();

    /// <summary>No enabled canvas above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.enabled) return false;
            }
            return true;
        }
    }

    /// <summary>The outermost enabled canvas this one belongs to.</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas top = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.enabled) top = c;
            }
            return top;
        }
    }

    /// <summary>Drawn as a canvas of its own (root, or nested with its own sorting).</summary>
    internal bool drawsSeparately => isRootCanvas || overrideSorting;

    /// <summary>Order of registration, the tie-break between canvases of equal sorting.</summary>
    internal int registrationIndex;

    internal override void OnAttached()
    {
        _rect = gameObject.AddRect();
        gameObject.Runtime.UI.Register(this);
    }

    internal override void OnRemoved() => gameObject.Runtime.UI.Unregister(this);
}
