using Touchline.Engine;

namespace Kelvora.HarborKit.Core;

/// <summary>
/// The main-thread action queue of the services. Any thread may queue; every frame the service runs what is
/// queued, including actions queued by running actions. The queue itself is the lock, held only while one
/// action is added or taken, never while an action runs.
/// </summary>
[InjectService(Order = -10000)]
public sealed class DoOnMainThread : Behaviour
{
    public static readonly Queue<Action> tasks = new();

    /// <summary>Runs <paramref name="task"/> on the main thread during a later frame. Callable from any thread.</summary>
    public static void QueueOnMainThread(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        lock (tasks) tasks.Enqueue(task);
    }

    public void Initial() { }

    protected override void Start() => DontDestroyOnLoad(gameObject);

    protected override void Update() => HandleTasks();

    public void HandleTasks()
    {
        while (true)
        {
            Action? task;
            lock (tasks)
            {
                if (!tasks.TryDequeue(out task)) return;
            }
            // One failing action must not hold back the rest of the queue.
            try { task(); }
            catch (Exception e) { Debug.LogError("DoOnMainThread task failed: " + e.Message); }
        }
    }

    internal static void ResetForTests() { lock (tasks) tasks.Clear(); }
}
