using Touchline.Audio.Decoding;

namespace Touchline.Audio.Analysis;

/// <summary>
/// The song as the analysis hears it: one channel at <see cref="SampleRate"/>, whatever rate and channel count
/// the file had. Samples are resampled on request, a stretch at a time, straight from the decoded 16-bit audio,
/// so a long song is never held twice (a ten-minute song would take another 53 MB as floats). Resampling uses a
/// windowed-sinc kernel cut below the lower Nyquist frequency (so a 96 kHz file does not fold its top octave onto
/// the analysis band), read from a table.
/// </summary>
public sealed class AnalysisSignal
{
    public const int SampleRate = 22050;
    private const int KernelHalfWidth = 8;   // zero crossings on each side, at the output rate
    private const int TableSteps = 256;      // kernel samples per zero crossing

    private static readonly float[] s_kernel = BuildKernel();

    private readonly short[] _source;
    private readonly int _sourceFrames;
    private readonly double _step;           // source samples per output sample
    private readonly int _reach;             // kernel half-width in source samples
    private readonly double _tableScale;
    private readonly float _gain;
    /// <summary>The kernel's weights for a whole-number rate ratio (44.1 kHz and its multiples), where every
    /// output sample sits on a source sample and the same weights serve them all; null otherwise.</summary>
    private readonly float[]? _fixedWeights;

    /// <summary>Number of samples at <see cref="SampleRate"/>.</summary>
    public long Length { get; }

    /// <summary>RMS level in −1..1 units (0 for digital silence).</summary>
    public double Rms { get; }

    private AnalysisSignal(PcmAudio mono)
    {
        _source = mono.Samples;
        _sourceFrames = mono.Frames;
        _step = (double)mono.SampleRate / SampleRate;
        // Downsampling widens the kernel in source samples so that it cuts at the output's Nyquist frequency.
        double widen = Math.Max(1.0, _step);
        _reach = (int)Math.Ceiling(KernelHalfWidth * widen);
        _tableScale = TableSteps / widen;
        _gain = (float)(1.0 / widen / 32768.0);
        Length = (long)Math.Floor(_sourceFrames / _step);
        if (_step > 1 && _step == Math.Floor(_step))
        {
            _fixedWeights = new float[2 * _reach];
            for (int j = 0; j < _fixedWeights.Length; j++) _fixedWeights[j] = Kernel(Math.Abs(_reach - 1 - j) * _tableScale) * _gain;
        }
        double sum = 0;
        for (int i = 0; i < _sourceFrames; i++) sum += _source[i] * (double)_source[i];
        Rms = _sourceFrames == 0 ? 0 : Math.Sqrt(sum / _sourceFrames) / 32768.0;
    }

    /// <summary>The analysis signal of decoded audio; several channels are averaged first.</summary>
    public static AnalysisSignal From(PcmAudio pcm) => new(pcm.Channels == 1 ? pcm : MixToMono(pcm));

    /// <summary>Samples from <paramref name="start"/> on into <paramref name="destination"/>; silence outside the song.</summary>
    public void Read(long start, Span<float> destination)
    {
        for (int j = 0; j < destination.Length; j++)
        {
            long i = start + j;
            destination[j] = i < 0 || i >= Length ? 0f : _step == 1.0 ? _source[i] * (1f / 32768f) : Resampled(i);
        }
    }

    private float Resampled(long i)
    {
        if (_fixedWeights is { } weights)
        {
            long first = (long)(i * _step) - _reach + 1;
            if (first >= 0 && first + weights.Length <= _sourceFrames)
            {
                float total = 0;
                var taps = _source.AsSpan((int)first, weights.Length);
                for (int j = 0; j < weights.Length; j++) total += taps[j] * weights[j];
                return total;
            }
        }
        double x = i * _step;
        long centre = (long)x;
        long lo = Math.Max(0, centre - _reach + 1), hi = Math.Min(_sourceFrames - 1, centre + _reach);
        float sum = 0;
        for (long k = lo; k <= hi; k++) sum += _source[k] * Kernel(Math.Abs(x - k) * _tableScale);
        return sum * _gain;
    }

    /// <summary>The kernel at a distance given in table steps, interpolated; 0 beyond its reach.</summary>
    private static float Kernel(double at)
    {
        int t = (int)at;
        if (t >= s_kernel.Length - 1) return 0;
        float frac = (float)(at - t);
        return s_kernel[t] + (s_kernel[t + 1] - s_kernel[t]) * frac;
    }

    private static PcmAudio MixToMono(PcmAudio pcm)
    {
        int ch = pcm.Channels;
        var mono = new short[pcm.Frames];
        for (int f = 0; f < pcm.Frames; f++)
        {
            int sum = 0;
            for (int c = 0; c < ch; c++) sum += pcm.Samples[f * ch + c];
            mono[f] = (short)(sum / ch);
        }
        return new PcmAudio(mono, pcm.Frames, 1, pcm.SampleRate);
    }

    /// <summary>sinc(t)·Blackman window over |t| ≤ <see cref="KernelHalfWidth"/> zero crossings, cut at 0.9 of Nyquist.</summary>
    private static float[] BuildKernel()
    {
        const double cutoff = 0.9;
        var table = new float[KernelHalfWidth * TableSteps + 2];
        for (int i = 0; i < table.Length; i++)
        {
            double t = (double)i / TableSteps;
            if (t > KernelHalfWidth) break;
            double sinc = t == 0 ? 1 : Math.Sin(Math.PI * cutoff * t) / (Math.PI * cutoff * t);
            double w = t / KernelHalfWidth; // 0..1 from the centre
            double blackman = 0.42 + 0.5 * Math.Cos(Math.PI * w) + 0.08 * Math.Cos(2 * Math.PI * w);
            table[i] = (float)(cutoff * sinc * blackman);
        }
        return table;
    }
}
