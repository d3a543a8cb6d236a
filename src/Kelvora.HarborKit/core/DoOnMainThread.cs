using Touchline.Engine;

namespace Kelvora.HarborKit.Core;

/// <summary>
/// The main-thread action queue of the services, one per engine instance (<see cref="ServiceContext"/>). Any
/// thread may queue: the main thread through <see cref="QueueOnMainThread(Action)"/>, a worker on the queue it
/// took from <see cref="tasks"/> before it started. Every frame the service runs what is queued, including
/// actions queued by running actions. The queue itself is the lock, held only while one action is added or
/// taken, never while an action runs.
/// </summary>
[InjectService(Order = -10000)]
public sealed class DoOnMainThread : Behaviour
{
    /// <summary>The queue of the current engine instance.</summary>
    public static Queue<Action> tasks => ServiceContext.Current.mainThreadTasks;

    /// <summary>Runs <paramref name="task"/> on the main thread of the current engine instance during a later frame.</summary>
    public static void QueueOnMainThread(Action task) => QueueOnMainThread(tasks, task);

    /// <summary>Runs <paramref name="task"/> during a later frame of the instance that owns <paramref name="queue"/>. Callable from any thread.</summary>
    public static void QueueOnMainThread(Queue<Action> queue, Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        lock (queue) queue.Enqueue(task);
    }

    public void Initial() { }

    protected override void Start() => DontDestroyOnLoad(gameObject);

    protected override void Update() => HandleTasks();

    public void HandleTasks()
    {
        var tasks = DoOnMainThread.tasks;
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
}
