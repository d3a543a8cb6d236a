namespace Touchline.Audio.Charts;

/// <summary>
/// The times a chart tab has taken so far, kept sorted: a new time is taken only when it is at least the
/// tab's gap away from every time already taken. Offered strongest first, this keeps the strongest moments
/// and spaces the rest, as both the release charts and the charts of the player's music are made.
/// </summary>
public sealed class GapSelection(double gap)
{
    private readonly List<double> _taken = [];

    /// <summary>Takes <paramref name="time"/> when it is free; false when it is too near a taken one.</summary>
    public bool TryTake(double time)
    {
        var i = _taken.BinarySearch(time);
        if (i >= 0) return false;
        i = ~i;
        if (i > 0 && time - _taken[i - 1] < gap || i < _taken.Count && _taken[i] - time < gap) return false;
        _taken.Insert(i, time);
        return true;
    }
}
