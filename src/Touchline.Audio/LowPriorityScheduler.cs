using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Touchline.Audio;

/// <summary>
/// Runs tasks on threads of its own that the system schedules below the rest of the program. A decode or an
/// analysis spread over every core otherwise takes the cores from the renderer's threads the moment it starts,
/// and a frame that waits for a preempted one of them comes late (the home screen's frames waited 10–30 ms for
/// the swap while its music was checked); at a lower priority the work still gets every core nobody else wants,
/// so on an idle machine it is as fast as before. Tasks queued from outside never run inline on the caller, so
/// the whole of a parallel loop runs at the lower priority.
/// </summary>
internal sealed class LowPriorityScheduler : TaskScheduler
{
    /// <summary>The nice value of the threads on Linux (0 is normal, 19 the lowest): a clear step down, not starved.</summary>
    internal const int LinuxNice = 10;

    private static readonly Lazy<LowPriorityScheduler> s_instance = new(() => new LowPriorityScheduler(Workers.Count));

    [ThreadStatic] private static bool t_isWorker;

    private readonly BlockingCollection<Task> _queue = new(new ConcurrentQueue<Task>());
    private readonly int _threads;

    /// <summary>The one instance, with a thread for each of <see cref="Workers.Count"/>, started on first use.</summary>
    public static LowPriorityScheduler Instance => s_instance.Value;

    /// <summary>Whether the calling thread is one of a low-priority scheduler's threads.</summary>
    public static bool OnWorkerThread => t_isWorker;

    private LowPriorityScheduler(int threads)
    {
        _threads = threads;
        for (int i = 0; i < threads; i++)
            new Thread(Work) { IsBackground = true, Name = "Audio worker" }.Start();
    }

    public override int MaximumConcurrencyLevel => _threads;

    protected override void QueueTask(Task task) => _queue.Add(task);

    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued)
        => t_isWorker && TryExecuteTask(task);

    protected override IEnumerable<Task> GetScheduledTasks() => _queue.ToArray();

    private void Work()
    {
        t_isWorker = true;
        LowerOwnPriority();
        foreach (var task in _queue.GetConsumingEnumerable()) TryExecuteTask(task);
    }

    // On Linux a thread's nice value is its own (setpriority on "this process" changes the calling thread only);
    // elsewhere the runtime's thread priority does it. A system that refuses leaves the thread as it was.
    private static void LowerOwnPriority()
    {
        if (OperatingSystem.IsLinux())
        {
            try { _ = setpriority(PrioProcess, 0, LinuxNice); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            return;
        }
        try { Thread.CurrentThread.Priority = ThreadPriority.BelowNormal; }
        catch (Exception e) when (e is PlatformNotSupportedException or ThreadStateException) { }
    }

    private const int PrioProcess = 0;

    [DllImport("libc", SetLastError = true)]
    private static extern int setpriority(int which, int who, int prio);
}
