namespace Touchline.Engine;

/// <summary>
/// Scene builders by index and the loaded scenes. Loading a scene takes effect at the end of the frame:
/// every object not marked to survive is destroyed, then the new scene's builder runs. Objects created
/// while the builder runs get their creation hooks once the whole scene exists. A scene can name the
/// template copies its builder makes, so that they are built ahead while another scene is shown
/// (<see cref="AddCopiesAhead"/>, <see cref="BuildAheadStep"/>).
/// </summary>
public sealed class SceneManager
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<int, (string name, Action build)> _builders = new();
    private SceneHandle _active;
    private readonly SceneHandle _persistent = new(-1, "DontDestroyOnLoad");
    // Template copies built ahead of their use: outside every loaded scene, so neither a load nor a search meets them.
    private readonly SceneHandle _parked = new(-2, "Ahead");
    private readonly Dictionary<int, List<(Prefab template, int copies)>> _ahead = new();
    private int? _pendingLoad;

    internal SceneManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        _active = new SceneHandle(-1, "Untitled");
    }

    public SceneHandle activeScene => _active;
    public SceneHandle persistentScene => _persistent;

    /// <summary>Fires after a scene has been built (index of the new scene).</summary>
    public event Action<int>? sceneLoaded;

    public void Register(int index, string name, Action build) => _builders[index] = (name, build);

    public bool HasScene(int index) => _builders.ContainsKey(index);

    /// <summary>Names <paramref name="copies"/> copies of <paramref name="template"/> that scene <paramref name="index"/>'s builder makes and that may be built ahead.</summary>
    public void AddCopiesAhead(int index, Prefab template, int copies)
    {
        if (!_ahead.TryGetValue(index, out var list)) _ahead[index] = list = new List<(Prefab, int)>();
        list.Add((template, copies));
    }

    /// <summary>
    /// Builds one more of the copies scene <paramref name="index"/>'s builder will take (the first template
    /// short of its count), for a frame with time to spare. False, building nothing, once all are ready.
    /// </summary>
    public bool BuildAheadStep(int index)
    {
        if (!_ahead.TryGetValue(index, out var list)) return false;
        foreach (var (template, copies) in list)
        {
            if (template.copiesAhead >= copies) continue;
            template.BuildAhead();
            return true;
        }
        return false;
    }

    /// <summary>Whether every copy scene <paramref name="index"/> names is built ahead.</summary>
    public bool IsBuiltAhead(int index)
    {
        if (!_ahead.TryGetValue(index, out var list)) return true;
        foreach (var (template, copies) in list) if (template.copiesAhead < copies) return false;
        return true;
    }

    /// <summary>Asks for a scene load at the end of the current frame.</summary>
    public void LoadScene(int index)
    {
        if (!_builders.ContainsKey(index)) { _runtime.Log.Error($"Scene {index} is not registered"); return; }
        _pendingLoad = index;
    }

    public bool IsLoadPending => _pendingLoad.HasValue;

    /// <summary>Loads a scene at once (start-up and tests).</summary>
    public void LoadSceneNow(int index)
    {
        _pendingLoad = index;
        ProcessPendingLoad();
    }

    internal void ProcessPendingLoad()
    {
        if (_pendingLoad is not int index) return;
        _pendingLoad = null;
        var (name, build) = _builders[index];
        var old = _active.roots.ToArray();
        foreach (var go in old) _runtime.DestroyImmediate(go);
        _active = new SceneHandle(index, name);
        _runtime.Lifecycle.BeginBatch();
        try { build(); }
        catch (Exception e) when (!_runtime.RethrowHookExceptions) { _runtime.Log.Error($"Building scene {index} ({name}) failed: {e}"); }
        finally { _runtime.Lifecycle.EndBatch(); }
        sceneLoaded?.Invoke(index);
    }

    internal void AddRoot(GameObject go)
    {
        go.scene ??= _active;
        var s = go.scene == _persistent ? _persistent : go.scene;
        if (!s.roots.Contains(go)) s.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) { go.scene?.roots.Remove(go); }

    /// <summary>Sets a root built ahead aside, outside the loaded scenes.</summary>
    internal void Park(GameObject root)
    {
        root.scene?.roots.Remove(root);
        SetSceneRecursive(root, _parked);
        _parked.roots.Add(root);
    }

    /// <summary>Brings a root built ahead into the active scene.</summary>
    internal void Unpark(GameObject root)
    {
        _parked.roots.Remove(root);
        SetSceneRecursive(root, _active);
        _active.roots.Add(root);
    }

    internal int RootIndex(GameObject go) => go.scene?.roots.IndexOf(go) ?? -1;

    internal void SetRootIndex(GameObject go, int index)
    {
        var roots = go.scene?.roots;
        if (roots == null) return;
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal void MarkPersistent(EngineObject? obj)
    {
        GameObject? go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go == null) return;
        go = go.transform.root.gameObject;
        if (go.scene == _persistent) return;
        go.scene?.roots.Remove(go);
        SetSceneRecursive(go, _persistent);
        _persistent.roots.Add(go);
    }

    private static void SetSceneRecursive(GameObject go, SceneHandle s)
    {
        go.scene = s;
        foreach (var c in go.transform.children) SetSceneRecursive(c.gameObject, s);
    }

    public bool IsPersistent(GameObject go) => go.scene == _persistent;

    /// <summary>Root objects of the loaded scenes: the surviving ones first, then the active scene's.</summary>
    public void GetRoots(List<GameObject> into)
    {
        into.AddRange(_persistent.roots);
        into.AddRange(_active.roots);
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var root in _persistent.roots) { var f = FindIn<T>(root, includeInactive); if (f != null) return f; }
        foreach (var root in _active.roots) { var f = FindIn<T>(root, includeInactive); if (f != null) return f; }
        return null;
    }

    private static T? FindIn<T>(GameObject go, bool includeInactive) where T : class
    {
        if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) return null;
        foreach (var c in go.components) if (c is T t && !c.destroyed) return t;
        foreach (var child in go.transform.children) { var f = FindIn<T>(child.gameObject, includeInactive); if (f != null) return f; }
        return null;
    }

    internal void FindObjectsOfType<T>(List<T> into, bool includeInactive) where T : class
    {
        foreach (var root in _persistent.roots.ToArray()) CollectIn(root, into, includeInactive);
        foreach (var root in _active.roots.ToArray()) CollectIn(root, into, includeInactive);
    }

    private static void CollectIn<T>(GameObject go, List<T> into, bool includeInactive) where T : class
    {
        if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) return;
        foreach (var c in go.components) if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in go.transform.children) CollectIn(child.gameObject, into, includeInactive);
    }

    internal GameObject? FindByName(string name) => FindWhere(g => g.name == name);
    internal GameObject? FindByTag(string tag) => FindWhere(g => g.tag == tag);

    private GameObject? FindWhere(Func<GameObject, bool> pred)
    {
        GameObject? Walk(GameObject g)
        {
            if (g.destroyed || !g.activeInHierarchy) return null;
            if (pred(g)) return g;
            foreach (var c in g.transform.children) { var f = Walk(c.gameObject); if (f != null) return f; }
            return null;
        }
        foreach (var r in _persistent.roots) { var f = Walk(r); if (f != null) return f; }
        foreach (var r in _active.roots) { var f = Walk(r); if (f != null) return f; }
        return null;
    }
}
