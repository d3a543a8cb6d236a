/*
 * Builds MIDI files in memory for the note reader's tests. Tempo, Chart and Track only collect
 * data and return the fixture for chaining; Build turns it into bytes. Ticks are absolute, with
 * 480 to a beat.
 */
using NAudio.Midi;
using Touchline.Game.Content;
using Touchline.Game.Music;

namespace Touchline.Game.Tests.Content;

/// <summary>Builds small note-content files in memory: a conductor track and named chart tracks.</summary>
internal sealed class ChartFixture
{
    public const int TicksPerQuarter = 480;

    private readonly List<(long Tick, double Bpm)> _tempos = [];
    private readonly List<(string Name, List<(long Tick, int Note, int Velocity, long Length)> Notes)> _tracks = [];

    public ChartFixture Tempo(long tick, double bpm)
    {
        _tempos.Add((tick, bpm));
        return this;
    }

    /// <summary>Adds a chart track for <paramref name="tab"/> with notes of one beat's length.</summary>
    public ChartFixture Chart(NoteTab tab, params long[] ticks) =>
        Track(NoteContentFormat.TrackName(tab), ticks.Select(t => (t, 60, 90, (long)TicksPerQuarter)).ToArray());

    public ChartFixture Track(string name, params (long Tick, int Note, int Velocity, long Length)[] notes)
    {
        _tracks.Add((name, notes.ToList()));
        return this;
    }

    public byte[] Build(int format = 1)
    {
        var events = new MidiEventCollection(format, TicksPerQuarter);
        var conductor = events.AddTrack();
        conductor.Add(new TextEvent("tempo", MetaEventType.SequenceTrackName, 0));
        // The denominator is stored as a power of two, so 4 and 2 mean 4/4.
        conductor.Add(new TimeSignatureEvent(0, 4, 2, 24, 8));
        // MIDI stores a tempo as whole microseconds per beat: 120 BPM is 500000, while 90 BPM
        // rounds to 666667 and reads back slightly under 90.
        foreach (var (tick, bpm) in _tempos)
            conductor.Add(new TempoEvent((int)Math.Round(60_000_000 / bpm), tick));

        foreach (var (name, notes) in _tracks)
        {
            // Format 0 allows a single track, so the notes then share the conductor's.
            var track = format == 1 ? events.AddTrack() : conductor;
            track.Add(new TextEvent(name, MetaEventType.SequenceTrackName, 0));
            foreach (var (tick, note, velocity, length) in notes)
            {
                var on = new NoteOnEvent(tick, 1, note, velocity, (int)length);
                track.Add(on);
                // Zero length writes no note-off, which lets a test cover a note that never ends.
                if (length > 0) track.Add(on.OffEvent!);
            }
        }

        // Sorts each track by time and adds the end markers, so callers may add notes in any
        // order.
        events.PrepareForExport();
        using var stream = new MemoryStream();
        MidiFile.Export(stream, events);
        return stream.ToArray();
    }
}
