namespace Touchline.Audio;

/// <summary>
/// How decoding and analysis spread over threads: every core but one, so a game that analyses a song on a
/// worker thread keeps a core for its frames, on the threads of <see cref="LowPriorityScheduler"/>, so that the
/// game's renderer comes first on the others.
/// </summary>
internal static class Workers
{
    public static int Count => Math.Max(1, Environment.ProcessorCount - 1);

    public static ParallelOptions Options(CancellationToken cancellation = default, int parallelism = 0) => new()
    {
        MaxDegreeOfParallelism = parallelism > 0 ? parallelism : Count,
        CancellationToken = cancellation,
        TaskScheduler = LowPriorityScheduler.Instance,
    };
}
