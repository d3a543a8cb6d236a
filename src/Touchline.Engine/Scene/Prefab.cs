namespace Touchline.Engine;

/// <summary>
/// A template: a named factory that builds a fresh object tree. Copying a template runs the factory;
/// the creation hooks of the new tree run once the whole tree is built.
/// </summary>
/// <remarks>
/// A copy can also be built ahead of its use (<see cref="BuildAhead"/>), in a frame with time to spare: it
/// waits outside every scene, inactive and with none of its creation hooks run, so no scene load destroys it
/// and nothing finds it. The next <see cref="Instantiate"/> takes it instead of running the factory, and its
/// hooks run then, as they would for a copy built at that moment. Only templates whose factory reads no
/// scene state are worth building ahead.
/// </remarks>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;
    private readonly Queue<(GameObject copy, bool active)> _ahead = new();
    public string path { get; }

    public Prefab(string path, Func<GameObject> build) { this.path = path; _build = build; }

    /// <summary>Copies built ahead and not yet taken.</summary>
    public int copiesAhead => _ahead.Count;

    public GameObject Instantiate(Transform? parent = null)
    {
        var runtime = EngineRuntime.Current;
        runtime.Lifecycle.BeginBatch();
        try
        {
            if (TakeAhead(runtime, out var ready, out bool active))
            {
                runtime.Scenes.Unpark(ready);
                if (parent != null) ready.transform.SetParent(parent, false);
                // Inside the batch, so the copy's creation hooks run with the rest of the tree's, once it is placed.
                ready.SetActive(active);
                return ready;
            }
            var go = _build();
            if (parent != null) go.transform.SetParent(parent, false);
            return go;
        }
        finally { runtime.Lifecycle.EndBatch(); }
    }

    /// <summary>
    /// Builds one copy for a later <see cref="Instantiate"/> to take: made as that would make it, then made
    /// inactive before its creation hooks could run, and set aside outside every scene.
    /// </summary>
    public void BuildAhead()
    {
        var runtime = EngineRuntime.Current;
        GameObject go;
        bool active;
        runtime.Lifecycle.BeginBatch();
        try
        {
            go = _build();
            active = go.activeSelf;
            go.SetActive(false);
        }
        finally { runtime.Lifecycle.EndBatch(); }
        runtime.Scenes.Park(go);
        _ahead.Enqueue((go, active));
    }

    private bool TakeAhead(EngineRuntime runtime, out GameObject copy, out bool active)
    {
        while (_ahead.TryDequeue(out var next))
        {
            // A copy of another engine (tests run several) or one destroyed with its engine is passed over.
            if (next.copy.destroyed || next.copy.Runtime != runtime) continue;
            (copy, active) = next;
            return true;
        }
        copy = null!;
        active = false;
        return false;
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
