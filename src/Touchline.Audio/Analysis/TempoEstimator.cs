namespace Touchline.Audio.Analysis;

/// <summary>
/// The song's main tempo from the periodicity of its pulse signal. The autocorrelation is read at each
/// candidate beat period and at its multiples (a comb), so a period is believed when the bar and half-bar
/// repeat too. Octave errors (half or double tempo) are the classic failure: the comb alone prefers the slower
/// of two levels that both fit, so the score is weighed by a log-normal preference for tempi around
/// <see cref="PreferredBpm"/> and by whether the period is divided the way beats are (see <see cref="DivisionWeight"/>).
/// </summary>
public static class TempoEstimator
{
    public const double MinBpm = 60, MaxBpm = 200;
    public const double PreferredBpm = 130;
    /// <summary>Width of the preference in octaves.</summary>
    public const double PreferenceOctaves = 0.9;
    private const int CombTeeth = 4;

    /// <summary>Autocorrelation of the pulse for lags 0..maxLag frames, each divided by the number of products.</summary>
    internal static double[] Autocorrelation(float[] o, int maxLag)
    {
        maxLag = Math.Min(maxLag, o.Length - 1);
        var r = new double[Math.Max(0, maxLag + 1)];
        Parallel.For(0, r.Length, Workers.Options(), lag =>
        {
            double s = 0;
            int n = o.Length - lag;
            for (int i = 0; i < n; i++) s += o[i] * o[i + lag];
            r[lag] = n > 0 ? s / n : 0;
        });
        return r;
    }

    /// <summary>Linear interpolation of r at a fractional lag (0 beyond its end).</summary>
    internal static double At(double[] r, double lag)
    {
        int i = (int)lag;
        if (i < 0 || i + 1 >= r.Length) return 0;
        double f = lag - i;
        return r[i] + (r[i + 1] - r[i]) * f;
    }

    /// <summary>The comb score of a beat period in frames: the autocorrelation at the period and its multiples.</summary>
    internal static double Comb(double[] r, double period)
    {
        double s = 0;
        for (int k = 1; k <= CombTeeth; k++) s += Peak(r, k * period, k);
        return s / CombTeeth;
    }

    /// <summary>The autocorrelation near a lag, allowing the small spread that k periods of a loose tempo have.</summary>
    private static double Peak(double[] r, double lag, int k)
    {
        double best = At(r, lag);
        double spread = Math.Min(1.5, 0.5 * k);
        for (double d = -spread; d <= spread; d += 0.5) best = Math.Max(best, At(r, lag + d));
        return best;
    }

    public static double Preference(double bpm)
    {
        double octaves = Math.Log2(bpm / PreferredBpm) / PreferenceOctaves;
        return Math.Exp(-0.5 * octaves * octaves);
    }

    /// <summary>The best beat period in frames (fractional), or 0 when the signal is too short to tell.</summary>
    /// <summary>How regularly the beat period is divided: the autocorrelation at its half, or at a swung or
    /// triplet split, over the autocorrelation at the period itself.</summary>
    internal static double Subdivision(double[] r, double period)
    {
        double whole = Peak(r, period, 1);
        if (whole <= 0) return 0;
        double split = Peak(r, period / 2, 1);
        for (double share = 0.58; share <= 0.72; share += 0.02) split = Math.Max(split, Math.Max(At(r, period * share), At(r, period * (1 - share))));
        return Math.Min(1, split / whole);
    }

    /// <summary>
    /// A beat is usually heard as two (or, swung, a long and a short) shorter pulses: hats or a bass line
    /// playing eighths. A period whose half shows no regular pulse at all is more likely half the beat than the
    /// beat, so its score is lowered, down to half; any clear subdivision (<see cref="DividedShare"/> of the
    /// period's own strength) keeps it whole.
    /// </summary>
    /// <remarks>The lowering only applies when the slower level (twice the period) has accents, its beats
    /// clearly stronger than its off-beats; a bare click track has none, and there the preference decides.</remarks>
    internal static double DivisionWeight(double[] r, double period)
    {
        double divided = Subdivision(r, period);
        if (divided >= DividedShare || Subdivision(r, 2 * period) >= EvenShare) return 1;
        return 0.5 + 0.5 * divided / DividedShare;
    }

    public const double DividedShare = 0.3, EvenShare = 0.9;

    /// <summary>The best beat period in frames (fractional), or 0 when the signal is too short to tell.</summary>
    public static double BestPeriod(float[] pulse)
    {
        double fps = OnsetEnvelope.FramesPerSecond;
        double longest = 60 * fps / MinBpm, shortest = 60 * fps / MaxBpm;
        var r = Autocorrelation(pulse, (int)Math.Ceiling(longest * CombTeeth) + 3);
        if (r.Length < longest * 2) return 0;
        double best = 0, bestScore = double.NegativeInfinity;
        for (double period = shortest; period <= longest; period *= 1.002)
        {
            double score = Comb(r, period) * Preference(60 * fps / period) * DivisionWeight(r, period);
            if (score > bestScore) { bestScore = score; best = period; }
        }
        return Refine(r, best);
    }

    private const double ClarityWindowSeconds = 30;

    /// <summary>
    /// How clearly the pulse repeats at some tempo: in windows of half a minute, the best comb over the
    /// window's autocorrelation taken as a correlation coefficient (the window's mean taken out), near 0 for
    /// noise and near 1 for a click track; the median over the windows that are not silent, so a medley of
    /// tempi or a long silent gap counts as clear and a long stretch of noise does not hide behind one loud bar.
    /// </summary>
    public static double Clarity(float[] pulse)
    {
        double fps = OnsetEnvelope.FramesPerSecond;
        double longest = 60 * fps / MinBpm, shortest = 60 * fps / MaxBpm;
        int maxLag = (int)Math.Ceiling(longest * CombTeeth) + 3;
        int window = Math.Max((int)(ClarityWindowSeconds * fps), maxLag * 2);
        var values = new List<double>();
        for (int start = 0; start == 0 || start + window <= pulse.Length; start += window / 2)
        {
            var part = pulse.AsSpan(start, Math.Min(window, pulse.Length - start)).ToArray();
            var r = Autocorrelation(part, maxLag);
            if (r.Length < longest * 2) break;
            double mean = part.Average(v => (double)v), meanSquare = mean * mean, variance = r[0] - meanSquare;
            if (variance <= 1e-12) continue; // silence: neither a beat nor noise
            double best = 0;
            for (double period = shortest; period <= longest; period *= 1.01) best = Math.Max(best, Comb(r, period));
            values.Add((best - meanSquare) / variance);
        }
        if (values.Count == 0) return 0;
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>Sharpens a period on the longest comb tooth, where one frame of lag is a small share of it.</summary>
    private static double Refine(double[] r, double period)
    {
        double best = period, bestScore = double.NegativeInfinity;
        for (double p = period * 0.98; p <= period * 1.02; p += 0.01)
        {
            double s = 0;
            for (int k = 1; k <= CombTeeth; k++) s += At(r, k * p);
            if (s > bestScore) { bestScore = s; best = p; }
        }
        return best;
    }
}
