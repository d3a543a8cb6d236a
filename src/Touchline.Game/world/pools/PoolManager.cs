using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>
/// The match scene's pre-filled pools, keyed by template name. A copy is free while it is inactive;
/// deactivating a copy hands it back. Pools grow one copy at a time when every copy is in use.
/// </summary>
public sealed class PoolManager : Behaviour
{
    /// <summary>The pool manager created last in this engine instance.</summary>
    public static PoolManager? Instance
    {
        get => EngineRuntime.Current.Store.Get<PoolManager>();
        private set => EngineRuntime.Current.Store.Set(value);
    }

    public TypePool?[] typesOfPool = Array.Empty<TypePool?>();
    public Dictionary<string, List<GameObject>> m_ListPools = new();
    public bool m_Initialized;

    protected override void Awake()
    {
        Instance = this;
        Init();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Fills the pools once: <c>Total</c> inactive copies per template, children of this object.</summary>
    public void Init()
    {
        if (m_Initialized) return;
        m_ListPools = new Dictionary<string, List<GameObject>>();
        foreach (var group in typesOfPool)
        {
            if (group?.ListObject == null) continue;
            foreach (var entry in group.ListObject)
            {
                var key = entry?.TemplateName;
                if (entry?.Template == null || key == null || m_ListPools.ContainsKey(key)) continue;
                var list = new List<GameObject>(entry.Total);
                for (int i = 0; i < entry.Total; i++) list.Add(MakeCopy(entry.Template));
                m_ListPools[key] = list;
            }
        }
        m_Initialized = true;
    }

    /// <summary>A free copy of <paramref name="name"/> at <paramref name="pos"/>, active or not as asked, its effect restarted.</summary>
    public GameObject? GetFreeObjectPool(string name, Vector3 pos, bool isActive)
    {
        var go = GetFreeObject(name);
        if (go == null)
        {
            Debug.Log("GetFreeObject null: " + name);
            return null;
        }
        go.transform.position = pos;
        go.SetActive(isActive);
        EffectRestart.Restart(go);
        return go;
    }

    /// <summary>The first inactive copy of <paramref name="name"/>; one more is made when none is free.</summary>
    public GameObject? GetFreeObject(string name)
    {
        if (!m_ListPools.TryGetValue(name, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (go != null && !go.activeSelf) return go;
        }
        Spawn(name, 1);
        return list.Count > 0 ? list[list.Count - 1] : null;
    }

    /// <summary>Adds <paramref name="count"/> inactive copies to the pool of <paramref name="keyName"/>.</summary>
    public void Spawn(string keyName, int count)
    {
        if (!m_ListPools.TryGetValue(keyName, out var list))
        {
            list = new List<GameObject>();
            m_ListPools[keyName] = list;
        }
        foreach (var group in typesOfPool)
        {
            if (group?.ListObject == null) continue;
            foreach (var entry in group.ListObject)
            {
                if (entry?.Template == null || entry.TemplateName != keyName) continue;
                for (int i = 0; i < count; i++) list.Add(MakeCopy(entry.Template));
            }
        }
    }

    private GameObject MakeCopy(Prefab template)
    {
        var go = template.Instantiate(transform);
        go.SetActive(false);
        return go;
    }
}
