namespace Touchline.Audio.Analysis;

/// <summary>
/// Beat tracking by dynamic programming: every frame gets the best score of a chain of beats ending there,
/// the pulse at the frame (flux weighted towards the drums' frequency regions, see <see cref="BeatFlux"/>) plus
/// the best earlier chain, less a penalty that grows with the squared log of how far the gap strays from the
/// expected beat period. The best chain is read back from the last strong beat. A first pass runs with the
/// song's main period; the second with the period the first pass found around each moment, so the grid follows
/// tempo changes (a final chorus that pushes ahead) without losing its tightness. Beats in silence before the
/// music starts or after it ends are dropped, an intro heard on its off-beats is set onto the song's grid, and
/// each beat is then moved onto the top of its flux peak between frames.
/// </summary>
public static class BeatTracker
{
    /// <summary>How strongly a gap is held to the expected period.</summary>
    public const double Tightness = 100;
    private const int LocalWindowBeats = 8;

    public static BeatGrid Track(OnsetEnvelope envelope, CancellationToken cancellation = default)
    {
        var pulse = PulseSignal.From(BeatFlux(envelope));
        double period = TempoEstimator.BestPeriod(pulse);
        if (period <= 0) return BeatGrid.None;
        var score = Smooth(pulse, period / 32);
        cancellation.ThrowIfCancellationRequested();

        var constant = new double[pulse.Length];
        Array.Fill(constant, period);
        var first = Chain(score, constant);
        if (first.Count < 4) return BeatGrid.None;
        cancellation.ThrowIfCancellationRequested();
        var beats = Chain(score, LocalPeriods(first, pulse.Length, period));
        beats = TrimQuiet(beats, score);
        beats = MendEarlyPhaseJump(beats);
        if (beats.Count < 4) return BeatGrid.None;

        var times = beats.Select(b => OnsetEnvelope.TimeOfFrame(b + MovingStatistics.ParabolicOffset(envelope.Flux, b)) - OnsetPicker.LatencySeconds)
            .Select(t => Math.Max(0, t)).ToList();
        return new BeatGrid(times, Bpm(times), TempoEstimator.Clarity(pulse));
    }

    /// <summary>Weights of the four frequency regions (see <see cref="OnsetEnvelope.Regions"/>) in the beat flux.</summary>
    private static readonly float[] s_regionWeights = [1f, 0.5f, 0.5f, 1f];

    /// <summary>
    /// The flux of each frequency region scaled to a mean of 1, then summed with more weight on the lowest and
    /// the highest region. Kick drums and snares, which mark the beat, live there; off-beat chords, stabs and
    /// octave bass lines fill the middle, and without the scaling their many bands outweigh the drums.
    /// </summary>
    private static float[] BeatFlux(OnsetEnvelope envelope)
    {
        var f = new float[envelope.Length];
        for (int r = 0; r < envelope.Regions.Length; r++)
        {
            var region = envelope.Regions[r];
            double mean = region.Length > 0 ? region.Average(v => (double)v) : 0;
            if (mean <= 1e-9) continue;
            float w = (float)(s_regionWeights[r] / mean);
            for (int n = 0; n < f.Length; n++) f[n] += region[n] * w;
        }
        return f;
    }

    /// <summary>The beat frames of the best chain, ascending.</summary>
    private static List<int> Chain(float[] score, double[] periods)
    {
        int n = score.Length;
        var total = new double[n];
        var back = new int[n];
        for (int t = 0; t < n; t++)
        {
            double p = periods[t];
            int lo = t - (int)Math.Round(2 * p), hi = t - (int)Math.Round(p / 2);
            double best = double.NegativeInfinity;
            int from = -1;
            for (int m = Math.Max(0, lo); m <= hi; m++)
            {
                double gap = Math.Log((t - m) / p);
                double v = total[m] - Tightness * gap * gap;
                if (v > best) { best = v; from = m; }
            }
            if (from < 0 || lo < 0 && best < 0) { total[t] = score[t]; back[t] = -1; }
            else { total[t] = score[t] + best; back[t] = from; }
        }

        // The chain ends at the last local maximum of the total that is at least half the typical such maximum.
        var peaks = new List<int>();
        for (int t = 1; t < n - 1; t++)
            if (total[t] > total[t - 1] && total[t] >= total[t + 1]) peaks.Add(t);
        if (peaks.Count == 0) return [];
        var sorted = peaks.Select(t => total[t]).OrderBy(v => v).ToList();
        double median = sorted[sorted.Count / 2];
        int end = peaks.Last(t => total[t] >= 0.5 * median);

        var beats = new List<int>();
        for (int t = end; t >= 0; t = back[t]) beats.Add(t);
        beats.Reverse();
        return beats;
    }

