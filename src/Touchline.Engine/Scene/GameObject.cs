/*
 * Holds one scene node's components and active state, and reports added components and activation
 * changes to the engine's lifecycle. Components enter through AttachComponent; lookups scan the
 * resulting list, passing over destroyed entries, and some go on through the transform tree.
 * Active state has two parts: the flag set by SetActive, and a cached result that also depends on
 * the ancestors, which RefreshActiveInHierarchy recomputes and pushes down to the children.
 */
namespace Touchline.Engine;

/// <summary>
/// A node of the scene graph: a name, tag, layer, an active flag and a list of components, one of which is
/// always its <see cref="Transform"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";
    internal readonly List<Component> components = new(4);
    internal SceneHandle? scene;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of this object's flag and its ancestors' flags, so reading it needs no walk up
    /// the tree; it must be refreshed when either _activeSelf or the parent changes.
    /// </summary>
    private bool _activeInHierarchy;

    public Transform transform { get; }
    public string tag { get; set; } = Untagged;
    /// <summary>Physics and ray-cast layer, 0..31.</summary>
    public int layer { get; set; }
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !destroyed;
    public GameObject gameObject => this;

    /// <summary>Creates an object in the active scene, at the root, active.</summary>
    public GameObject(string name = "GameObject") : this(name, EngineRuntime.Current) { }

    public GameObject(string name, params Type[] components) : this(name, EngineRuntime.Current)
    {
        foreach (var t in components) AddComponent(t);
    }

    internal GameObject(string name, EngineRuntime runtime)
    {
        this.name = name;
        Runtime = runtime;
        transform = new Transform();
        transform.AttachTo(this);
        components.Add(transform);
        runtime.Scenes.AddRoot(this);
        // Set directly, so the lifecycle gets no activation notice: only the transform is attached
        // yet, and later components are announced one by one.
        _activeInHierarchy = true;
    }

    internal EngineRuntime Runtime { get; }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        // The order matters: code reached from OnComponentAdded can read gameObject, which throws
        // before AttachTo, and can find the component through GetComponent, which needs it listed.
        c.AttachTo(this);
        components.Add(c);
        Runtime.Lifecycle.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class => (component = GetComponent<T>()) != null;

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class { var l = new List<T>(); GetComponents(l); return l.ToArray(); }

    /// <summary>This object's component of type T, or the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, each object's components before those of its
    /// children.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in transform.children) child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    { var l = new List<T>(); GetComponentsInChildren(l, includeInactive); return l.ToArray(); }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active state, so components on inactive
        // ancestors are found too.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Activates or deactivates the object; enable and disable hooks run at once for the affected subtree.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = transform.parent;
        // Reads the parent's cached field, so a parent must be refreshed before its children.
        // Under an inactive parent, SetActive(true) gives true && false = false: only the flag is
        // recorded, and the object becomes active when the parent does.
        bool should = _activeSelf && (parent == null || parent.gameObject._activeInHierarchy);
        // No change here means none below, so the walk stops; a child that is itself switched off
        // keeps its subtree untouched when its parent is activated.
        if (should == _activeInHierarchy) return;
        _activeInHierarchy = should;
        Runtime.Lifecycle.OnActiveInHierarchyChanged(this, should);
        var kids = transform.children;
        // Count is read again on each pass, because the notice above may run hooks that change the
        // child list.
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.RefreshActiveInHierarchy();
    }

    /// <summary>Finds a root or child object by name anywhere in the loaded scenes (active objects only).</summary>
    public static GameObject? Find(string name) => EngineRuntime.Current.Scenes.FindByName(name);

    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.Scenes.FindByTag(tag);
}
