namespace Touchline.Engine;

/// <summary>
/// Stacks the active child rectangles top-down in sibling order (a list's content): each child is pinned
/// to the top, below the previous one plus the spacing. Optionally stretches children to the width and
/// grows this rectangle's height to fit them (so a scroll view knows how far it can scroll).
/// Applied by the UI system before each hit test and draw.
/// </summary>
public sealed class VerticalLayoutGroup : Behaviour
{
    public float spacing { get; set; }
    public float paddingTop { get; set; }
    public float paddingBottom { get; set; }
    public float paddingLeft { get; set; }
    public float paddingRight { get; set; }
    /// <summary>Stretch each child across the width (minus the side padding).</summary>
    public bool childControlWidth { get; set; } = true;
    /// <summary>Set this rectangle's height to the stacked children's.</summary>
    public bool fitContentHeight { get; set; } = true;

    internal override void OnAttached()
    {
        gameObject.AddRect();
        gameObject.Runtime.UI.RegisterLayout(this);
    }

    internal override void OnRemoved() => gameObject.Runtime.UI.UnregisterLayout(this);

    internal void Apply()
    {
        if (!isActiveAndEnabled) return;
        float y = paddingTop;
        int placed = 0;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (!go.activeSelf || go.destroyed) continue;
            var child = go.GetComponent<RectTransform>();
            if (child == null) continue;
            if (placed++ > 0) y += spacing;
            var aMin = child.anchorMin; var aMax = child.anchorMax; var pivot = child.pivot;
            var pos = child.anchoredPosition;
            if (childControlWidth)
            {
                aMin.X = 0f; aMax.X = 1f;
                child.sizeDelta = new System.Numerics.Vector2(-(paddingLeft + paddingRight), child.sizeDelta.Y);
                pos.X = paddingLeft - pivot.X * (paddingLeft + paddingRight);
            }
            aMin.Y = aMax.Y = 1f;
            float height = child.sizeDelta.Y;   // pinned to the top, the height is the size delta
            if (child.anchorMin != aMin) child.anchorMin = aMin;
            if (child.anchorMax != aMax) child.anchorMax = aMax;
            pos.Y = -y - (1f - pivot.Y) * height;
            if (child.anchoredPosition != pos) child.anchoredPosition = pos;
            y += height;
        }
        y += paddingBottom;
        if (fitContentHeight)
        {
            var self = GetComponent<RectTransform>()!;
            if (self.anchorMin.Y == self.anchorMax.Y && self.sizeDelta.Y != y)
                self.sizeDelta = new System.Numerics.Vector2(self.sizeDelta.X, y);
        }
    }
}
