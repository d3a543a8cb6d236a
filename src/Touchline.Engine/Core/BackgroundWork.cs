namespace Touchline.Engine;

/// <summary>
/// Long work (decoding a song, say) run on a worker thread so that no frame waits for it. The result is
/// handed back through the engine's main-thread queue, so <see cref="isDone"/>, <see cref="result"/> and
/// <see cref="error"/> change only between frames, in order with other main-thread work; a sequence can
/// <c>yield return</c> it. The work itself must not touch the scene or the engine's facades: it runs with no
/// engine instance current, so it takes along what it needs (a log, a folder) when it starts.
/// </summary>
public sealed class BackgroundWork<T> : IAsyncOperation
{
    private BackgroundWork() { }

    public bool isDone { get; private set; }

    /// <summary>What the work returned; default while it runs or when it threw.</summary>
    public T? result { get; private set; }

    /// <summary>The exception the work threw, or null.</summary>
    public Exception? error { get; private set; }

    /// <summary>Starts <paramref name="work"/> on the background workers; call on the main thread of an engine instance.</summary>
    public static BackgroundWork<T> Run(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var handle = new BackgroundWork<T>();
        var mainThread = EngineRuntime.Current.MainThread;
        Task.Factory.StartNew(() =>
        {
            T? value = default;
            Exception? failure = null;
            var left = EngineRuntime.SwapCurrent(null);
            try { value = work(); }
            catch (Exception e) { failure = e; }
            finally { EngineRuntime.SwapCurrent(left); }
            mainThread.Enqueue(() =>
            {
                handle.result = value;
                handle.error = failure;
                handle.isDone = true;
            });
        }, CancellationToken.None, TaskCreationOptions.DenyChildAttach, BackgroundWorkers.Scheduler);
        return handle;
    }
}

/// <summary>
/// Where background work runs: at most two threads at once, parallel loops inside the work included (they
/// run on the scheduler they are started from), so the frame loop and the software renderer's threads keep
/// the other cores while a song decodes.
/// </summary>
internal static class BackgroundWorkers
{
    public static readonly TaskScheduler Scheduler =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Clamp(Environment.ProcessorCount / 4, 1, 2)).ConcurrentScheduler;
}
