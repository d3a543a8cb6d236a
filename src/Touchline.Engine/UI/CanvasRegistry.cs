namespace Touchline.Engine;

/// <summary>
/// The live canvases and layout groups of one engine instance. Before each use the layout groups place their
/// children and the canvases that draw on their own are sorted, lowest first (sorting layer, then order, then
/// creation).
/// </summary>
internal sealed class CanvasRegistry
{
    private readonly List<Canvas> _registered = new(16);
    private readonly List<Canvas> _sorted = new(16);
    private readonly List<VerticalLayoutGroup> _layouts = new(8);
    private int _registrations;

    /// <summary>The sorted canvases as of the last <see cref="Refresh"/>.</summary>
    public List<Canvas> sorted => _sorted;

    public void Register(Canvas c)
    {
        c.registrationIndex = _registrations++;
        _registered.Add(c);
    }

    public void Unregister(Canvas c) => _registered.Remove(c);

    public void RegisterLayout(VerticalLayoutGroup g) => _layouts.Add(g);
    public void UnregisterLayout(VerticalLayoutGroup g) => _layouts.Remove(g);

    /// <summary>Lets the layout groups place their children and sorts the canvases.</summary>
    public void Refresh()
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
}
