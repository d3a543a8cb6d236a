namespace Touchline.Audio.Charts;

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
public static class FinishRule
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

    /// <summary>Problems of a chart (already thinned) for a song of <paramref name="lengthSeconds"/>; empty when it is fine.
    /// Beyond <see cref="CheckFinish"/>, a release chart must have enough notes and waves deep into the song.</summary>
    public static List<string> Check(IReadOnlyList<float> thinned, double lengthSeconds)
    {
        var n = thinned.Count;
        if (n < MinimumThinnedNotes) return [$"only {n} notes after thinning (want at least {MinimumThinnedNotes})"];
        var problems = CheckFinish(thinned, lengthSeconds);
        var lastWave = thinned[n - WaveNotesAhead];
        if (lastWave < WavesUntilAtLeastShare * lengthSeconds)
            problems.Add($"waves stop at {lastWave:0.00} s, before {WavesUntilAtLeastShare:P0} of the song");
        return problems;
    }

    /// <summary>What every chart must keep so the match ends well: notes in order, the quickest shot late
    /// enough for three stars, the match over before the song is, no note after the song's end.</summary>
    public static List<string> CheckFinish(IReadOnlyList<float> thinned, double lengthSeconds)
    {
        var problems = new List<string>();
        var n = thinned.Count;
        if (n < FinishNotesAhead)
        {
            problems.Add($"only {n} notes after thinning (the finish needs {FinishNotesAhead})");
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
        return problems;
    }

    /// <summary>
    /// The five last notes of a chart made for any song: F, three notes spread over the goal's approach, and
    /// the final hit S, as the release charts end. S is the strongest beat in the last tenth of the song (the
    /// latest of equals; <paramref name="strength"/> gives a beat's hit, 0 for none); F is the latest beat with a
    /// hit, else the latest beat, with F + 8.5 s ≤ S whose quickest shot ends the match inside the song and
    /// still earns three stars; the three between are the beats with a hit nearest to even spacing. When no
    /// beat fits (a short song or a slow one), F and S fall on the latest time that does.
    /// <paramref name="beats"/> must reach the song's end (the grid carried on where the music stops).
    /// Null when the song is too short to hold a finish at all.
    /// </summary>
    public static double[]? PlaceFinale(IReadOnlyList<double> beats, double lengthSeconds, Func<double, double> strength)
    {
        double latestShot = lengthSeconds - ResultAfterShotSeconds, earliestShot = ThreeStarShare * lengthSeconds;
        if (latestShot < earliestShot) return null;
        var finals = beats.Where(b => b >= earliestShot && b <= lengthSeconds - FinalHitMarginSeconds).ToList();
        double final = finals.Count == 0 ? lengthSeconds - FinalHitMarginSeconds
            : finals.Select((b, i) => (b, s: strength(b), i)).OrderByDescending(x => x.s).ThenByDescending(x => x.i).First().b;

        double finishLatest = Math.Min(final, latestShot) - GoalApproachSeconds, finishEarliest = earliestShot - GoalApproachSeconds;
        var finishes = beats.Where(b => b >= finishEarliest && b <= finishLatest).ToList();
        double finish = finishes.Count == 0 ? finishLatest : finishes.LastOrDefault(b => strength(b) > 0, finishes[^1]);
        if (finish < finishEarliest || finish >= final) return null;

        var finale = new double[FinishNotesAhead];
        finale[0] = finish;
        finale[^1] = final;
        double spacing = (final - finish) / (FinishNotesAhead - 1);
        for (var k = 1; k < FinishNotesAhead - 1; k++)
        {
            double target = finish + spacing * k;
            var near = beats.Where(b => b > finale[k - 1] + spacing / 2 && b < final - spacing / 2 && Math.Abs(b - target) < spacing / 2).ToList();
            finale[k] = near.Count == 0 ? target
                : near.OrderByDescending(b => strength(b) > 0).ThenBy(b => Math.Abs(b - target)).First();
        }
        return finale;
    }

    /// <summary>The final hit stays this far inside the song, so its note is never cut by the last samples.</summary>
    public const double FinalHitMarginSeconds = 0.25;
}
