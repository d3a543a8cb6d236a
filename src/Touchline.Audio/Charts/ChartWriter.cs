using NAudio.Midi;

namespace Touchline.Audio.Charts;

/// <summary>
/// Writes a chart in the game's format: a format 1 Standard MIDI File whose track 0 carries the song's name,
/// 4/4 and the tempo map of <see cref="BeatTempoMap"/> (so any MIDI tool shows the beat grid), then one track
/// per difficulty named "chart:" + the difficulty with a note-on and note-off per chart note.
/// </summary>
public static class ChartWriter
{
    public static byte[] Write(string title, BeatTempoMap tempo, IReadOnlyDictionary<ChartDifficulty, List<ChartNote>> charts)
    {
        var events = new MidiEventCollection(1, BeatTempoMap.TicksPerQuarter);
        var conductor = events.AddTrack();
        conductor.Add(new TextEvent(title, MetaEventType.SequenceTrackName, 0));
        conductor.Add(new TimeSignatureEvent(0, 4, 2, 24, 8));
        foreach (var (tick, micros) in tempo.Changes) conductor.Add(new TempoEvent(micros, tick));

        foreach (var difficulty in Enum.GetValues<ChartDifficulty>())
        {
            if (!charts.TryGetValue(difficulty, out var notes)) continue;
            var track = events.AddTrack();
            track.Add(new TextEvent(ChartFormat.TrackName(difficulty), MetaEventType.SequenceTrackName, 0));
            foreach (var note in notes.OrderBy(n => n.Time).ThenBy(n => n.Lane))
            {
                long tick = tempo.TickOf(note.Time);
                long length = Math.Max(1, tempo.TickOf(note.Time + note.Length) - tick);
                var on = new NoteOnEvent(tick, 1, ChartFormat.NoteForLane(note.Lane), Math.Clamp(note.Velocity, 1, 127), (int)Math.Min(length, int.MaxValue));
                track.Add(on);
                track.Add(on.OffEvent!);
            }
        }

        events.PrepareForExport();
        using var stream = new MemoryStream();
        MidiFile.Export(stream, events);
        return stream.ToArray();
    }
}
