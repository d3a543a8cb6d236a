namespace Touchline.Audio;

/// <summary>
/// Counts finished pieces of a job from any thread and reports the share done, never going backwards: the
/// count and its report happen together, so two workers finishing at once cannot report out of order.
/// </summary>
internal sealed class ProgressCounter(IProgress<double>? sink, int total, int reportEvery = 1)
{
    private readonly object _gate = new();
    private int _done;

    public void Done()
    {
        if (sink is null) return;
        lock (_gate)
        {
            _done++;
            if (_done == total || _done % reportEvery == 0) sink.Report((double)_done / total);
        }
    }
}
