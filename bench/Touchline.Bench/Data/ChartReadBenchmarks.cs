/*
 * Builds a MIDI chart in memory once, then times parsing it alone and parsing followed by
 * thinning. Parsed notes come back through a callback that stores them in a field, where both
 * benchmarks read the count they return.
 */
using BenchmarkDotNet.Attributes;
using NAudio.Midi;
using Touchline.Game.Content;
using Touchline.Game.Music;

namespace Touchline.Bench;

/// <summary>Reading a song's note content as the game does when a song is loaded: 2,000 chart notes.</summary>
[MemoryDiagnoser]
public class ChartReadBenchmarks
{
    public const int NoteCount = 2000;
    private byte[] data = Array.Empty<byte>();
    private List<NoteData>? notes;
    private readonly Action<List<NoteData>, float> take;
    private static readonly Action<string> Ignore = _ => { };

    /// <summary>
    /// Creating the delegate once keeps its allocation out of the bytes measured per call; it
    /// captures this instance, so a field initializer could not build it.
    /// </summary>
    public ChartReadBenchmarks() => take = (list, tempo) => notes = list;

    [GlobalSetup]
    public void Setup() => data = BuildChart(NoteCount);

    /// <summary>A conductor track with a tempo change every 64 beats and an Easy chart of one note per half beat.</summary>
    public static byte[] BuildChart(int count)
    {
        const int ticksPerQuarter = 480;
        var events = new MidiEventCollection(1, ticksPerQuarter);
        var conductor = events.AddTrack();
        conductor.Add(new TimeSignatureEvent(0, 4, 2, 24, 8));
        // Two notes fill a beat, so 2,000 notes span 1,000 beats and get 16 tempo events; the one
        // at beat 64 is 100 + 24 = 124 BPM.
        for (int beat = 0; beat * 2 < count; beat += 64)
            conductor.Add(new TempoEvent(60_000_000 / (100 + beat % 40), beat * ticksPerQuarter));
        var chart = events.AddTrack();
        chart.Add(new TextEvent(NoteContentFormat.TrackName(NoteTab.Easy), MetaEventType.SequenceTrackName, 0));
        for (int i = 0; i < count; i++)
        {
            // Notes start 240 ticks apart and last 120, so none overlap.
            var on = new NoteOnEvent(i * (ticksPerQuarter / 2), 1, 60 + i % 5, 90, ticksPerQuarter / 4);
            chart.Add(on);
            chart.Add(on.OffEvent!);
        }
        events.PrepareForExport();
        using var stream = new MemoryStream();
        MidiFile.Export(stream, events);
        return stream.ToArray();
    }

    [Benchmark]
    public int ReadChart()
    {
        NoteGeneration.GetNotes(data, NoteTab.Easy, take, Ignore);
        return notes!.Count;
    }

    [Benchmark]
    public int ReadAndThinChart()
    {
        // Parses again on each call so that the filter starts from a full list.
        NoteGeneration.GetNotes(data, NoteTab.Easy, take, Ignore);
        NoteFilter.FilterNote(notes!);
        return notes!.Count;
    }
}
