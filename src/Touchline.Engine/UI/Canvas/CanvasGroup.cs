namespace Touchline.Engine;

/// <summary>
/// Group settings for an object and everything below it: alpha multiplies the drawn colour, interactable
/// gates every selectable widget, blocksRaycasts lets the pointer pass through. Nested groups multiply
/// (and AND) down the hierarchy unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    public bool ignoreParentGroups { get; set; }

    /// <summary>Whether the groups at and above <paramref name="t"/> allow interaction.</summary>
    internal static bool AllowsInteraction(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.destroyed || !g.enabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
