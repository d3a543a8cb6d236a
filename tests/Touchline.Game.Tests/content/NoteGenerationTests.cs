/*
 * Tests how MIDI bytes become a list of timed notes, and how unusable bytes become a single error.
 * ChartFixture builds the files, and NoteRead.Of runs the reader and collects its deliveries and
 * errors, so a test can look at both sides after one call. The first tests cover timing and note
 * fields, the next ones the choice and thinning of a track for the asked tab, and the last ones
 * broken input. Whatever the input, a read must end in one delivery or one error.
 */
using Touchline.Game.Music;

namespace Touchline.Game.Tests.Content;

public class NoteGenerationTests
{
    private const int Q = ChartFixture.TicksPerQuarter;

    [Theory]
    // 120 BPM for two beats, then 60 BPM: a beat lasts 0.5 s before tick 960 and 1.0 s after it.
    [InlineData(0L, 0.0)]
    [InlineData(480L, 0.5)]
    [InlineData(960L, 1.0)]
    [InlineData(1200L, 1.5)]
    [InlineData(1920L, 3.0)]
    [InlineData(4800L, 9.0)]
    public void Tempo_changes_map_ticks_to_seconds_piecewise(long tick, double seconds)
    {
        var data = new ChartFixture().Tempo(0, 120).Tempo(2 * Q, 60).Chart(NoteTab.Easy, tick).Build();

        var read = NoteRead.Of(data);

        Assert.Empty(read.Errors);
        // Tick 4800 is 3840 ticks, or 8 beats, past the change at 960, so it falls at 1.0 + 8 *
        // 1.0 = 9.0 s. Using one tempo for the whole file would give 5.0 or 10.0.
        Assert.Equal(seconds, read.Notes!.Single().timeAppear, 4);
        Assert.Equal(120f, read.Tempo);
    }

    [Fact]
    public void Duration_spans_a_tempo_change_and_the_tempo_before_the_first_change_is_120_bpm()
    {
        // No tempo at tick 0: the first beat runs at the default 120 BPM, then 90 BPM (a beat is 2/3 s).
        var data = new ChartFixture().Tempo(Q, 90)
            .Track("chart:Easy", (Q / 2, 60, 90, Q), (3 * Q, 61, 90, Q))
            .Build();

        var read = NoteRead.Of(data);

        // Tick 240 is half a beat at 120 BPM, 0.25 s. Tick 1440 is one beat at 120 and two at 90,
        // about 1.8333 s.
        Assert.Equal([0.25f, 0.5f + 2 * 2f / 3], read.Times.Select(t => MathF.Round(t, 4)).ToArray(), new FloatTolerance(1e-4f));
        // The note runs from tick 240 to 720: 0.25 s up to the change at 480, then half a beat at
        // 90 BPM, 1/3 s. Applying the tempo at its start to the whole length would give 0.5 s.
        Assert.Equal(0.25 + 1 / 3.0, read.Notes![0].duration, 4);
        // The reported tempo is that of the first tempo event, not the implied 120 before it. The
        // precision allows for the rounded microseconds in the file.
        Assert.Equal(90f, read.Tempo, 3);
    }

    [Fact]
    public void Without_tempo_events_the_chart_runs_at_120_bpm()
    {
        var read = NoteRead.Of(new ChartFixture().Chart(NoteTab.Easy, 0, 3 * Q).Build());

        Assert.Equal([0f, 1.5f], read.Times);
        Assert.Equal(120f, read.Tempo);
    }

