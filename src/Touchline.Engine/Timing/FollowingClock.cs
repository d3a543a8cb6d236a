namespace Touchline.Engine;

/// <summary>
/// A clock that follows a source position which arrives with jitter (the play position of a sound device) and
/// moves smoothly, never backwards. Each sample runs it on by the elapsed time at the source's last rate, then takes
/// out a share of the remaining error. A source further ahead than <see cref="snapSeconds"/> (a stalled frame,
/// a seek forwards) is caught at once; the clock runs at most <see cref="waitSeconds"/> ahead of the source,
/// and one that went back further (a seek back, a song that starts or resumes late) is waited for. So the
/// clock keeps within those two bounds of its source.
/// </summary>
public sealed class FollowingClock
{
    /// <summary>A source this far ahead or more is caught at once.</summary>
    public double snapSeconds = 0.005;

    /// <summary>The clock runs at most this far ahead of the source (never backwards to get there).</summary>
    public double waitSeconds = 0.004;

    /// <summary>Share of a small error taken out at each sample.</summary>
    public double gain = 0.25;

    private double _lastAt = double.NaN, _lastRate;

    /// <summary>The clock's reading in seconds.</summary>
    public double value { get; private set; }

    /// <summary>The source at the last sample.</summary>
    public double source { get; private set; }

    /// <summary>Starts over at <paramref name="to"/>; the next sample takes the source as it is when that lies ahead.</summary>
    public void Reset(double to)
    {
        value = source = to;
        _lastAt = double.NaN;
        _lastRate = 0;
    }

    /// <summary>
    /// One sample: the source stood at <paramref name="position"/>, moving at <paramref name="rate"/> (seconds
    /// per second), at moment <paramref name="at"/> of the source's clock. Returns the new reading.
    /// </summary>
    public double Follow(double position, double rate, double at)
    {
        bool first = double.IsNaN(_lastAt);
        double elapsed = first || at < _lastAt ? 0 : at - _lastAt;
        _lastAt = at;
        source = position;
        // Over the time since the last sample the source moved at the rate it had then (a song that began
        // to sound meanwhile had stood still until it did).
        double rateSince = _lastRate;
        _lastRate = rate;
        if (first)
        {
            if (position > value) value = position;
            return value;
        }
        double predicted = value + elapsed * rateSince;
        double error = position - predicted;
        double next = error > snapSeconds ? position : Math.Min(predicted + error * gain, position + waitSeconds);
        if (next > value) value = next;
        return value;
    }
}
