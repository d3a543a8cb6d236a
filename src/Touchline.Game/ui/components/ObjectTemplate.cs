using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>
/// Marks an object of a window as the template of copies made at run time (a list's cell): it carries the
/// factory that builds a fresh copy, since objects are built by code and not cloned.
/// </summary>
public sealed class ObjectTemplate : Component
{
    public Func<GameObject>? build;

    /// <summary>A new copy, active, named like the template, not yet parented.</summary>
    public GameObject Copy()
    {
        if (build == null) throw new InvalidOperationException($"Template \"{name}\" has no factory");
        var prefab = new Prefab(name, build);
        var go = prefab.Instantiate();
        go.name = name;
        return go;
    }

    /// <summary>A copy of the template held by <paramref name="templateObject"/>.</summary>
    public static GameObject CopyOf(GameObject templateObject)
    {
        var t = templateObject.GetComponent<ObjectTemplate>()
            ?? throw new InvalidOperationException($"\"{templateObject.name}\" carries no template factory");
        return t.Copy();
    }
}
