using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.World;

/// <summary>
/// Run-long pool of copies of packaged templates, keyed by resource path ("Room/Room2", "Effect/Effect_Light").
/// Copies are made on demand, handed back with <see cref="Reclaim"/>, kept across scene loads and never destroyed.
/// </summary>
public sealed class ObjectPool : SceneSingleton<ObjectPool>
{
    /// <summary>The first pool of the engine instance, the one that stays.</summary>
    private sealed class Kept { public ObjectPool? pool; }

    private static Kept KeptPool => EngineRuntime.Current.Store.GetOrAdd<Kept>();

    public readonly Dictionary<string, ObjectInfo> objectDic = new();
    public readonly Dictionary<string, Prefab?> templateDic = new();

    protected override void Awake()
    {
        var kept = KeptPool;
        if (kept.pool != null && !ReferenceEquals(kept.pool, this))
        {
            DestroyImmediate(gameObject);
            return;
        }
        kept.pool = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        var kept = KeptPool;
        if (ReferenceEquals(kept.pool, this)) kept.pool = null;
    }

    /// <summary>A copy of the template at <paramref name="objName"/>: a free one when there is one, else a new one.</summary>
    public GameObject? GetObj(string objName)
    {
        if (!objectDic.TryGetValue(objName, out var info))
        {
            info = new ObjectInfo(objName);
            objectDic[objName] = info;
        }
        GameObject? go;
        if (info.canUseList.Count == 0)
        {
            var template = GetTemplate(objName);
            if (template == null) return null;
            go = template.Instantiate(transform);
        }
        else
        {
            go = info.canUseList[0];
            info.canUseList.RemoveAt(0);
        }
        go.name = objName;
        return go;
    }

    /// <summary>Takes a copy back: it goes under the pool object, inactive, into the free list of its name.</summary>
    public void Reclaim(GameObject? go)
    {
        if (go == null) return;
        if (!objectDic.TryGetValue(go.name, out var info))
        {
            info = new ObjectInfo(go.name);
            objectDic[go.name] = info;
        }
        go.transform.SetParent(transform, true);
        go.SetActive(false);
        if (!info.canUseList.Contains(go)) info.canUseList.Add(go);
    }

    /// <summary>The packaged template at <paramref name="path"/>, loaded once and then held.</summary>
    public Prefab? GetTemplate(string path)
    {
        if (templateDic.TryGetValue(path, out var cached) && cached != null) return cached;
        var loaded = PackagedTemplates.Load(path);
        templateDic[path] = loaded;
        return loaded;
    }
}
