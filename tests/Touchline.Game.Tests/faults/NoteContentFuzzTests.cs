/*
 * Feeds damaged MIDI bytes to NoteGeneration.GetNotes and checks what comes back. A theory case
 * names a seed; SeedFiles turns the name into one or more byte arrays, which are first read
 * undamaged and then cloned, passed through one to three rounds of Mutate, and handed to Check.
 * Mutate relies on Chunks to find where tracks begin, and borrows byte flips, cuts and noise from
 * Mutations. A second theory plants hand-made events in a built chart and expects a named error.
 * The random sequence depends on the seed name alone, so a failing case number can be reproduced.
 */
using System.Buffers.Binary;
using Touchline.Game.Content;
using Touchline.Game.Music;
using Touchline.Game.Tests.Content;

namespace Touchline.Game.Tests.Faults;

/// <summary>
/// The note-content reader over damaged MIDI bytes: the release charts and small built ones, mutated by
/// byte flips, truncation, edited chunk lengths and header fields, duplicated chunks and noise inside the
/// event stream. Whatever the bytes, the reader must not throw, must call exactly one of its callbacks,
/// must not allocate far beyond the size of the bytes (a damaged length must not be believed), and a
/// chart it delivers must be ordered by time with finite, non-negative times.
/// </summary>
public class NoteContentFuzzTests
{
    /// <summary>
    /// Counts cases for a whole seed name, not for a file: the built charts get 4 * 800 = 3200
    /// cases shared in turn among their four files, 800 each.
    /// </summary>
    private const int MutationsPerSeed = 800;

    // A release chart (about 25 KB) takes under 1 MB to read; a believed damaged length asks for up to 256 MB.
    private static long AllocationLimit(byte[] data) => (1 << 20) + 64L * data.Length;

    /// <summary>
    /// Hands out names instead of bytes, so that a failing theory case shows which song it was.
    /// SeedFiles loads the bytes later.
    /// </summary>
    public static TheoryData<string> Seeds()
    {
        var data = new TheoryData<string>();
        foreach (var file in ReleaseSongs.Files(".bin")) data.Add(Path.GetFileName(file));
        data.Add(BuiltCharts);
        return data;
    }

    /// <summary>
    /// Stands beside real file names in the theory data, so it must not equal the name of a release
    /// chart; SeedFiles tells the two apart by this text alone.
    /// </summary>
    private const string BuiltCharts = "built charts";

