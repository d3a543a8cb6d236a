namespace Touchline.Audio.Analysis;

/// <summary>
/// Triangular filters spaced evenly in log frequency (<see cref="BandsPerOctave"/> to the octave), over the
/// bins of a real FFT. Low filters narrower than one bin would repeat the same bin, so a filter's edges are at
/// least one bin apart; the filters are normalised to unit area so wide high bands do not outweigh the bass.
/// </summary>
internal sealed class LogFilterbank
{
    public const int BandsPerOctave = 12;
    public const double LowestHz = 40, HighestHz = 10000;

    private readonly int[] _start;
    private readonly float[][] _weights;

    public int Count => _weights.Length;

    /// <summary>Centre frequency of each band in Hz.</summary>
    public double[] CentreHz { get; }

    public LogFilterbank(int fftSize, int sampleRate)
    {
        double binHz = (double)sampleRate / fftSize;
        int bins = fftSize / 2 + 1;
        var centresHz = new List<double>();
        for (double f = LowestHz; f <= Math.Min(HighestHz, sampleRate / 2.0 * 0.95); f *= Math.Pow(2, 1.0 / BandsPerOctave)) centresHz.Add(f);

        // Centres in bins, merged where two round to the same bin.
        var centres = new List<int>();
        foreach (var f in centresHz)
        {
            int bin = (int)Math.Round(f / binHz);
            if (bin >= 1 && bin < bins - 1 && (centres.Count == 0 || bin > centres[^1])) centres.Add(bin);
        }
        var starts = new List<int>();
        var weights = new List<float[]>();
        var hz = new List<double>();
        for (int i = 1; i + 1 < centres.Count; i++)
        {
            int lo = centres[i - 1], mid = centres[i], hi = centres[i + 1];
            var w = new float[hi - lo + 1];
            double sum = 0;
            for (int b = lo; b <= hi; b++)
            {
                double v = b <= mid ? (double)(b - lo) / (mid - lo) : (double)(hi - b) / (hi - mid);
                w[b - lo] = (float)v;
                sum += v;
            }
            for (int k = 0; k < w.Length; k++) w[k] = (float)(w[k] / sum);
            starts.Add(lo);
            weights.Add(w);
            hz.Add(mid * binHz);
        }
        _start = starts.ToArray();
        _weights = weights.ToArray();
        CentreHz = hz.ToArray();
    }

    /// <summary>Band energies of one magnitude spectrum, compressed as log10(1 + x).</summary>
    public void ApplyLog(ReadOnlySpan<float> magnitude, Span<float> bands)
    {
        for (int band = 0; band < _weights.Length; band++)
        {
            var w = _weights[band];
            var m = magnitude.Slice(_start[band], w.Length);
            float sum = 0;
            for (int k = 0; k < w.Length; k++) sum += w[k] * m[k];
            bands[band] = MathF.Log10(1 + sum);
        }
    }
}
