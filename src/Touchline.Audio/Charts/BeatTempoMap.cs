namespace Touchline.Audio.Charts;

/// <summary>
/// A MIDI tempo map with one quarter note per beat: tick 0 is the first sample, the stretch before the first
/// beat is divided into whole quarters near the first beat's period, and every beat after it starts a quarter
/// whose tempo is the gap to the next beat (the last gap carries on after the last beat). Times map to ticks
/// through the tempi as written, rounded to whole microseconds, so a reader lands on the same seconds.
/// </summary>
public sealed class BeatTempoMap
{
    public const int TicksPerQuarter = ChartFormat.TicksPerQuarter;

    private readonly long[] _ticks;
    private readonly int[] _micros;
    private readonly double[] _seconds;

    /// <summary>The Set Tempo events: (tick, microseconds per quarter note), the first at tick 0.</summary>
    public IReadOnlyList<(long Tick, int MicrosecondsPerQuarter)> Changes { get; }

    /// <summary>Tick of the first detected beat.</summary>
    public long FirstBeatTick { get; }

    public BeatTempoMap(IReadOnlyList<double> beats)
    {
        if (beats.Count < 2) throw new ArgumentException("A tempo map needs at least two beats", nameof(beats));
        var ticks = new List<long>();
        var micros = new List<int>();
        void Add(long tick, double seconds)
        {
            int m = (int)Math.Clamp(Math.Round(seconds * 1e6), 1, 0xFFFFFF);
            if (micros.Count > 0 && micros[^1] == m) return;
            ticks.Add(tick);
            micros.Add(m);
        }

        double first = beats[0], firstGap = beats[1] - beats[0];
        int lead = first < 0.001 ? 0 : Math.Max(1, (int)Math.Round(first / firstGap));
        if (lead > 0) Add(0, first / lead);
        FirstBeatTick = (long)lead * TicksPerQuarter;
        for (int i = 0; i + 1 < beats.Count; i++) Add(FirstBeatTick + (long)i * TicksPerQuarter, beats[i + 1] - beats[i]);

        _ticks = ticks.ToArray();
        _micros = micros.ToArray();
        _seconds = new double[_ticks.Length];
        for (int k = 1; k < _ticks.Length; k++)
            _seconds[k] = _seconds[k - 1] + (_ticks[k] - _ticks[k - 1]) * (double)_micros[k - 1] / (TicksPerQuarter * 1e6);
        Changes = _ticks.Zip(_micros, (t, m) => (t, m)).ToArray();
    }

    /// <summary>The tick nearest to a time (0 for times before the start).</summary>
    public long TickOf(double seconds)
    {
        if (seconds <= 0) return 0;
        int k = Array.BinarySearch(_seconds, seconds);
        if (k < 0) k = ~k - 1;
        return _ticks[k] + (long)Math.Round((seconds - _seconds[k]) * 1e6 * TicksPerQuarter / _micros[k]);
    }

    /// <summary>Seconds at a tick, as a reader of the written tempo map computes them.</summary>
    public double SecondsOf(long tick)
    {
        if (tick <= 0) return 0;
        int k = Array.BinarySearch(_ticks, tick);
        if (k < 0) k = ~k - 1;
        return _seconds[k] + (tick - _ticks[k]) * (double)_micros[k] / (TicksPerQuarter * 1e6);
    }
}
