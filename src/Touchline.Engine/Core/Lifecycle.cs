/*
 * Runs each behaviour's hooks from creation to removal. A new behaviour enters through
 * OnComponentAdded, which activates it at once or, inside a batch, holds it until the outermost
 * EndBatch. Activation runs Awake once, then OnEnable, and queues the behaviour for FlushStarts;
 * the per-frame passes skip it until its Start has run. The flags awoken, enabledCalled, started
 * and destroyed on the behaviour itself carry its state between these steps. HookTable decides
 * which per-frame lists a type joins, and destroyed entries stay in those lists until Compact.
 */
namespace Touchline.Engine;

/// <summary>
/// Calls the behaviour hooks in the engine's order and keeps the per-frame dispatch lists.
/// Dispatch iterates by index and tolerates behaviours added or removed by the hooks themselves:
/// a behaviour added during a pass is first updated in the next frame (after its Start).
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineRuntime _runtime;
    private readonly List<Behaviour?> _fixedList = new(256), _updateList = new(256), _lateList = new(256);
    private readonly List<Behaviour> _pendingStart = new(64);
    private readonly List<Component> _deferred = new(64);
    /// <summary>
    /// Start index in _deferred of each batch still open or being woken, so nested wake-ups share
    /// one list.
    /// </summary>
    private readonly Stack<int> _batchStarts = new(4);
    private int _batchDepth;
    private bool _needsCompact;

    public Lifecycle(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Within a batch (template copy, scene build) creation hooks wait until the whole tree exists.</summary>
    public void BeginBatch()
    {
        // A batch opened while an earlier one is being woken (a copy made in Awake) wakes only its own tree.
        if (_batchDepth++ == 0) _batchStarts.Push(_deferred.Count);
    }

    public void EndBatch()
    {
        // The depth is already zero while the hooks below run, so a batch opened in an Awake
        // counts as outermost and wakes before its own EndBatch returns. With three entries
        // waiting, it starts at index 3, wakes and removes its own entries, and this loop goes on
        // with the first three.
        if (--_batchDepth > 0) return;
        int start = _batchStarts.Pop();
        // Awake and OnEnable in creation order, once the whole tree exists.
        for (int i = start; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            if (c.destroyed) continue;
            if (c is Behaviour b) Activate(b);
        }
        _deferred.RemoveRange(start, _deferred.Count - start);
    }

    public void OnComponentAdded(Component c)
    {
        c.OnAttached();
        if (c is not Behaviour b) return;
        // Other components get only OnAttached; behaviours alone wait for the batch to end.
        if (_batchDepth > 0) { _deferred.Add(b); return; }
        Activate(b);
    }

    public void OnActiveInHierarchyChanged(GameObject go, bool active)
    {
        var list = go.components;
        // The count is read again each round because a hook may add components to this object;
        // meeting one twice is harmless, as Activate checks the flags.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.destroyed) continue;
            if (active)
            {
                // A behaviour added in this batch may be waiting already, hence the Contains
                // check. One that is already awake has no reason to wait.
                if (_batchDepth > 0 && !b.awoken) { if (!_deferred.Contains(b)) _deferred.Add(b); }
                else Activate(b);
            }
            else
            {
                Disable(b);
                _runtime.Sequences.StopAll(b);
            }
        }
    }

    public void OnEnabledChanged(Behaviour b)
    {
        if (b.enabled) { if (b.gameObject.activeInHierarchy && (_batchDepth == 0 || b.awoken)) Activate(b); }
        else Disable(b);
    }

    private void Activate(Behaviour b)
    {
        if (b.destroyed || !b.gameObject.activeInHierarchy) return;
        if (!b.awoken)
        {
            // Set before the hook runs, so an Awake that toggles its own object or enabled state
            // cannot trigger a second Awake.
            b.awoken = true;
            Register(b);
            Invoke(b, HookKind.Awake);
            // Awake may have destroyed the behaviour or deactivated its object; OnEnable must not
            // follow then. A behaviour with enabled false still gets its Awake, since enabled is
            // tested only below.
            if (b.destroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.enabledCalled)
        {
            // Pairs OnEnable with OnDisable: Disable does nothing unless this flag is set, so
            // neither hook runs twice in a row.
            b.enabledCalled = true;
            Invoke(b, HookKind.OnEnable);
            if (!b.started && !b.destroyed && !_pendingStart.Contains(b)) _pendingStart.Add(b);
        }
    }

    private void Disable(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        Invoke(b, HookKind.OnDisable);
    }

    /// <summary>
    /// Called once per behaviour, just before Awake, so the per-frame order is the order of waking.
    /// </summary>
    private void Register(Behaviour b)
    {
        var hooks = HookTable.For(b.GetType());
        if (hooks.HasFlag(Hooks.FixedUpdate)) _fixedList.Add(b);
        if (hooks.HasFlag(Hooks.Update)) _updateList.Add(b);
        if (hooks.HasFlag(Hooks.LateUpdate)) _lateList.Add(b);
    }

    /// <summary>Runs Start for every behaviour enabled since the last flush.</summary>
    public void FlushStarts()
    {
        // Behaviours enabled by a Start are appended and started in this same flush.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            // One disabled before its Start is dropped here, and enabling it again queues it anew.
            if (b.destroyed || b.started || !b.enabledCalled) continue;
            b.started = true;
            Invoke(b, HookKind.Start);
        }
        _pendingStart.Clear();
    }

    public void FixedUpdate() => Dispatch(_fixedList, HookKind.FixedUpdate);
    public void Update() => Dispatch(_updateList, HookKind.Update);
    public void LateUpdate() => Dispatch(_lateList, HookKind.LateUpdate);

    private void Dispatch(List<Behaviour?> list, HookKind kind)
    {
        // Fixed before the loop, so behaviours registered by a hook lie beyond it and are left out
        // of this pass.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null) continue;
            // Nulled rather than removed, because removal would shift later entries and make the
            // loop skip one.
            if (b.destroyed) { list[i] = null; _needsCompact = true; continue; }
            if (!b.started || !b.enabledCalled) continue;
            Invoke(b, kind);
        }
    }

    /// <summary>Sends the pause signal to every live behaviour of the loaded scenes.</summary>
    public void BroadcastPause(bool paused)
    {
        // A list of its own, so hooks may change the scenes; the check in the loop catches
        // behaviours that an earlier hook switched off.
        var all = new List<Behaviour>();
        _runtime.Scenes.FindObjectsOfType(all, includeInactive: false);
        foreach (var b in all)
        {
            if (!b.isActiveAndEnabled) continue;
            try { b.OnApplicationPause(paused); }
            catch (Exception e) { Report(b, "OnApplicationPause", e); }
        }
    }

    /// <summary>Removes a behaviour for good: disable, destroy hook, its sequences.</summary>
    public void Remove(Behaviour b)
    {
        Disable(b);
        _runtime.Sequences.StopAll(b);
        // A behaviour that never woke gets no OnDestroy either.
        if (b.awoken) Invoke(b, HookKind.OnDestroy);
        _pendingStart.Remove(b);
        _needsCompact = true;
    }

    /// <summary>
    /// Must not run during a per-frame pass, whose index and count rely on entries keeping their
    /// places.
    /// </summary>
    public void Compact()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        Strip(_fixedList); Strip(_updateList); Strip(_lateList);
    }

    private static void Strip(List<Behaviour?> list) => list.RemoveAll(b => b is null || b.destroyed);

    private void Invoke(Behaviour b, HookKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookKind.Awake: b.Awake(); break;
                case HookKind.OnEnable: b.OnEnable(); break;
                case HookKind.Start: b.Start(); break;
                case HookKind.FixedUpdate: b.FixedUpdate(); break;
                case HookKind.Update: b.Update(); break;
                case HookKind.LateUpdate: b.LateUpdate(); break;
                case HookKind.OnDisable: b.OnDisable(); break;
                case HookKind.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e) when (!_runtime.RethrowHookExceptions)
        {
            Report(b, kind.ToString(), e);
        }
    }

    private void Report(Behaviour b, string hook, Exception e)
        => _runtime.Log.Error($"{b.GetType().Name}.{hook} on \"{b.name}\" failed: {e}");

    private enum HookKind { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy }
}

/// <summary>
/// Single bits that combine: a type with FixedUpdate and LateUpdate has the value 5.
/// </summary>
[Flags]
internal enum Hooks { None = 0, FixedUpdate = 1, Update = 2, LateUpdate = 4 }

/// <summary>Which per-frame hooks a behaviour type overrides, so that empty hooks cost nothing per frame.</summary>
internal static class HookTable
{
    private static readonly Dictionary<Type, Hooks> s_cache = new();

    public static Hooks For(Type type)
    {
        // The cache is static and so shared by every engine in the process, hence the lock.
        lock (s_cache)
        {
            if (s_cache.TryGetValue(type, out var h)) return h;
            h = Hooks.None;
            if (Overrides(type, nameof(Behaviour.FixedUpdate))) h |= Hooks.FixedUpdate;
            if (Overrides(type, nameof(Behaviour.Update))) h |= Hooks.Update;
            if (Overrides(type, nameof(Behaviour.LateUpdate))) h |= Hooks.LateUpdate;
            s_cache[type] = h;
            return h;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        // Reflection returns the most derived version, so a hook inherited from an intermediate
        // base class counts too; only Behaviour's own version means there is nothing to call.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
