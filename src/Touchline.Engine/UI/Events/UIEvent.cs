namespace Touchline.Engine;

/// <summary>
/// A list of listeners called in the order they were added. Listeners added or removed while the event is
/// being invoked take effect from the next invocation.
/// </summary>
public abstract class UIEventBase<TListener> where TListener : Delegate
{
    private readonly List<TListener> _listeners = new(2);
    private TListener[] _snapshot = Array.Empty<TListener>();
    private bool _dirty;

    public int listenerCount => _listeners.Count;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the most recently added registration of that listener.</summary>
    public void RemoveListener(TListener listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>The listeners as they stand now; rebuilt only after a change, so steady invocations allocate nothing.</summary>
    private protected TListener[] Snapshot()
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        return _snapshot;
    }
}

/// <summary>A list of listeners taking no argument; see <see cref="UIEventBase{TListener}"/>.</summary>
public class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        var snapshot = Snapshot();
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}

/// <summary>A list of listeners taking one argument; see <see cref="UIEventBase{TListener}"/>.</summary>
public class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        var snapshot = Snapshot();
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }
}
