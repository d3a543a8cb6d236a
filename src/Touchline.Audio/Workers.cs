namespace Touchline.Audio;

/// <summary>
/// How many threads decoding and analysis spread over: every core but one, so a game that analyses a song
/// on a worker thread keeps a core for its frames.
/// </summary>
internal static class Workers
{
    public static int Count => Math.Max(1, Environment.ProcessorCount - 1);

    public static ParallelOptions Options(CancellationToken cancellation = default) =>
        new() { MaxDegreeOfParallelism = Count, CancellationToken = cancellation };
}
