using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// One walk over the sorted canvases' trees, in drawing order, for two uses: resolving every visible graphic
/// into the draw list, and finding the topmost graphic that catches the pointer at a point. Canvases with a
/// higher sorting order lie on top, and within a canvas later siblings lie over earlier ones and children over
/// their parents; canvas groups fade and block, masks clip what lies below them.
/// </summary>
internal sealed class CanvasWalk
{
    private readonly UIDrawList _drawList = new();

    // Scratch state of one walk.
    private Pass _pass;
    private Vector2 _probe;
    private Graphic? _probeHit;
    private Canvas? _walkCanvas;

    private enum Pass { Draw, Raycast }

    private struct WalkState
    {
        public float alpha;
        public bool blocksRaycasts;
        public bool clipped;
        public Rect clip;
    }

    /// <summary>Resolves every visible graphic of <paramref name="sorted"/> for drawing (one reused buffer; no allocation in steady state).</summary>
    public UIDrawList BuildDrawList(List<Canvas> sorted)
    {
        _drawList.Clear();
        Walk(sorted, Pass.Draw);
        return _drawList;
    }

    /// <summary>The topmost graphic of <paramref name="sorted"/> catching the pointer at a point in reference space.</summary>
    public Graphic? Raycast(List<Canvas> sorted, Vector2 referencePoint)
    {
        _probe = referencePoint;
        _probeHit = null;
        Walk(sorted, Pass.Raycast);
        var hit = _probeHit;
        _probeHit = null;
        return hit;
    }

    private void Walk(List<Canvas> sorted, Pass pass)
    {
        _pass = pass;
        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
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
}
