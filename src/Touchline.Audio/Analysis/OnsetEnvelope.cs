using NWaves.Transforms;

namespace Touchline.Audio.Analysis;

/// <summary>
/// How much new sound starts in each frame: spectral flux on a log-frequency, log-magnitude spectrogram. For
/// each band the frame is compared with the loudest of its neighbouring bands <see cref="Lag"/> frames earlier
/// (so vibrato and slow glides do not count as new notes), and the increases are summed. Frames are
/// <see cref="Hop"/> samples apart at the analysis rate (about 10 ms); frame n is centred on sample n × Hop.
/// Besides the total, each frame keeps where in frequency the increase lies (its centroid, 0 = lowest band,
/// 1 = highest) and how it splits over four frequency regions (<see cref="Regions"/>).
/// </summary>
public sealed class OnsetEnvelope
{
    public const int FrameSize = 1024;
    public const int Hop = 220;
    public const int Lag = 2;
    private const int BlockFrames = 512;
    /// <summary>The signal is scaled to this RMS level first, so the log compression treats loud and quiet masters alike.</summary>
    private const float ReferenceRms = 0.1f;

    public float[] Flux { get; }
    public float[] Centroid { get; }
    /// <summary>The flux of four regions: below 160 Hz (kick, bass), to 800 Hz, to 4 kHz, above (snare, cymbals).</summary>
    public float[][] Regions { get; }
    public static readonly double[] RegionEdgesHz = [160, 800, 4000];
    public int Length => Flux.Length;
    public static double FramesPerSecond => (double)AnalysisSignal.SampleRate / Hop;

    /// <summary>RMS level of the signal before scaling (0 for digital silence).</summary>
    public double SignalRms { get; }

    private OnsetEnvelope(float[] flux, float[] centroid, float[][] regions, double rms)
    {
        Flux = flux;
        Centroid = centroid;
        Regions = regions;
        SignalRms = rms;
    }

    public static double TimeOfFrame(double frame) => frame * Hop / AnalysisSignal.SampleRate;

    public static OnsetEnvelope Compute(AnalysisSignal signal, CancellationToken cancellation = default, IProgress<double>? progress = null)
    {
        double rms = signal.Rms;
        float scale = rms > 1e-9 ? (float)(ReferenceRms / rms) : 1f;
        int frames = (int)(signal.Length / Hop) + 1;
        var flux = new float[frames];
        var centroid = new float[frames];
        var bank = new LogFilterbank(FrameSize, AnalysisSignal.SampleRate);
        var regions = new float[RegionEdgesHz.Length + 1][];
        for (int r = 0; r < regions.Length; r++) regions[r] = new float[frames];
        var regionOf = bank.CentreHz.Select(f => RegionEdgesHz.Count(edge => f >= edge)).ToArray();
        var window = Hann(FrameSize);
        int blocks = (frames + BlockFrames - 1) / BlockFrames;
        var counter = new ProgressCounter(progress, blocks);
        Parallel.For(0, blocks, Workers.Options(cancellation),
            () => new Worker(bank.Count),
            (block, _, w) =>
            {
                int first = block * BlockFrames, end = Math.Min(frames, first + BlockFrames);
                // The Lag frames before the block are computed again so each block stands alone.
                long from = (long)(first - Lag) * Hop - FrameSize / 2;
                var samples = w.Samples.AsSpan(0, (end - first + Lag - 1) * Hop + FrameSize);
                signal.Read(from, samples);
                for (int n = first - Lag; n < end; n++)
                {
                    var bands = w.Ring[((n % (Lag + 1)) + Lag + 1) % (Lag + 1)];
                    Spectrum(w.Samples, (int)((long)n * Hop - FrameSize / 2 - from), scale, window, w, bank, bands);
                    if (n < first) continue;
                    var earlier = w.Ring[(((n - Lag) % (Lag + 1)) + Lag + 1) % (Lag + 1)];
                    float total = 0, weighted = 0;
                    for (int b = 0; b < bands.Length; b++)
                    {
                        float reference = earlier[b];
                        if (b > 0) reference = MathF.Max(reference, earlier[b - 1]);
                        if (b + 1 < bands.Length) reference = MathF.Max(reference, earlier[b + 1]);
                        float rise = bands[b] - reference;
                        if (rise <= 0) continue;
                        total += rise;
                        regions[regionOf[b]][n] += rise;
                        weighted += rise * b;
                    }
                    flux[n] = total;
                    centroid[n] = total > 0 ? weighted / total / Math.Max(1, bands.Length - 1) : 0.5f;
                }
                counter.Done();
                return w;
            },
            _ => { });
        return new OnsetEnvelope(flux, centroid, regions, rms);
    }

    /// <summary>Per-thread FFT and buffers; the ring holds the last Lag + 1 band spectra.</summary>
    private sealed class Worker(int bandCount)
    {
        public readonly RealFft Fft = new(FrameSize);
        public readonly float[] Frame = new float[FrameSize];
        public readonly float[] Samples = new float[(BlockFrames + Lag) * Hop + FrameSize];
        public readonly float[] Re = new float[FrameSize / 2 + 1];
        public readonly float[] Im = new float[FrameSize / 2 + 1];
        public readonly float[] Magnitude = new float[FrameSize / 2 + 1];
        public readonly float[][] Ring = Enumerable.Range(0, Lag + 1).Select(_ => new float[bandCount]).ToArray();
    }

    /// <summary>The log band energies of the frame that starts at <paramref name="start"/> in the block's samples.</summary>
    private static void Spectrum(float[] samples, int start, float scale, float[] window, Worker w, LogFilterbank bank, float[] bands)
    {
        for (int i = 0; i < FrameSize; i++) w.Frame[i] = samples[start + i] * window[i] * scale;
        w.Fft.Direct(w.Frame, w.Re, w.Im);
        for (int k = 0; k < w.Magnitude.Length; k++) w.Magnitude[k] = MathF.Sqrt(w.Re[k] * w.Re[k] + w.Im[k] * w.Im[k]);
        bank.ApplyLog(w.Magnitude, bands);
    }

    private static float[] Hann(int size)
    {
        var w = new float[size];
        for (int i = 0; i < size; i++) w[i] = (float)(0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size));
        return w;
    }

}
