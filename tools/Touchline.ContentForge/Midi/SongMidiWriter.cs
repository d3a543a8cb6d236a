/*
 * Turns a composed score and its charts into the bytes of one MIDI file, held in memory
 * throughout. Write fills the tracks with events at absolute ticks, music first and charts after,
 * and exports them once all are in place. SongForge then reads the same bytes back through the
 * game's reader, so a change to track names, lanes or tempo here shows up in that check.
 */
using NAudio.Midi;
using Touchline.ContentForge.Charts;
using Touchline.ContentForge.Composition;
using Touchline.Game.Content;
using Touchline.Game.Music;

namespace Touchline.ContentForge.Midi;

/// <summary>
/// Writes a song's note-content file: a format 1 MIDI file whose track 0 holds the tempo map, the time
/// signature and section markers, followed by the music (lead, bass, pad, keys, drums; it plays in any MIDI
/// player) and one chart track per tab, named as <see cref="NoteContentFormat"/> requires.
/// </summary>
internal static class SongMidiWriter
{
    /// <summary>
    /// Row order is track order. Chart tracks reuse channel 1, the lead's channel, so track names
    /// rather than channels tell them apart.
    /// </summary>
    private static readonly (Part Part, string Name, int Channel, int Program)[] Parts =
    [
        (Part.Lead, "lead", 1, 80),
        (Part.Bass, "bass", 2, 38),
        (Part.Pad, "pad", 3, 89),
        (Part.Keys, "keys", 4, 4),
        (Part.Drums, "drums", 10, 0),
    ];

    public static byte[] Write(SongStyle style, Score score, IReadOnlyDictionary<NoteTab, List<ChartEntry>> charts)
    {
        var events = new MidiEventCollection(1, Score.TicksPerQuarter);

        var conductor = events.AddTrack();
        conductor.Add(new TextEvent(style.Name, MetaEventType.SequenceTrackName, 0));
        // MIDI stores the beat unit as a power of two, so 2 means a quarter note (2^2 = 4); 24
        // clocks per metronome click and 8 thirty-seconds per quarter are the usual values.
        conductor.Add(new TimeSignatureEvent(0, Score.BeatsPerBar, 2, 24, 8));
        // MIDI tempo is whole microseconds per quarter note: 112 BPM gives 535714.29, stored as
        // 535714. SongForge rounds the same way for its tempo map, so the audio and the file's
        // ticks agree in time.
        foreach (var (tick, bpm) in score.Tempo)
            conductor.Add(new TempoEvent((int)Math.Round(60_000_000 / bpm), tick));
        foreach (var section in score.Sections)
            conductor.Add(new TextEvent(section.Kind.ToString().ToLowerInvariant(), MetaEventType.Marker, Arrangement.BarTick(section.StartBar)));
        conductor.Add(new TextEvent("final", MetaEventType.Marker, score.FinalTick));

        foreach (var (part, name, channel, program) in Parts)
        {
            var track = events.AddTrack();
            track.Add(new TextEvent(name, MetaEventType.SequenceTrackName, 0));
            // Channel 10 is percussion by General MIDI convention, so drums need no program change
            // and the 0 in their row goes unused.
            if (part != Part.Drums) track.Add(new PatchChangeEvent(0, channel, program));
            foreach (var n in score.Notes.Where(n => n.Part == part))
                AddNote(track, n.Tick, channel, n.Pitch, Velocity(n.Velocity), n.Length);
        }

        // The charts must hold an entry for every tab, because the lookup below throws on a
        // missing key.
        foreach (var tab in Enum.GetValues<NoteTab>())
        {
            var track = events.AddTrack();
            track.Add(new TextEvent(NoteContentFormat.TrackName(tab), MetaEventType.SequenceTrackName, 0));
            foreach (var entry in charts[tab])
                AddNote(track, entry.Tick, 1, NoteContentFormat.NoteForLane(entry.Lane), entry.Velocity, entry.Length);
        }

        // Sorts each track by time and adds its end marker. The sort matters because events were
        // not added in time order: section markers follow all the tempo changes, and each note-off
        // directly follows its note-on.
        events.PrepareForExport();
        using var stream = new MemoryStream();
        MidiFile.Export(stream, events);
        return stream.ToArray();
    }

    private static void AddNote(IList<MidiEvent> track, long tick, int channel, int pitch, int velocity, long length)
    {
        // At least one tick long, so that a zero length still puts the note-off after its note-on.
        var on = new NoteOnEvent(tick, channel, pitch, velocity, (int)Math.Max(1, length));
        track.Add(on);
        track.Add(on.OffEvent!);
    }

    /// <summary>
    /// Maps 0..1 to MIDI velocity: 0.8 gives 101.6, so 102. The floor is 1 because a note-on with
    /// velocity 0 means note-off.
    /// </summary>
    private static int Velocity(double v) => Math.Clamp((int)Math.Round(v * 127), 1, 127);
}
