namespace Touchline.Engine;

/// <summary>A loaded scene: its index, name and root objects in sibling order.</summary>
public sealed class SceneHandle
{
    internal readonly List<GameObject> roots = new();
    public int buildIndex { get; }
    public string name { get; }
    internal SceneHandle(int index, string name) { buildIndex = index; this.name = name; }
    public int rootCount => roots.Count;
    public IReadOnlyList<GameObject> GetRootGameObjects() => roots;
}
