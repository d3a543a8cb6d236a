namespace Touchline.Engine;

/// <summary>
/// A clock that follows a source position which arrives in steps or with jitter (the play position of a
/// sound device) and moves smoothly, never backwards. Each sample runs it on by the elapsed time at the
/// source's rate, then takes out a share of the remaining error. A source that jumped well ahead (a stalled
/// frame, a seek forwards) is caught at once; one that fell well behind (a seek back, the end of a pause) is
/// waited for.
/// </summary>
public sealed class FollowingClock
{
    /// <summary>Errors larger than this are not smoothed: ahead, the clock jumps; behind, it waits.</summary>
    public double snapSeconds = 0.03;

    /// <summary>Share of a small error taken out at each sample.</summary>
    public double gain = 0.25;

    private double _lastAt = double.NaN;

    /// <summary>The clock's reading in seconds.</summary>
    public double value { get; private set; }

    /// <summary>The source at the last sample.</summary>
    public double source { get; private set; }

    /// <summary>Starts over at <paramref name="to"/>; the next sample takes the source as it is when that lies ahead.</summary>
    public void Reset(double to)
    {
        value = source = to;
        _lastAt = double.NaN;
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
        if (first)
        {
            if (position > value) value = position;
            return value;
        }
        double predicted = value + elapsed * rate;
        double error = position - predicted;
        double next = error > snapSeconds ? position
            : error < -snapSeconds ? value
            : predicted + error * gain;
        if (next > value) value = next;
        return value;
    }
}
