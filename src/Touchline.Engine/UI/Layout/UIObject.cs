namespace Touchline.Engine;

/// <summary>Creating UI objects: a game object with a rectangle, placed under a parent without moving it.</summary>
public static class UIObject
{
    /// <summary>A new active object named <paramref name="name"/> with a rectangle, a child of <paramref name="parent"/> when given.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        return go.AddRect(parent);
    }

    public static RectTransform Create(string name, RectTransform? parent) => Create(name, parent?.transform);

    /// <summary>Adds a rectangle (unless there is one) and, when <paramref name="parent"/> is given, parents the object to it.</summary>
    public static RectTransform AddRect(this GameObject go, Transform? parent = null)
    {
        if (parent != null) go.transform.SetParent(parent, false);
        return go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
    }

    /// <summary>The object's rectangle, or null for a plain object.</summary>
    public static RectTransform? GetRect(this GameObject go) => go.GetComponent<RectTransform>();

    public static RectTransform? GetRect(this Component c) => c.gameObject.GetComponent<RectTransform>();
}
