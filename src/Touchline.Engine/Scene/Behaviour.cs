using System.Collections;

namespace Touchline.Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle hooks, in the order the engine calls them:
/// Awake (when created on an active object, or when the object first becomes active), OnEnable,
/// Start (before the first fixed step or update after it was enabled), FixedUpdate, Update, LateUpdate,
/// OnDisable, OnDestroy. Owns timed sequences, which stop with its object.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;       // OnEnable ran and OnDisable has not yet run
    internal int updateSlot = -1;       // index in the lifecycle's behaviour list
    internal readonly List<Sequence> sequences = new(0);

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject != null && !destroyed) gameObject.Runtime.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Starts a timed sequence owned by this behaviour; it runs to its first yield inside this call.</summary>
    public Sequence StartCoroutine(IEnumerator routine) => gameObject.Runtime.Sequences.Start(this, routine);

    public void StopCoroutine(Sequence? sequence) { if (sequence != null) gameObject.Runtime.Sequences.Stop(sequence); }
    public void StopCoroutine(IEnumerator routine) => gameObject.Runtime.Sequences.Stop(this, routine);
    /// <summary>Stops the sequences of this behaviour started from the iterator method of that name.</summary>
    public void StopCoroutine(string methodName) => gameObject.Runtime.Sequences.Stop(this, methodName);
    public void StopAllCoroutines() => gameObject.Runtime.Sequences.StopAll(this);

    /// <summary>Calls a method of this behaviour after a scaled delay (a convenience over a sequence).</summary>
    public void Invoke(Action action, float delay) => StartCoroutine(InvokeAfter(action, delay));

    private static IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
