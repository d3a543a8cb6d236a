/*
 * Checks how a moment in the song is matched to a note and judged. Nearest picks the index, Judge
 * grades the distance to that note, and WindowEnd gives the time at which its good window closes,
 * or -1 when the moment is off the beat.
 */
using Touchline.Game.Music;

namespace Touchline.Game.Tests.Music;

public class NoteTimingTests
{
    private static List<NoteData> Chart(params float[] times) => times.Select(t => new NoteData { timeAppear = t }).ToList();

    /// <summary>
    /// The nearest note does not depend on the windows: 1.55 is 0.55 from the first note and 0.45
    /// from the second, so index 1 is right although the judgement is offBeat.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0, BeatJudgement.offBeat)]      // well before the first note
    [InlineData(0.97f, 0, BeatJudgement.perfect)]
    [InlineData(1.35f, 0, BeatJudgement.offBeat)]     // nearer the first note, but outside its window
    [InlineData(1.55f, 1, BeatJudgement.offBeat)]
    [InlineData(1.91f, 1, BeatJudgement.good)]
    [InlineData(2.04f, 1, BeatJudgement.perfect)]
    [InlineData(2.5f, 1, BeatJudgement.offBeat)]      // exactly halfway: the earlier note
    [InlineData(2.92f, 2, BeatJudgement.good)]
    [InlineData(9f, 2, BeatJudgement.offBeat)]        // long after the last note
    public void A_moment_is_judged_against_its_nearest_note(float time, int nearest, BeatJudgement judgement)
    {
        var chart = Chart(1f, 2f, 3f);
        Assert.Equal(nearest, NoteTiming.Nearest(chart, time));
        Assert.Equal(judgement, NoteTiming.Judge(chart, time));
        float windowEnd = NoteTiming.WindowEnd(chart, time);
        if (judgement == BeatJudgement.offBeat) Assert.Equal(-1f, windowEnd);
        else Assert.Equal(chart[nearest].timeAppear + NoteTiming.GoodWindow, windowEnd, 5);
    }

    /// <summary>
    /// With no notes the index is -1, so callers must check it before indexing the chart.
    /// </summary>
    [Fact]
    public void An_empty_chart_has_no_note_and_no_release_is_on_the_beat()
    {
        var chart = Chart();
        Assert.Equal(-1, NoteTiming.Nearest(chart, 1f));
        Assert.Equal(BeatJudgement.offBeat, NoteTiming.Judge(chart, 1f));
        Assert.Equal(-1f, NoteTiming.WindowEnd(chart, 1f));
    }
}
