/*
 * Checks that NoteFilter thins a chart in place, working back from the last note and dropping
 * notes too close to the one kept after them.
 */
using Touchline.Game.Music;

namespace Touchline.Game.Tests.Music;

public class NoteFilterTests
{
    private static List<NoteData> Notes(params float[] times)
    {
        var list = new List<NoteData>();
        foreach (var t in times) list.Add(new NoteData { timeAppear = t });
        return list;
    }

    /// <summary>
    /// In the first row 2.0 stays, 1.5 is 0.5 away and goes, 1.0 is a full 1.0 away and stays, and
    /// so on. Counting forward would keep 1.0 in the second row instead of 1.6. The 0.6995 row
    /// bounds the tolerance: a gap 0.0005 short is already too small.
    /// </summary>
    public static TheoryData<float[], float[]> Cases => new()
    {
        { new[] { 0.0f, 0.5f, 1.0f, 1.5f, 2.0f }, new[] { 0.0f, 1.0f, 2.0f } },
        { new[] { 1.0f, 1.3f, 1.6f }, new[] { 1.6f } },
        // 1.4f is exactly twice 0.7f, so both gaps are exactly the threshold: all kept.
        { new[] { 0.0f, 0.7f, 1.4f }, new[] { 0.0f, 0.7f, 1.4f } },
        // Meant 0.7 s apart, but the single-precision difference lands a hair below it: both kept.
        { new[] { 1.1f, 1.8f }, new[] { 1.1f, 1.8f } },
        { new[] { 150.0f, 150.7f, 151.4f }, new[] { 150.0f, 150.7f, 151.4f } },
        { new[] { 0.0f, 0.6995f }, new[] { 0.6995f } },
        { new[] { 3.0f }, new[] { 3.0f } },
        { new float[0], new float[0] },
        { new[] { 0.0f, 0.1f, 0.2f, 5.0f, 5.69f }, new[] { 0.2f, 5.69f } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Thins_to_gaps_of_at_least_seven_tenths_keeping_the_last_note(float[] input, float[] expected)
    {
        var notes = Notes(input);
        var last = notes.Count > 0 ? notes[^1] : null;
        NoteFilter.FilterNote(notes);
        Assert.Equal(expected, notes.ConvertAll(n => n.timeAppear));
        // The surviving last note must be the same object, not an equal copy.
        if (last != null) Assert.Same(last, notes[^1]);
        for (int i = 1; i < notes.Count; i++) Assert.True(notes[i].timeAppear - notes[i - 1].timeAppear >= NoteFilter.MinGap - NoteFilter.GapTolerance);
    }
}