    /// <summary>The period around every frame from a chain's gaps: the median over the nearest few beats.</summary>
    private static double[] LocalPeriods(List<int> beats, int frames, double fallback)
    {
        var gaps = new double[beats.Count - 1];
        for (int i = 0; i < gaps.Length; i++) gaps[i] = beats[i + 1] - beats[i];
        var local = new double[gaps.Length];
        for (int i = 0; i < gaps.Length; i++)
        {
            int lo = Math.Max(0, i - LocalWindowBeats / 2), hi = Math.Min(gaps.Length, lo + LocalWindowBeats);
            lo = Math.Max(0, hi - LocalWindowBeats);
            var window = gaps[lo..hi].OrderBy(g => g).ToArray();
            double median = window[window.Length / 2];
            // A gap far from the main period is a skipped or doubled beat, not a tempo change.
            local[i] = median > fallback * 1.25 || median < fallback * 0.8 ? fallback : median;
        }
        var periods = new double[frames];
        int g = 0;
        for (int t = 0; t < frames; t++)
        {
            while (g + 1 < local.Length && beats[g + 1] <= t) g++;
            periods[t] = local.Length > 0 ? local[g] : fallback;
        }
        return periods;
    }

    /// <summary>Share of the beats at the start in which a jump of phase counts as an intro heard on its off-beats.</summary>
    private const double IntroShare = 0.25;

    /// <summary>
    /// An intro that plays only off-beat chords or hats pulls the chain onto its off-beats until the drums come
    /// in, where the chain slides over by half a beat. The grid after the intro is the song's, so it is carried
    /// back to the start, and early beats that lie off it are replaced by it.
    /// </summary>
    private static List<int> MendEarlyPhaseJump(List<int> beats)
    {
        int reference = (int)(beats.Count * IntroShare);
        if (reference < 2 || reference + LocalWindowBeats >= beats.Count) return beats;
        double period = FittedPeriod(beats.Skip(reference).Take(2 * LocalWindowBeats).Select(b => (double)b).ToList());
        int lastOff = -1;
        for (int i = 0; i < reference; i++)
        {
            double steps = (beats[reference] - beats[i]) / period;
            double off = Math.Abs(steps - Math.Round(steps));
            if (off > 0.2) lastOff = i;
        }
        if (lastOff < 0) return beats;
        int keep = lastOff + 1;
        var mended = new List<int>();
        for (int k = 1; ; k++)
        {
            double t = beats[reference] - (reference - keep + k) * period;
            if (t < beats[0] - period / 2 || t < 0) break;
            mended.Add((int)Math.Round(t));
        }
        mended.Reverse();
        mended.AddRange(beats.Skip(keep));
        return mended;
    }

    /// <summary>Drops beats at the start and end where the pulse is far below its level over the song.</summary>
    private static List<int> TrimQuiet(List<int> beats, float[] score)
    {
        if (beats.Count == 0) return beats;
        var values = beats.Select(b => (double)score[b]).ToArray();
        double rms = Math.Sqrt(values.Average(v => v * v));
        // The level of each beat is smoothed over a few neighbours, so one soft beat inside the music stays.
        int first = 0, last = beats.Count - 1;
        double Level(int i) => Enumerable.Range(Math.Max(0, i - 2), Math.Min(beats.Count, i + 3) - Math.Max(0, i - 2)).Average(k => values[k]);
        // A beat where nothing sounds at all goes too, however loud its neighbours.
        bool Quiet(int i) => Level(i) < 0.25 * rms || values[i] < 0.05 * rms;
        while (first < last && Quiet(first)) first++;
        while (last > first && Quiet(last)) last--;
        return beats.GetRange(first, last - first + 1);
    }

    /// <summary>The main tempo: the median over runs of eight beats of their fitted beat period.</summary>
    internal static double Bpm(List<double> times)
    {
        if (times.Count < 2) return 0;
        int run = Math.Min(LocalWindowBeats, times.Count);
        var periods = new List<double>();
        for (int s = 0; s + run <= times.Count; s++) periods.Add(FittedPeriod(times.GetRange(s, run)));
        periods.Sort();
        return 60 / periods[periods.Count / 2];
    }

    /// <summary>The least-squares slope of beat time over beat number: a period finer than the frame grid.</summary>
    private static double FittedPeriod(List<double> beats)
    {
        int n = beats.Count;
        double meanI = (n - 1) / 2.0, meanT = beats.Average();
        double num = 0, den = 0;
        for (int i = 0; i < n; i++) { num += (i - meanI) * (beats[i] - meanT); den += (i - meanI) * (i - meanI); }
        return den > 0 ? num / den : 0;
    }

    /// <summary>The pulse smoothed by a Gaussian of the given width in frames.</summary>
    private static float[] Smooth(float[] pulse, double sigma)
    {
        sigma = Math.Max(0.5, sigma);
        int reach = (int)Math.Ceiling(3 * sigma);
        var kernel = new float[2 * reach + 1];
        for (int k = -reach; k <= reach; k++) kernel[k + reach] = (float)Math.Exp(-0.5 * k * k / (sigma * sigma));
        float norm = kernel.Sum();
        var output = new float[pulse.Length];
        for (int n = 0; n < pulse.Length; n++)
        {
            float s = 0;
            for (int k = -reach; k <= reach; k++)
            {
                int i = n + k;
                if (i >= 0 && i < pulse.Length) s += pulse[i] * kernel[k + reach];
            }
            output[n] = s / norm;
        }
        return output;
    }
}
