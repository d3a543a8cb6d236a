using Touchline.Audio.Analysis;

namespace Touchline.Audio.Charts;

/// <summary>
/// Makes the five difficulty charts of a song from its beats and onsets, the way the release charts are made
/// from a score: each tab takes the strongest moments first and keeps only those at least its gap away from
/// every note already taken, so the easy tabs sit on the loudest beats and the hard ones follow off-beats and
/// fills too. A moment's weight is its onset strength, raised on a beat and a little on a half beat. Every tab
/// ends with the same five notes that time the match's finish (<see cref="FinishRule"/>).
/// </summary>
public static class ChartMaker
{
    /// <param name="Gap">Least time between two notes of the tab.</param>
    /// <param name="ShareKept">Share of the song's onsets, strongest first, that may become notes.</param>
    /// <param name="BeatsOnly">Only onsets on a beat or half beat, so easy tabs never ask for a syncopation.</param>
    private sealed record TabRule(double Gap, double ShareKept, bool BeatsOnly, bool Chords);

    private static TabRule Rule(ChartDifficulty tab) => tab switch
    {
        ChartDifficulty.SupperEasy => new(1.4, 0.45, true, false),
        ChartDifficulty.Easy => new(0.75, 0.65, true, false),
        ChartDifficulty.Medium => new(0.4, 0.8, false, true),
        ChartDifficulty.Hard => new(0.22, 0.6, false, true),
        _ => new(0.14, 0.95, false, true),
    };

    private const double OnBeatSeconds = 0.05;
    private const double BeatWeight = 2.0, HalfBeatWeight = 1.2;
    private const int PlainVelocity = 72, ShakeVelocity = 100, SlashVelocity = 120, FinaleVelocity = 90;
    /// <summary>Share of the strongest on-beat moments that are played as slash notes (section hits).</summary>
    private const double SlashShare = 0.03;
    /// <summary>A note with nothing after it for this many beats is held: a shake note.</summary>
    private const double HeldBeats = 2.0;
    /// <summary>Upper edges of lanes 0..3 as shares of the song's onsets ordered from low to high sound.</summary>
    private static readonly double[] s_laneShares = [0.04, 0.45, 0.65, 0.85];
    private static readonly int[] s_finaleLanes = [2, 1, 3, 1, 2];

    private readonly record struct Moment(double Time, double Weight, int Lane, bool Slash);

    /// <summary>The charts, or null when the song holds no finish (shorter than the finish needs).</summary>
    /// <param name="grid">Beats reaching the song's end (the tracked beats carried on where the music stops).</param>
    public static Dictionary<ChartDifficulty, List<ChartNote>>? Make(IReadOnlyList<double> grid, IReadOnlyList<Onset> onsets, double lengthSeconds)
    {
        if (grid.Count < 2) return null;
        double beat = Median(grid.Zip(grid.Skip(1), (a, b) => b - a));
        var moments = Moments(grid, onsets);
        var finale = FinishRule.PlaceFinale(grid, lengthSeconds, b => HitAt(moments, b));
        if (finale is null) return null;

        var charts = new Dictionary<ChartDifficulty, List<ChartNote>>();
        foreach (var tab in Enum.GetValues<ChartDifficulty>())
        {
            var rule = Rule(tab);
            var pool = moments.Where(m => m.Time < finale[0] - rule.Gap && (!rule.BeatsOnly || m.Weight > 0 && IsOnGrid(grid, m.Time)))
                .OrderByDescending(m => m.Weight).ThenBy(m => m.Time).ToList();
            pool = pool.Take((int)Math.Ceiling(pool.Count * rule.ShareKept)).ToList();
            var taken = new GapSelection(rule.Gap);
            var chosen = pool.Where(m => taken.TryTake(m.Time)).ToList();
            chosen.Sort((a, b) => a.Time.CompareTo(b.Time));

            var notes = new List<ChartNote>();
            for (int i = 0; i < chosen.Count; i++)
            {
                var m = chosen[i];
                double next = i + 1 < chosen.Count ? chosen[i + 1].Time : finale[0];
                bool held = next - m.Time >= HeldBeats * beat;
                int velocity = m.Slash ? SlashVelocity : held ? ShakeVelocity : PlainVelocity + (int)Math.Min(20, m.Weight * 3);
                double length = held ? Math.Min(next - m.Time - 0.1, HeldBeats * beat) : beat / 4;
                notes.Add(new ChartNote(m.Time, m.Lane, velocity, length));
                if (rule.Chords && m.Slash) notes.Add(new ChartNote(m.Time, (m.Lane + 2) % ChartFormat.LaneCount, velocity, length));
            }
            for (int k = 0; k < finale.Length; k++)
            {
                bool last = k == finale.Length - 1;
                double length = last ? Math.Max(beat, (lengthSeconds - finale[k]) * 0.7) : beat;
                notes.Add(new ChartNote(finale[k], s_finaleLanes[k], last ? SlashVelocity : FinaleVelocity, length));
            }
            charts[tab] = notes;
        }
        return charts;
    }

