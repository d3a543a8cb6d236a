/*
 * Turns note-content bytes into the note list for one requested tab. Read checks the byte layout
 * first, parses the bytes, indexes the chart tracks by tab and picks one through the fallback
 * order. The picked track's notes become onsets timed by the tempo map, which are thinned if
 * borrowed and flattened into numbered NoteData. Expected problems come back as an error string
 * with a null chart, and no state is kept between calls.
 */
using NAudio.Midi;
using Touchline.Game.Music;

namespace Touchline.Game.Content;

/// <summary>Decodes note-content bytes (see <see cref="NoteContentFormat"/>) into the chart of one tab.</summary>
internal static class NoteChartReader
{
    /// <summary>The chart, or null and the reason. Throws only on faults of the MIDI parser itself,
    /// which the caller turns into an error message.</summary>
    public static (NoteChart? Chart, string? Error) Read(byte[]? data, NoteTab tab)
    {
        var problem = MidiFileLayout.Problem(data);
        if (problem is not null) return (null, problem);

        var midi = new MidiFile(new MemoryStream(data!, writable: false), strictChecking: false);
        var events = midi.Events;
        var tracks = ChartTracks(events);
        if (tracks.Count == 0)
            return (null, $"the note content has no chart track (a track named \"{NoteContentFormat.TrackName(NoteTab.Easy)}\" or another tab)");

        // First cannot come up empty for a defined tab, because the map has an entry and the order
        // covers SupperEasy to Expert. With only SupperEasy and Medium present, a request for Easy
        // takes Medium.
        var source = NoteContentFormat.FallbackOrder(tab).First(tracks.ContainsKey);
        var tempo = MidiTempoMap.FromMidi(events);
        var onsets = Onsets(events[tracks[source]], tempo);
        if (onsets.Count == 0)
            return (null, $"the chart track \"{NoteContentFormat.TrackName(source)}\" has no notes");
        // Thinning must precede ToNoteData, which numbers the notes that remain. A tab's own track
        // is never thinned here.
        if (source != tab)
            onsets = ChartThinning.Thin(onsets, NoteContentFormat.MinimumGap(tab));

        return (new NoteChart(ToNoteData(onsets), (float)tempo.FirstTempoBpm, source), null);
    }

    /// <summary>Track index of each tab's chart; the first track named for a tab wins.</summary>
    private static Dictionary<NoteTab, int> ChartTracks(MidiEventCollection events)
    {
        var byTab = new Dictionary<NoteTab, int>();
        for (var track = 0; track < events.Tracks; track++)
        {
            var name = events[track].OfType<TextEvent>()
                .FirstOrDefault(e => e.MetaEventType == MetaEventType.SequenceTrackName)?.Text?.Trim();
            if (name is null || !name.StartsWith(NoteContentFormat.ChartTrackPrefix, StringComparison.Ordinal)) continue;
            // A prefixed name that matches no tab exactly, case included, adds nothing.
            foreach (var tab in Enum.GetValues<NoteTab>())
                if (name == NoteContentFormat.TrackName(tab)) byTab.TryAdd(tab, track);
        }
        return byTab;
    }

    /// <summary>The track's notes grouped by start tick, in ascending time, each group ordered by note number.</summary>
    private static List<List<ChartNote>> Onsets(IList<MidiEvent> track, MidiTempoMap tempo) =>
        track.OfType<NoteOnEvent>()
            .Where(on => on.CommandCode == MidiCommandCode.NoteOn && on.Velocity > 0)
            .Select(on =>
            {
                var start = tempo.Seconds(on.AbsoluteTime);
                // Both ends go through the tempo map, so a tempo change during a note counts
                // towards its duration. A note without an off event lasts 0 seconds.
                var end = on.OffEvent is { } off ? tempo.Seconds(off.AbsoluteTime) : start;
                return new ChartNote(on.AbsoluteTime, start, Math.Max(0, end - start), on.NoteNumber, on.Velocity);
            })
            .GroupBy(n => n.Tick)
            .OrderBy(g => g.Key)
            .Select(g => g.OrderBy(n => n.NoteNumber).ToList())
            .ToList();

    private static List<NoteData> ToNoteData(List<List<ChartNote>> onsets)
    {
        var notes = new List<NoteData>(onsets.Sum(o => o.Count));
        foreach (var onset in onsets)
        foreach (var n in onset)
        {
            // notes.Count is read before the add, so the first note gets noteOrder 0 and
            // numberNoteID 1. Chord members share timeAppear but get successive numbers.
            notes.Add(new NoteData
            {
                timeAppear = (float)n.Seconds,
                nodeID = n.NoteNumber,
                duration = (float)n.DurationSeconds,
                stringIndex = NoteContentFormat.LaneOf(n.NoteNumber),
                noteOrder = notes.Count,
                type = onset.Count > 1 ? NoteDataType.Multi : NoteDataType.Single,
                isSlash = NoteContentFormat.IsSlash(n.Velocity),
                isShake = NoteContentFormat.IsShake(n.Velocity),
                numberNoteID = notes.Count + 1,
            });
        }
        return notes;
    }
}
