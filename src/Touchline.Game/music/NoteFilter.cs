namespace Touchline.Game.Music;

/// <summary>Thins a chart so that no two remaining notes are closer than <see cref="MinGap"/> seconds.</summary>
public static class NoteFilter
{
    public const float MinGap = 0.7f;

    /// <summary>
    /// A gap this much short of a rule's minimum still meets it: note times are single-precision sums and
    /// tempo conversions, so two notes meant to be exactly 0.7 s apart can come out a hair closer.
    /// </summary>
    public const float GapTolerance = 1e-4f;

    /// <summary>
    /// Walks the list backwards and removes the earlier note of every pair closer than the gap, so each
    /// note is compared with the next note that was kept. The last note always stays; a gap of 0.7 s
    /// (within <see cref="GapTolerance"/>) keeps both notes.
    /// </summary>
    public static void FilterNote(List<NoteData> notes)
    {
        if (notes.Count < 2) return;
        for (int i = notes.Count - 1; i >= 1; i--)
        {
            float gap = notes[i].timeAppear - notes[i - 1].timeAppear;
            if (gap < MinGap - GapTolerance) notes.RemoveAt(i - 1);
        }
    }
}
