namespace Touchline.Engine;

/// <summary>
/// Actions handed to the main thread from any thread. The lock is held only while one action is added or
/// taken; actions run outside it, in order, at the start of a frame. An action queued by a running action
/// runs in the same frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Queue<Action> _queue = new();
    private readonly object _lock = new();

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_lock) _queue.Enqueue(action);
    }

    public int Pending { get { lock (_lock) return _queue.Count; } }

    /// <summary>Runs queued actions until none is left; a failing action is logged and the rest still run.</summary>
    public void RunPending(Logger log)
    {
        while (true)
        {
            Action? next;
            lock (_lock) { if (!_queue.TryDequeue(out next)) return; }
            try { next(); }
            catch (Exception e) { log.Error($"Main-thread action failed: {e}"); }
        }
    }
}