    [Fact]
    public void Notes_on_one_tick_are_multi_and_the_fields_follow_the_format()
    {
        var data = new ChartFixture().Tempo(0, 120)
            .Track("chart:Easy",
                (2 * Q, 66, 100, Q),   // lane 1, shake; written before the earlier notes
                (0, 64, 90, Q / 2),    // chord at tick 0: lane 4 ...
                (0, 60, 120, Q / 2),   // ... and lane 0, slash
                (Q, 59, 111, 0))       // lane 4, shake, no note-off: zero duration
            .Build();

        var notes = NoteRead.Of(data).Notes!;

        Assert.Equal([0f, 0f, 0.5f, 1f], notes.Select(n => n.timeAppear));
        // Sorted by time, then by note number: 60 comes before 64 although the chord was written
        // the other way round.
        Assert.Equal([60, 64, 59, 66], notes.Select(n => n.nodeID));
        // The lane equals the note number modulo 5: 60 gives 0, 64 and 59 give 4, 66 gives 1.
        Assert.Equal([0, 4, 4, 1], notes.Select(n => n.stringIndex));
        Assert.Equal([NoteDataType.Multi, NoteDataType.Multi, NoteDataType.Single, NoteDataType.Single], notes.Select(n => n.type));
        // The flags follow the velocity: 120 marks a slash, 111 and 100 a shake, and 90 neither.
        Assert.Equal([true, false, false, false], notes.Select(n => n.isSlash));
        Assert.Equal([false, false, true, true], notes.Select(n => n.isShake));
        Assert.Equal([0, 1, 2, 3], notes.Select(n => n.noteOrder));
        // Both numberings follow the sorted order; noteOrder counts from 0 and numberNoteID from
        // 1.
        Assert.Equal([1, 2, 3, 4], notes.Select(n => n.numberNoteID));
        Assert.Equal([0.25f, 0.25f, 0f, 0.5f], notes.Select(n => n.duration));
    }

    [Theory]
    // Tracks present (by note number: SupperEasy 60, Easy 61, Medium 62, Hard 63, Expert 64), asked tab, track used.
    [InlineData("Medium,Hard", NoteTab.Easy, 62)]
    [InlineData("Easy,Hard", NoteTab.Medium, 63)]
    [InlineData("SupperEasy,Easy", NoteTab.Expert, 61)]
    [InlineData("SupperEasy,Expert", NoteTab.Hard, 64)]
    [InlineData("Easy,Medium", NoteTab.Easy, 61)]
    [InlineData("Expert", NoteTab.SupperEasy, 64)]
    public void A_missing_tab_uses_the_nearest_denser_track_then_the_nearest_easier(string present, NoteTab asked, int expectedNote)
    {
        var fixture = new ChartFixture().Tempo(0, 120);
        // The note number encodes the tab, so the one note that is read tells which track was
        // used.
        foreach (var tab in present.Split(',').Select(Enum.Parse<NoteTab>))
            fixture.Track(Touchline.Game.Content.NoteContentFormat.TrackName(tab), (0, 60 + (int)tab, 90, Q));

        var notes = NoteRead.Of(fixture.Build(), asked).Notes!;

        // Denser wins even when an easier track is just as near: Medium with Easy and Hard present
        // takes Hard, 63. Expert has nothing denser, so it falls back to Easy, 61, rather than
        // SupperEasy.
        Assert.Equal(expectedNote, notes.Single().nodeID);
    }

    [Theory]
    [InlineData(NoteTab.Expert, 0.0)]
    [InlineData(NoteTab.Hard, 0.2)]
    [InlineData(NoteTab.Medium, 0.35)]
    [InlineData(NoteTab.Easy, 0.6)]
    [InlineData(NoteTab.SupperEasy, 1.2)]
    public void A_borrowed_track_is_thinned_to_the_tab_gap_keeping_the_last_note_and_chords(NoteTab asked, double gap)
    {
        // Expert only: sixteenths at 120 BPM (0.125 s apart) for 4 s, the last onset a two-note chord.
        var ticks = Enumerable.Range(0, 33).Select(i => (long)i * Q / 4).ToList();
        // The last tick is 32 * 120 = 3840, or 4 s. A second note there makes the chord that
        // thinning must keep whole.
        var notes = ticks.Select(t => (t, 64, 90, (long)Q / 8)).Append((ticks[^1], 60, 90, (long)Q / 8)).ToArray();
        var data = new ChartFixture().Tempo(0, 120).Track("chart:Expert", notes).Build();

        var read = NoteRead.Of(data, asked).Notes!;

        var onsets = read.Select(n => n.timeAppear).Distinct().ToList();
        Assert.Equal(4f, onsets[^1]);
        Assert.All(onsets.Zip(onsets.Skip(1)), p => Assert.True(p.Second - p.First >= gap - 1e-6, $"{p.First} -> {p.Second}"));
        // An onset may be at most one sixteenth later than the gap demands. A gap of 0.35 s keeps
        // every third sixteenth, 0.375 s apart, and this must hold right up to the last onset at 4
        // s. For Expert the limit means that nothing is dropped.
        Assert.All(onsets.Zip(onsets.Skip(1)), p => Assert.True(p.Second - p.First < gap + 0.125 + 1e-6, "thinned too much"));
        Assert.Equal(2, read.Count(n => n.timeAppear == 4f));
        Assert.All(read.Where(n => n.timeAppear == 4f), n => Assert.Equal(NoteDataType.Multi, n.type));
    }

