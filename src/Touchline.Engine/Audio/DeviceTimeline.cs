namespace Touchline.Engine;

/// <summary>
/// Which output frame a sound device is playing at a given moment. The device asks for output in bursts, one
/// per period of its buffer, from its own thread; the frames it was given are heard later by what it still
/// holds. The model: heard frame = rate × (now − first request) + lead − latency, where
/// <list type="bullet">
/// <item><b>lead</b> is how far the deliveries run ahead of the nominal timeline when the device wakes up,
/// taken at the on-time wake-ups (a late wake-up only lowers it, so the upper envelope is kept, forgetting
/// 0.1 ms a second to follow a device clock that runs slow, up to 100 parts in a million); a wake-up later than the whole buffer (taken as
/// <see cref="BufferPeriods"/> periods) means the device ran dry and played silence, and the lead starts over
/// from it;</item>
/// <item><b>latency</b> is what the device still holds when it asks for more: one period, its usual burst
/// (the median of its last wake-ups, so the larger bursts of late ones and a split first one do not count).</item>
/// </list>
/// A request comes from the device's thread and a question from the game's; the owning mixer serialises both.
/// </summary>
public sealed class DeviceTimeline
{
    /// <summary>Requests closer together than this belong to one wake-up of the device.</summary>
    public const double WakeGapSeconds = 0.002;

    /// <summary>Share of the lead forgotten per second of running.</summary>
    public const double LeadDecayPerSecond = 0.0001;

    /// <summary>Periods a device buffer is taken to hold: only a wake-up later than that lets it run dry.</summary>
    public const int BufferPeriods = 3;

    private readonly double _rate;
    private readonly Func<double> _now;
    private long _delivered;
    private double _t0 = double.NaN, _lastRequest, _lastWake;
    private double _lead, _period;
    private long _wakeFrames;
    private readonly long[] _bursts = new long[15], _sorted = new long[15];
    private int _burstCount, _burstNext;

    /// <param name="sampleRate">Output frames per second.</param>
    /// <param name="now">A monotonic clock in seconds, read on both threads.</param>
    public DeviceTimeline(int sampleRate, Func<double> now)
    {
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        _rate = sampleRate;
        _now = now ?? throw new ArgumentNullException(nameof(now));
    }

    public int SampleRate => (int)_rate;

    /// <summary>Output frames handed to the device so far.</summary>
    public long Delivered => _delivered;

    /// <summary>Frames the device holds when it asks for more (0 before its first request).</summary>
    public double LatencyFrames => _period > 0 ? _period : _wakeFrames;

    /// <summary>The clock the model reads.</summary>
    public double Now() => _now();

    /// <summary>The device asks for <paramref name="frames"/> more; they are numbered from <see cref="Delivered"/> on.</summary>
    public void OnRequest(int frames)
    {
        double t = _now();
        if (double.IsNaN(_t0))
        {
            _t0 = _lastWake = t;
            _lead = 0;
        }
        else if (t - _lastRequest > WakeGapSeconds)
        {
            NoteBurst(_wakeFrames);
            _wakeFrames = 0;
            double lead = _delivered - _rate * (t - _t0);
            double kept = _lead - LeadDecayPerSecond * _rate * (t - _lastWake);
            // A device that ran dry holds nothing when it asks: what it gets now sounds at once.
            _lead = lead < kept - BufferPeriods * _period ? lead + _period : Math.Max(kept, lead);
            _lastWake = t;
        }
        _lastRequest = t;
        _wakeFrames += frames;
        _delivered += frames;
    }

    private void NoteBurst(long frames)
    {
        _bursts[_burstNext] = frames;
        _burstNext = (_burstNext + 1) % _bursts.Length;
        if (_burstCount < _bursts.Length) _burstCount++;
        Array.Copy(_bursts, _sorted, _burstCount);
        Array.Sort(_sorted, 0, _burstCount);
        _period = _sorted[_burstCount / 2];
    }

    /// <summary>The output frame being heard now: below 0 until the first frame sounds, never past what the device was given.</summary>
    public double HeardFrame() => HeardFrameAt(_now());

    /// <summary>The output frame heard at moment <paramref name="t"/> of the model's clock.</summary>
    public double HeardFrameAt(double t)
    {
        if (double.IsNaN(_t0)) return -1;
        double h = _rate * (t - _t0) + _lead - LatencyFrames;
        return h < _delivered ? h : _delivered;
    }
}
