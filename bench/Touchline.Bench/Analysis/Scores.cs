namespace Touchline.Bench.Analysis;

/// <summary>The accuracy measures of the analysis benchmark.</summary>
internal static class Scores
{
    /// <summary>Beat F-measure: each estimated beat may match one true beat within the tolerance.</summary>
    public static double FMeasure(IReadOnlyList<double> estimated, IReadOnlyList<double> truth, double tolerance)
    {
        if (estimated.Count == 0 || truth.Count == 0) return 0;
        var used = new bool[truth.Count];
        int hits = 0;
        foreach (var e in estimated)
        {
            int best = -1;
            double bestDistance = tolerance;
            int i = LowerBound(truth, e - tolerance);
            for (; i < truth.Count && truth[i] <= e + tolerance; i++)
                if (!used[i] && Math.Abs(truth[i] - e) <= bestDistance) { bestDistance = Math.Abs(truth[i] - e); best = i; }
            if (best >= 0) { used[best] = true; hits++; }
        }
        double precision = (double)hits / estimated.Count, recall = (double)hits / truth.Count;
        return precision + recall == 0 ? 0 : 2 * precision * recall / (precision + recall);
    }

    /// <summary>Share of the times that lie within the tolerance of some true onset.</summary>
    public static double Precision(IReadOnlyList<double> times, IReadOnlyList<double> truth, double tolerance)
    {
        if (times.Count == 0) return 0;
        int near = 0;
        foreach (var t in times)
        {
            int i = LowerBound(truth, t - tolerance);
            if (i < truth.Count && truth[i] <= t + tolerance) near++;
        }
        return (double)near / times.Count;
    }

    public static double TempoErrorPercent(double bpm, double truth) => Math.Abs(bpm - truth) / truth * 100;

    /// <summary>Tempo of a list of beats: 60 over the median gap.</summary>
    public static double BpmOf(IReadOnlyList<double> beats)
    {
        if (beats.Count < 2) return 0;
        var gaps = beats.Zip(beats.Skip(1), (a, b) => b - a).Order().ToList();
        return 60 / gaps[gaps.Count / 2];
    }

    private static int LowerBound(IReadOnlyList<double> sorted, double value)
    {
        int lo = 0, hi = sorted.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (sorted[mid] < value) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
