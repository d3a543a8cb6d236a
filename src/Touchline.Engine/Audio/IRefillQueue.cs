namespace Touchline.Engine;

/// <summary>Where the refills of streamed clips run: the thread pool, or in tests a queue run step by step.</summary>
internal interface IRefillQueue
{
    void Enqueue(ClipStream stream);
}

/// <summary>Refills on the thread pool: queuing a stream there (it is its own work item) allocates nothing, so
/// the sound device's thread may ask for one.</summary>
internal sealed class ThreadPoolRefills : IRefillQueue
{
    public static readonly ThreadPoolRefills Instance = new();

    public void Enqueue(ClipStream stream) => ThreadPool.UnsafeQueueUserWorkItem(stream, preferLocal: false);
}
