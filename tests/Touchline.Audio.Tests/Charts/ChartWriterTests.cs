/*
 * Checks that written charts survive being read back, by the game's own NoteGeneration and by a
 * MIDI parser, and that song endings leave room for the match to finish. Read is the way back in:
 * chart bytes and a difficulty tab go in, notes come out. The other tests work on the pieces below
 * that, BeatTempoMap for turning seconds into ticks and back, and FinishRule for placing and
 * checking the last notes.
 */
using NAudio.Midi;
using Touchline.Audio.Charts;
using Touchline.Game.Content;
using Touchline.Game.Music;
using static Touchline.Audio.Tests.TestSignals;

namespace Touchline.Audio.Tests.Charts;

public class ChartWriterTests
{
    private static List<NoteData> Read(byte[] chart, NoteTab tab)
    {
        List<NoteData>? notes = null;
        string? error = null;
        // The result arrives through callbacks and is used right after the call, so GetNotes must
        // have called one of them before it returns. A failure leaves notes null and its error
        // becomes the assert message.
        NoteGeneration.GetNotes(chart, tab, (list, _) => notes = list, e => error = e);
        Assert.True(notes is not null, error);
        return notes;
    }

    [Fact]
    public void The_game_reads_back_every_difficulty_with_the_release_finish()
    {
        var song = Wav(Render(45, RockBeat(126, 45)));
        var result = SongAnalyzer.Analyse(song, "song.wav");
        Assert.True(result.Succeeded, result.Detail);

        foreach (var tab in Enum.GetValues<NoteTab>())
        {
            var notes = Read(result.Chart, tab);
            // The cast goes by number, so NoteTab and ChartDifficulty must keep matching values.
            Assert.Equal(result.NoteCounts[(ChartDifficulty)(int)tab], notes.Count);
            Assert.Equal(notes.Select(n => n.timeAppear).Order(), notes.Select(n => n.timeAppear));
            Assert.All(notes, n => Assert.InRange(n.stringIndex, 0, 4));
            // Where a song's chart ends decides the match's end: the goal's approach, the shot and the result
            // all fall inside the song, late enough for three stars.
            var thinned = FinishRule.Thin(notes.Select(n => n.timeAppear).ToList());
            Assert.Empty(FinishRule.CheckFinish(thinned, result.Seconds));
        }

        // Easy notes sit on the drums.
        var hits = TimesOf(RockBeat(126, 45)).ToList();
        Assert.All(Read(result.Chart, NoteTab.Easy), n => Assert.InRange(hits.Min(h => Math.Abs(h - n.timeAppear)), 0, 0.03));
    }

    [Fact]
    public void Track_zero_puts_a_quarter_note_on_every_beat()
    {
        // The gaps are uneven on purpose, 0.48 to 0.51 s, so one constant tempo could not hit each
        // beat to the five decimals asked below.
        double[] beats = [0.7, 1.2, 1.7, 2.21, 2.7, 3.18, 3.66];
        var map = new BeatTempoMap(beats);
        var chart = ChartWriter.Write("Grid", map, new Dictionary<ChartDifficulty, List<ChartNote>>
        {
            [ChartDifficulty.Easy] = [new ChartNote(1.2, 1, 80, 0.1), new ChartNote(2.45, 3, 120, 0.3)],
        });

        var midi = new MidiFile(new MemoryStream(chart), strictChecking: true);
        Assert.Equal(1, midi.FileFormat);
        var tempo = MidiTempoMap.FromMidi(midi.Events);
        long first = map.FirstBeatTick;
        Assert.Equal(0, first % BeatTempoMap.TicksPerQuarter);
        for (int i = 0; i < beats.Length; i++)
            Assert.Equal(beats[i], tempo.Seconds(first + i * BeatTempoMap.TicksPerQuarter), 5);
        Assert.Equal("Grid", midi.Events[0].OfType<TextEvent>().First(e => e.MetaEventType == MetaEventType.SequenceTrackName).Text);

        var easy = Read(chart, NoteTab.Easy);
        // Times pass through whole ticks, hence the rounding. 2.45 s lies 0.24 / 0.49, about 0.49,
        // of the way from the beat at 2.21 to the one at 2.7.
        Assert.Equal([1.2f, 2.45f], easy.Select(n => MathF.Round(n.timeAppear, 3)));
        Assert.Equal([1, 3], easy.Select(n => n.stringIndex));
        Assert.Equal([false, true], easy.Select(n => n.isSlash));
    }

    [Theory]
    [InlineData(0.0)]   // the music starts on its first sample
    [InlineData(0.31)]  // a pickup shorter than a beat
    [InlineData(9.6)]   // a long quiet intro: whole quarters at about the song's pace
    public void Times_before_the_first_beat_map_to_whole_quarters(double firstBeat)
    {
        var beats = Enumerable.Range(0, 8).Select(i => firstBeat + i * 0.5).ToArray();
        var map = new BeatTempoMap(beats);
        Assert.Equal(0, map.FirstBeatTick % BeatTempoMap.TicksPerQuarter);
        // With beats 0.5 s apart, 0.31 s gives round(0.62) = 1 quarter and 9.6 s gives round(19.2)
        // = 19. The Max keeps a very short pickup from rounding to no quarter at all.
        Assert.Equal(firstBeat < 0.001 ? 0 : Math.Max(1, Math.Round(firstBeat / 0.5)), map.FirstBeatTick / BeatTempoMap.TicksPerQuarter);
        // The last beat is firstBeat + 3.5, so the samples cover the lead-in, a beat, a point
        // between beats and a time past the end of the grid.
        foreach (var t in new[] { 0.0, firstBeat / 3, firstBeat, firstBeat + 1.26, firstBeat + 9 })
            Assert.Equal(t, map.SecondsOf(map.TickOf(t)), 3);
    }

    [Theory]
    [InlineData(20.0)]
    [InlineData(31.0)]
    [InlineData(95.0)]
    [InlineData(600.0)]
    public void The_finale_fits_songs_from_twenty_seconds_up(double length)
    {
        // The Where drops a beat that the + 1 pushes past the end: at 31 s the last candidate is
        // 0.3 + 64 × 0.48 = 31.02.
        var beats = Enumerable.Range(0, (int)(length / 0.48) + 1).Select(i => 0.3 + i * 0.48).Where(b => b < length).ToList();
        var finale = FinishRule.PlaceFinale(beats, length, _ => 1);
        Assert.NotNull(finale);
        // Forty evenly spaced notes lead up to the finale but stop short of its first note (i = 39
        // gives 39/40 of the way), so that note is not doubled.
        var chart = Enumerable.Range(0, 40).Select(i => (float)(finale[0] * i / 40)).Concat(finale.Select(f => (float)f)).ToList();
        Assert.Empty(FinishRule.CheckFinish(FinishRule.Thin(chart), length));
        Assert.Equal(finale.Order(), finale);
    }

    [Fact]
    public void A_song_shorter_than_twenty_seconds_has_no_room_for_a_finale()
    {
        Assert.Null(FinishRule.PlaceFinale([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19], 19.5, _ => 1));
    }
}
