namespace Touchline.ContentForge.Charts;

/// <summary>
/// How a chart ends a match, and where the forge therefore puts its last notes.
/// <para>The game thins its Easy chart so that no two notes are closer than 0.7 s, lands opponent waves on notes
/// up to the eleventh-last (count − 11), and starts the finish once the cursor passes count − 5: that is the
/// moment the song clock reaches the fifth-last note (call it F). The goal then rolls in for 8.5 s (it appears
/// 200 units away and stops 30 units away at 20 units per second); the quickest shot comes right then, stops
/// the music, and the match ends 2 s of game time later. Stars come from the clock at the end over the song's
/// length, 3 stars from 90 %.</para>
/// <para>So the forge places F on the latest beat with F + 8.5 s ≤ S, where S is the song's final hit and last
/// note: the goal stands ready as the final hit sounds, even the quickest shot falls at ≥ 90 % of the length,
/// and the music plays on until the shot. The three notes between F and S sit on beats spread evenly over the approach
/// and nothing else follows F, so F is the fifth-last note in every tab, thinned or not. Waves stop at the
/// eleventh-last note, well past the middle, so a tackle anywhere in the song ends it by the star table
/// (below 30 % none, 30–60 % one, 60–90 % two).</para>
/// </summary>
internal static class FinishRule
{
    public const double ThinningGap = 0.7;
    public const int WaveNotesAhead = 11;
    public const int FinishNotesAhead = 5;
    public const double GoalApproachSeconds = 8.5;
    public const double ResultAfterShotSeconds = 2.0;
    public const double ThreeStarShare = 0.9;
    /// <summary>Waves must run at least this far into the song, so that one-star and two-star tackles exist.</summary>
    public const double WavesUntilAtLeastShare = 0.6;
    public const int MinimumThinnedNotes = 25;

    /// <summary>The game's thinning: from the end backwards, drop the earlier of two notes closer than 0.7 s.</summary>
    public static List<float> Thin(IReadOnlyList<float> times)
    {
        var kept = new List<float>(times);
        for (var i = kept.Count - 1; i >= 1; i--)
            if (kept[i] - kept[i - 1] < (float)ThinningGap) kept.RemoveAt(i - 1);
        return kept;
    }

    /// <summary>Problems of a chart (already thinned) for a song of <paramref name="lengthSeconds"/>; empty when it is fine.</summary>
    public static List<string> Check(IReadOnlyList<float> thinned, double lengthSeconds)
    {
        var problems = new List<string>();
        var n = thinned.Count;
        if (n < MinimumThinnedNotes)
        {
            problems.Add($"only {n} notes after thinning (want at least {MinimumThinnedNotes})");
            return problems;
        }
        for (var i = 1; i < n; i++)
            if (thinned[i] < thinned[i - 1]) problems.Add($"note {i} at {thinned[i]} s comes before note {i - 1}");

        var finish = thinned[n - FinishNotesAhead];
        var shot = finish + GoalApproachSeconds;
        if (shot < ThreeStarShare * lengthSeconds)
            problems.Add($"the quickest shot at {shot:0.00} s is before {ThreeStarShare:P0} of {lengthSeconds:0.00} s");
        if (shot + ResultAfterShotSeconds > lengthSeconds)
            problems.Add($"the match ends at {shot + ResultAfterShotSeconds:0.00} s, after the song ({lengthSeconds:0.00} s)");
        if (thinned[^1] > lengthSeconds)
            problems.Add($"the last note at {thinned[^1]:0.00} s is after the song's end");
        var lastWave = thinned[n - WaveNotesAhead];
        if (lastWave < WavesUntilAtLeastShare * lengthSeconds)
            problems.Add($"waves stop at {lastWave:0.00} s, before {WavesUntilAtLeastShare:P0} of the song");
        return problems;
    }
}
