using NAudio.Midi;

namespace Touchline.Game.Content;

/// <summary>
/// Maps MIDI ticks to seconds through a file's tempo changes: every segment between two Set Tempo events
/// runs at its own tempo, so the conversion is exact and piecewise linear. Before the first tempo event
/// the MIDI default of 120 BPM applies.
/// </summary>
public sealed class MidiTempoMap
{
    private const long DefaultMicrosecondsPerQuarter = 500_000;

    private readonly int _ticksPerQuarter;
    // Segment starts: tick, seconds at that tick, microseconds per quarter note from there on.
    private readonly long[] _ticks;
    private readonly double[] _seconds;
    private readonly long[] _microsPerQuarter;

    /// <summary>Tempo of the first Set Tempo event in BPM, or 120 when there is none.</summary>
    public double FirstTempoBpm { get; }

    public int TicksPerQuarter => _ticksPerQuarter;

    /// <param name="ticksPerQuarter">The file's time division, above 0.</param>
    /// <param name="tempoChanges">(tick, microseconds per quarter note) pairs in any order.</param>
    public MidiTempoMap(int ticksPerQuarter, IEnumerable<(long Tick, long MicrosecondsPerQuarter)> tempoChanges)
    {
        if (ticksPerQuarter <= 0) throw new ArgumentOutOfRangeException(nameof(ticksPerQuarter));
        _ticksPerQuarter = ticksPerQuarter;

        // A stable sort keeps the file order of changes on the same tick; the last one of a tick wins.
        var changes = tempoChanges.Where(c => c.MicrosecondsPerQuarter > 0).OrderBy(c => c.Tick).ToList();
        FirstTempoBpm = changes.Count > 0 ? 60_000_000.0 / changes[0].MicrosecondsPerQuarter : NoteContentFormat.DefaultTempoBpm;

        var ticks = new List<long> { 0 };
        var micros = new List<long> { DefaultMicrosecondsPerQuarter };
        foreach (var (tick, mpq) in changes)
        {
            var at = Math.Max(0, tick);
            if (ticks[^1] == at) micros[^1] = mpq;
            else { ticks.Add(at); micros.Add(mpq); }
        }

        _ticks = ticks.ToArray();
        _microsPerQuarter = micros.ToArray();
        _seconds = new double[_ticks.Length];
        for (var i = 1; i < _ticks.Length; i++)
            _seconds[i] = _seconds[i - 1] + SegmentSeconds(_ticks[i] - _ticks[i - 1], _microsPerQuarter[i - 1]);
    }

    /// <summary>The tempo map of a parsed file: the Set Tempo events of its track 0.</summary>
    public static MidiTempoMap FromMidi(MidiEventCollection events) =>
        new(events.DeltaTicksPerQuarterNote,
            events.Tracks == 0
                ? []
                : events[0].OfType<TempoEvent>().Select(e => (e.AbsoluteTime, (long)e.MicrosecondsPerQuarterNote)));

    /// <summary>Seconds from tick 0 to <paramref name="tick"/> (negative ticks count as 0).</summary>
    public double Seconds(long tick)
    {
        if (tick <= 0) return 0;
        var i = Array.BinarySearch(_ticks, tick);
        if (i < 0) i = ~i - 1;
        return _seconds[i] + SegmentSeconds(tick - _ticks[i], _microsPerQuarter[i]);
    }

    private double SegmentSeconds(long ticks, long microsPerQuarter) =>
        ticks * (double)microsPerQuarter / (_ticksPerQuarter * 1_000_000.0);
}