    /// <summary>The beats carried on past the last one, at the pace of the last few, until the song's end.</summary>
    public static List<double> GridToEnd(IReadOnlyList<double> beats, double lengthSeconds)
    {
        var grid = new List<double>(beats);
        if (grid.Count < 2) return grid;
        int from = Math.Max(0, grid.Count - 9);
        double period = (grid[^1] - grid[from]) / (grid.Count - 1 - from);
        if (period <= 0.05) return grid;
        for (double t = grid[^1] + period; t < lengthSeconds; t += period) grid.Add(t);
        return grid;
    }

    /// <summary>Every onset as a moment: its weight raised on the grid, its lane from where its sound lies.</summary>
    private static List<Moment> Moments(IReadOnlyList<double> grid, IReadOnlyList<Onset> onsets)
    {
        if (onsets.Count == 0) return [];
        var cuts = s_laneShares.Select(q => Quantile(onsets.Select(o => o.Centroid), q)).ToArray();
        var onBeat = onsets.Where(o => Phase(grid, o.Time) == 0).Select(o => o.Strength).ToList();
        double slashLevel = onBeat.Count > 0 ? Quantile(onBeat, 1 - SlashShare) : double.PositiveInfinity;
        var moments = new List<Moment>(onsets.Count);
        foreach (var o in onsets)
        {
            int phase = Phase(grid, o.Time);
            double weight = o.Strength * (phase == 0 ? BeatWeight : phase == 1 ? HalfBeatWeight : 1.0);
            int lane = cuts.Count(c => o.Centroid > c);
            moments.Add(new Moment(o.Time, weight, lane, phase == 0 && o.Strength >= slashLevel));
        }
        return moments;
    }

    /// <summary>The weight of the strongest moment on a beat, 0 when nothing sounds there.</summary>
    private static double HitAt(List<Moment> moments, double beat)
    {
        double best = 0;
        foreach (var m in moments)
            if (Math.Abs(m.Time - beat) <= OnBeatSeconds) best = Math.Max(best, m.Weight);
        return best;
    }

    private static bool IsOnGrid(IReadOnlyList<double> grid, double t) => Phase(grid, t) <= 1;

    /// <summary>0 on a beat, 1 on a half beat, 2 elsewhere.</summary>
    private static int Phase(IReadOnlyList<double> grid, double t)
    {
        int i = LowerIndex(grid, t);
        double before = i >= 0 ? grid[i] : double.NegativeInfinity;
        double after = i + 1 < grid.Count ? grid[i + 1] : double.PositiveInfinity;
        if (t - before <= OnBeatSeconds || after - t <= OnBeatSeconds) return 0;
        if (double.IsFinite(before) && double.IsFinite(after) && Math.Abs(t - (before + after) / 2) <= OnBeatSeconds) return 1;
        return 2;
    }

    /// <summary>Index of the last grid time at or before t (−1 when t comes first).</summary>
    private static int LowerIndex(IReadOnlyList<double> grid, double t)
    {
        int lo = 0, hi = grid.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (grid[mid] <= t) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    private static double Quantile(IEnumerable<double> values, double q)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return 0;
        return sorted[(int)Math.Clamp(Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    private static double Median(IEnumerable<double> values) => Quantile(values, 0.5);
}