    /// <summary>
    /// Gives one array for a release chart and four for the built ones. Callers must clone an array
    /// before damaging it, because mutations may write in place and the same array serves many
    /// cases.
    /// </summary>
    private static byte[][] SeedFiles(string seed)
    {
        if (seed != BuiltCharts) return new[] { ReleaseSongs.Read(seed) };
        const int q = ChartFixture.TicksPerQuarter;
        return new[]
        {
            new ChartFixture().Tempo(0, 128).Chart(NoteTab.Easy, 0, q, 2 * q, 3 * q).Build(),
            new ChartFixture().Tempo(0, 90).Tempo(4 * q, 180).Tempo(8 * q, 60)
                .Chart(NoteTab.Hard, 0, q / 2, q, 5 * q, 9 * q).Chart(NoteTab.Expert, 0, q / 4, q / 2).Build(),
            new ChartFixture().Track("lead", (0, 50, 80, q)).Chart(NoteTab.Medium, q, q, 2 * q).Build(), // a chord, a borrowed tab
            new ChartFixture().Chart(NoteTab.Easy, 0).Build(), // no tempo: 120 BPM, one note
        };
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Damaged_note_content_never_throws_reports_once_and_delivers_only_ordered_finite_times(string seed)
    {
        var files = SeedFiles(seed);
        // Each seed is asked for its Easy tab, though two of the built charts hold only other
        // tabs. With expectChart set, the reader must still deliver a chart for those, not an
        // error.
        foreach (var file in files) Check(file, NoteTab.Easy, "the seed itself", expectChart: true);

        // string.GetHashCode differs from one process to the next in .NET, so a hash of our own
        // keeps the cases the same in each run.
        var random = new Random(StableHash(seed));
        int cases = seed == BuiltCharts ? 4 * MutationsPerSeed : MutationsPerSeed; // small files read fast
        for (int i = 0; i < cases; i++)
        {
            var data = (byte[])files[i % files.Length].Clone();
            var steps = new List<string>();
            // One round is the usual case: a second comes with chance 1/4 and another with chance
            // 1/10, so three rounds happen in about 1 of 40 cases.
            int rounds = 1 + (random.Next(4) == 0 ? 1 : 0) + (random.Next(10) == 0 ? 1 : 0);
            for (int r = 0; r < rounds; r++) data = Mutate(data, random, steps);
            var tab = (NoteTab)random.Next(5);
            Check(data, tab, $"case {i} ({string.Join(", ", steps)}), {data.Length} bytes, tab {tab}", expectChart: false);
        }
    }

    /// <summary>
    /// A variable-length number carries seven bits a byte, so FF FF FF 7F is 2^28 - 1 = 268435455,
    /// the figure in the first message. The last row uses five bytes for a delta time, one more
    /// than the four a MIDI file allows.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x00, 0xFF, 0x01, 0xFF, 0xFF, 0xFF, 0x7F }, "declares 268435455 bytes")] // a text event
    [InlineData(new byte[] { 0x00, 0xFF, 0x7F, 0x8F, 0xFF, 0xFF, 0x7F }, "declares")]                 // sequencer-specific data
    [InlineData(new byte[] { 0x00, 0xF0, 0x05, 0x7E, 0x01, 0x02, 0x03, 0x04 }, "does not end with 0xF7")]
    [InlineData(new byte[] { 0x00, 0xF3, 0x01, 0x00 }, "does not belong in a MIDI file track")]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x7F }, "delta time")]
    public void An_event_that_claims_more_than_its_track_holds_is_refused_before_it_is_parsed(byte[] damage, string reason)
    {
        var data = SeedFiles(BuiltCharts)[0];
        var chart = Chunks(data)[2]; // the chart track, after the header and the conductor
        // Skips the chunk's four id bytes and four length bytes, so the damage replaces the first
        // events while the declared track length stays true. The error must therefore come from
        // the event, not from the chunk.
        damage.CopyTo(data, chart.At + 8);

        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it. Allocations the reader made on another thread would go unseen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var read = NoteRead.Of(data);

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < AllocationLimit(data));
        Assert.Equal(0, read.Deliveries);
        var error = Assert.Single(read.Errors);
        Assert.StartsWith("NoteGeneration: track 2 is damaged: ", error);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Runs the reader once and holds it to the rules for any input: no exception, one callback in
    /// total, bounded allocation. An error report is a valid outcome unless expectChart is set; the
    /// note checks apply only to a delivered chart.
    /// </summary>
    private static void Check(byte[] data, NoteTab tab, string what, bool expectChart)
    {
        List<NoteData>? notes = null;
        float tempo = 0;
        int deliveries = 0, errors = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            NoteGeneration.GetNotes(data, tab, (list, bpm) => { notes = list; tempo = bpm; deliveries++; }, _ => errors++);
        }
        catch (Exception e)
        {
            Assert.Fail($"{what}: the reader threw {e}");
        }
        // Taken before the assertions, because their interpolated messages are built even when
        // they pass and would count as the reader's memory.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(deliveries + errors == 1, $"{what}: {deliveries} deliveries and {errors} errors");
        Assert.True(allocated <= AllocationLimit(data), $"{what}: reading allocated {allocated} bytes");
        if (expectChart) Assert.True(deliveries == 1, $"{what}: no chart");
        if (deliveries == 0) return;

        Assert.True(notes is { Count: > 0 }, $"{what}: an empty chart was delivered");
        Assert.True(float.IsFinite(tempo) && tempo > 0, $"{what}: tempo {tempo}");
        // Starting at 0 and comparing with >= lets notes share a time, as the notes of a chord do,
        // and refuses only a step backwards.
        float previous = 0;
        for (int n = 0; n < notes!.Count; n++)
        {
            float t = notes[n].timeAppear;
            Assert.True(float.IsFinite(t) && t >= 0, $"{what}: note {n} at {t}");
            Assert.True(t >= previous, $"{what}: note {n} at {t} comes before {previous}");
            Assert.True(float.IsFinite(notes[n].duration) && notes[n].duration >= 0, $"{what}: note {n} lasts {notes[n].duration}");
            previous = t;
        }
    }

    // Mutations -------------------------------------------------------------------------------------

    private static byte[] Mutate(byte[] data, Random r, List<string> steps)
    {
        // Worked out anew in each round, since an earlier round may have moved, cut or broken
        // chunks. A case whose guard fails, such as case 3 on a file cut down to its header, falls
        // to the default and inserts noise.
        var chunks = Chunks(data);
        switch (r.Next(7))
        {
            case 0: return Mutations.FlipBytes(data, r, 8, steps);
            case 1: return Mutations.Cut(data, r, steps);
            case 2 when chunks.Count > 0:
            {
                var (at, length) = chunks[r.Next(chunks.Count)];
                // The most bytes this chunk can claim: this value reaches exactly to the end of
                // the file, and remaining + 1 is the smallest length that overruns it.
                uint remaining = (uint)(data.Length - at - 8);
                uint[] choices = { 0, (uint)Math.Max(0, length - 1), (uint)length + 1, (uint)length * 2, remaining, remaining + 1, 0xFFFFFFFF, 0x7FFFFFFF, (uint)r.Next() };
                uint value = choices[r.Next(choices.Length)];
                BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at + 4), value);
                steps.Add($"chunk at {at} length {length} -> {value}");
                return data;
            }
            case 3 when chunks.Count > 1:
            {
                // Starts from index 1 to leave out the header chunk. The slice that follows cannot
                // run past the data, because Chunks lists only chunks that fit whole.
                var (at, length) = chunks[1 + r.Next(chunks.Count - 1)];
                var chunk = data.AsSpan(at, 8 + length).ToArray();
                // The copy goes right behind its source or to the end of the file, after any bytes
                // that belong to no chunk.
                int insertAt = r.Next(2) == 0 ? at + 8 + length : data.Length;
                var copy = new byte[data.Length + chunk.Length];
                data.AsSpan(0, insertAt).CopyTo(copy);
                chunk.CopyTo(copy.AsSpan(insertAt));
                data.AsSpan(insertAt).CopyTo(copy.AsSpan(insertAt + chunk.Length));
                bool counted = r.Next(2) == 0 && copy.Length >= 12;
                // Bytes 10 and 11 hold the track count. Raising it, say from 3 to 4, declares the
                // extra track; without this the file holds more tracks than its header states. A
                // count of 65535 wraps to 0.
                if (counted) BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(10), (ushort)(BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(10)) + 1));
                steps.Add($"chunk at {at} duplicated to {insertAt}{(counted ? ", counted" : "")}");
                return copy;
            }
            case 4 when data.Length >= 14:
            {
                // Gives offset 8, 10 or 12, each two bytes wide, which is why the case needs at
                // least 14 bytes.
                int field = 8 + 2 * r.Next(3); // format, track count, division
                ushort[] choices = { 0, 1, 2, 3, 0x7FFF, 0x8000, 0xE728, 0xFFFF, (ushort)r.Next(65536) };
                ushort value = choices[r.Next(choices.Length)];
                BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(field), value);
                steps.Add($"header field {field} -> {value}");
                return data;
            }
            case 5 when chunks.Count > 1:
            {
                // Event-stream damage that keeps the chunk layout: status bytes, long variable-length numbers.
                var (at, length) = chunks[1 + r.Next(chunks.Count - 1)];
                if (length < 4) goto default;
                byte[][] patterns =
                {
                    new byte[] { 0xFF, 0xFF, 0xFF, 0x7F },       // the longest variable-length number
                    new byte[] { 0x00, 0xFF, 0x51, 0x03, 0x00, 0x00, 0x00 }, // a tempo of 0
                    new byte[] { 0x00, 0xFF, 0x51, 0x03, 0xFF, 0xFF, 0xFF }, // the slowest tempo
                    new byte[] { 0x00, 0xF0, 0xFF, 0xFF, 0xFF, 0x7F }, // a sysex claiming a huge length
                    new byte[] { 0x00, 0xFF, 0x01, 0xFF, 0xFF, 0xFF, 0x7F }, // a text event claiming a huge length
                    new byte[] { 0x00, 0xFF, 0x2F, 0x00 },       // end of track in the middle
                    new byte[] { 0x7F, 0x90, 0x3C, 0x7F },       // a far-off note-on
                    new byte[] { 0x00, 0xFF, 0x03, 0x0B, (byte)'c', (byte)'h', (byte)'a', (byte)'r', (byte)'t', (byte)':', (byte)'E', (byte)'a', (byte)'s', (byte)'y', 0 },
                };
                var pattern = patterns[r.Next(patterns.Length)];
                // In a track longer than the pattern the whole pattern stays inside: with length
                // 20 and 7 bytes the offset is 0 to 12, so it ends by byte 19. In a shorter track
                // it starts at the first event and may run into the next chunk; count then stops
                // it at the end of the file.
                int start = at + 8 + r.Next(Math.Max(1, length - pattern.Length));
                int count = Math.Min(pattern.Length, data.Length - start);
                pattern.AsSpan(0, count).CopyTo(data.AsSpan(start));
                // Arrays compare by reference here, which works because pattern was taken from
                // this same array.
                steps.Add($"pattern {Array.IndexOf(patterns, pattern)} at {start}");
                return data;
            }
            default: return Mutations.InsertNoise(data, r, 64, steps);
        }
    }

    /// <summary>Offset and declared length of each chunk, following the declared lengths while they fit.</summary>
    private static List<(int At, int Length)> Chunks(byte[] data)
    {
        var chunks = new List<(int, int)>();
        int at = 0;
        while (at + 8 <= data.Length)
        {
            // Held as a long so that a declared length near 4 billion neither turns negative nor
            // overflows the sum below.
            long length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 4));
            // Stops at the first chunk that does not fit, so later chunks are not listed even if
            // intact. This also makes the casts to int below exact, as the length is at most
            // data.Length.
            if (at + 8 + length > data.Length) break;
            chunks.Add((at, (int)length));
            at += 8 + (int)length;
        }
        return chunks;
    }

    /// <summary>
    /// Overflow wraps, which is harmless for a seed. For "a" the result is 17 * 31 + 97 = 624.
    /// </summary>
    private static int StableHash(string text)
    {
        int h = 17;
        foreach (char c in text) h = h * 31 + c;
        return h;
    }
}
