namespace Touchline.Engine;

/// <summary>Finds the bones of a figure: child transforms named by a path under the figure's root.</summary>
public static class BonePath
{
    /// <summary>
    /// The transform at <paramref name="path"/> ("body/arm_l") under <paramref name="root"/>; an empty path is
    /// the root itself. A single name that is not a direct child is searched for among all descendants,
    /// depth-first. Null when missing.
    /// </summary>
    public static Transform? Resolve(Transform root, string path)
    {
        if (string.IsNullOrEmpty(path)) return root;
        var found = root.Find(path);
        if (found != null || path.Contains('/')) return found;
        return FindDescendant(root, path);
    }

    private static Transform? FindDescendant(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.destroyed) continue;
            if (c.gameObject.name == name) return c;
            var deeper = FindDescendant(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