    [Fact]
    public void Each_call_delivers_a_new_list_before_returning()
    {
        var data = new ChartFixture().Chart(NoteTab.Easy, 0, Q).Build();

        var first = NoteRead.Of(data);
        var second = NoteRead.Of(data);

        // Checked straight after the call, so the list must have been delivered before the reader
        // returned.
        Assert.Equal(1, first.Deliveries);
        Assert.NotSame(first.Notes, second.Notes);
        // Changing one caller's list must not show up in the other's, which a cached list would
        // cause.
        first.Notes!.RemoveAt(0);
        Assert.Equal(2, second.Notes!.Count);
    }

    /// <summary>
    /// Each row holds a label for the test report, the bytes, and a fragment the error must
    /// contain. A MIDI header takes 14 bytes (4 of id, 4 of length, 6 of data), so a prefix of 14
    /// ends just before the first track.
    /// </summary>
    public static TheoryData<string, byte[]?, string> Invalid() => new()
    {
        { "null", null, "empty" },
        { "empty", [], "empty" },
        { "text", "hello, this is not MIDI"u8.ToArray(), "not a Standard MIDI File" },
        { "random", Random(1, 2048), "not a Standard MIDI File" },
        { "header only", Prefix(Valid(), 14), "truncated" },
        { "format 0", new ChartFixture().Chart(NoteTab.Easy, 0).Build(format: 0), "format 0" },
        { "no chart track", new ChartFixture().Tempo(0, 100).Track("lead", (0, 60, 90, Q)).Build(), "no chart track" },
        { "unknown chart name", new ChartFixture().Track("chart:Impossible", (0, 60, 90, Q)).Build(), "no chart track" },
        { "chart without notes", new ChartFixture().Tempo(0, 100).Track("chart:Easy").Build(), "has no notes" },
        { "garbage after a valid header", [.. Prefix(Valid(), 14), .. "MTrk"u8, 0, 0, 0, 8, .. Random(2, 8)], "" },
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void Anything_but_a_chart_reaches_the_error_callback_without_throwing(string _, byte[]? data, string expected)
    {
        // The null row is passed on as it is; the reader has to report it, not throw.
        var read = NoteRead.Of(data!);

        Assert.Equal(0, read.Deliveries);
        var error = Assert.Single(read.Errors);
        Assert.StartsWith("NoteGeneration: ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Every_truncation_of_a_valid_file_is_reported_as_an_error()
    {
        var data = Valid();
        // Proves the complete file is good, so each error below is due to the cut alone.
        Assert.Empty(NoteRead.Of(data).Errors);

        // Runs from no bytes to one byte short. Even the smallest cut leaves the last track
        // shorter than its declared length.
        for (var length = 0; length < data.Length; length++)
        {
            var read = NoteRead.Of(Prefix(data, length));
            Assert.True(read.Deliveries == 0 && read.Errors.Count == 1, $"prefix of {length} bytes");
        }
    }

    [Fact]
    public void Damaged_bytes_never_throw_and_report_exactly_once()
    {
        var valid = Valid();
        var random = new Random(7);
        for (var round = 0; round < 300; round++)
        {
            var data = (byte[])valid.Clone();
            // Overwrites one to four bytes, depending on the round. The fixed seed repeats the
            // same damage on each run, so a failing round can be reproduced.
            for (var k = 0; k < 1 + round % 4; k++) data[random.Next(data.Length)] = (byte)random.Next(256);

            var read = NoteRead.Of(data);

            // Some damage leaves a readable chart, such as a changed note number, so either result
            // is accepted, but not both and not neither.
            Assert.Equal(1, read.Deliveries + read.Errors.Count);
        }
    }

    /// <summary>
    /// Two tempos and two chart tracks, with an Easy note after the second tempo, so that cuts and
    /// damage can hit each kind of content.
    /// </summary>
    private static byte[] Valid() => new ChartFixture().Tempo(0, 128).Tempo(8 * Q, 100)
        .Chart(NoteTab.Easy, 0, Q, 2 * Q, 9 * Q).Chart(NoteTab.Hard, 0, Q / 2, Q).Build();

    private static byte[] Prefix(byte[] data, int length) => data[..length];

    private static byte[] Random(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
