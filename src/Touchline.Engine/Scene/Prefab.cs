namespace Touchline.Engine;

/// <summary>
/// A template: a named factory that builds a fresh object tree. Copying a template runs the factory;
/// the creation hooks of the new tree run once the whole tree is built.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;
    public string path { get; }

    public Prefab(string path, Func<GameObject> build) { this.path = path; _build = build; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var runtime = EngineRuntime.Current;
        runtime.Lifecycle.BeginBatch();
        try
        {
            var go = _build();
            if (parent != null) go.transform.SetParent(parent, false);
            return go;
        }
        finally { runtime.Lifecycle.EndBatch(); }
    }
}

/// <summary>Packaged templates by path ("UI/UI_UIMain", "Road_1", "Room/Room2", ...).</summary>
public sealed class PrefabRegistry
{
    private readonly Dictionary<string, Prefab> _byPath = new(StringComparer.Ordinal);

    public Prefab Register(string path, Func<GameObject> build)
    {
        var p = new Prefab(path, build);
        _byPath[path] = p;
        return p;
    }

    /// <summary>The template at <paramref name="path"/>, or null when none is packaged there.</summary>
    public Prefab? Load(string path) => _byPath.TryGetValue(path, out var p) ? p : null;

    public bool Contains(string path) => _byPath.ContainsKey(path);
    public IEnumerable<string> Paths => _byPath.Keys;
}
