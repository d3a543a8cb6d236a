namespace Touchline.Game.Content;

/// <summary>
/// Thins a chart borrowed from another tab. Works on onsets (the notes of one tick stay together) from the
/// last onset backwards and drops the earlier of two onsets closer than the gap, so the last note of the song
/// always stays and each onset is compared with the next kept one.
/// </summary>
internal static class ChartThinning
{
    /// <param name="onsets">Onsets in ascending time; each is the list of notes starting on one tick.</param>
    public static List<List<ChartNote>> Thin(List<List<ChartNote>> onsets, double minimumGap)
    {
        if (minimumGap <= 0 || onsets.Count < 2) return onsets;
        var kept = new List<List<ChartNote>> { onsets[^1] };
        for (var i = onsets.Count - 2; i >= 0; i--)
            if (kept[^1][0].Seconds - onsets[i][0].Seconds >= minimumGap - Music.NoteFilter.GapTolerance)
                kept.Add(onsets[i]);
        kept.Reverse();
        return kept;
    }
}
