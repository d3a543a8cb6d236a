namespace Touchline.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so game code can
/// test "absent or destroyed" with one comparison.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";
    internal bool destroyed;          // removed for good (end of frame)
    internal bool destroyRequested;   // Destroy was called; takes effect at the end of the frame

    public virtual string name { get => _name; set => _name = value ?? ""; }

    /// <summary>True until the object has been destroyed.</summary>
    public bool IsAlive => !destroyed;

    public static bool operator ==(EngineObject? x, EngineObject? y)
    {
        bool xNull = x is null || x.destroyed, yNull = y is null || y.destroyed;
        if (xNull || yNull) return xNull && yNull;
        return ReferenceEquals(x, y);
    }

    public static bool operator !=(EngineObject? x, EngineObject? y) => !(x == y);
    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;
    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => _name;

    // Unity-style statics, reachable unqualified from every component.

    /// <summary>Destroys a game object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj) => EngineRuntime.Current.Destroy(obj, 0f);

    /// <summary>Destroys after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay) => EngineRuntime.Current.Destroy(obj, delay);

    /// <summary>Destroys at once, running the disable and destroy hooks now.</summary>
    public static void DestroyImmediate(EngineObject? obj) => EngineRuntime.Current.DestroyImmediate(obj);

    /// <summary>Marks a root object (or the root of a component's object) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj) => EngineRuntime.Current.Scenes.MarkPersistent(obj);

    /// <summary>Builds a fresh copy of a template.</summary>
    public static GameObject Instantiate(Prefab prefab) => prefab.Instantiate(null);

    public static GameObject Instantiate(Prefab prefab, Transform? parent) => prefab.Instantiate(parent);

    public static GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var go = prefab.Instantiate(parent);
        go.transform.position = position;
        go.transform.rotation = rotation;
        return go;
    }

    /// <summary>First live component of type T on an object that is active in the hierarchy.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => EngineRuntime.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        EngineRuntime.Current.Scenes.FindObjectsOfType(list, includeInactive);
        return list;
    }
}
