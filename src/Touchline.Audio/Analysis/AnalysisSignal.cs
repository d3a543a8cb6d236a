using Touchline.Audio.Decoding;

namespace Touchline.Audio.Analysis;

/// <summary>
/// The song as the analysis hears it: one channel at <see cref="SampleRate"/>, whatever rate and channel count
/// the file had. Resampling uses a windowed-sinc kernel (cut off below the lower Nyquist frequency, so a 96 kHz
/// file does not fold its top octave onto the analysis band), read from a table and spread over the cores.
/// </summary>
public static class AnalysisSignal
{
    public const int SampleRate = 22050;
    private const int KernelHalfWidth = 8;   // zero crossings on each side, at the output rate
    private const int TableSteps = 256;      // kernel samples per zero crossing
    private const int BlockLength = 1 << 16; // output samples per parallel block

    private static readonly float[] s_kernel = BuildKernel();

    /// <summary>Mono samples in −1..1 at <see cref="SampleRate"/>. Several channels are averaged.</summary>
    public static float[] From(PcmAudio pcm, CancellationToken cancellation = default)
    {
        if (pcm.Channels != 1) pcm = MixToMono(pcm);
        var source = pcm.Samples;
        int frames = pcm.Frames;
        if (pcm.SampleRate == SampleRate)
        {
            var same = new float[frames];
            for (int i = 0; i < frames; i++) same[i] = source[i] * (1f / 32768f);
            return same;
        }

        double step = (double)pcm.SampleRate / SampleRate; // source samples per output sample
        long outLength = (long)Math.Floor(frames / step);
        var output = new float[outLength];
        // Downsampling widens the kernel in source samples so that it cuts at the output's Nyquist frequency.
        double widen = Math.Max(1.0, step);
        int reach = (int)Math.Ceiling(KernelHalfWidth * widen);
        double tableScale = TableSteps / widen;
        float gain = (float)(1.0 / widen / 32768.0);
        int blocks = (int)((outLength + BlockLength - 1) / BlockLength);
        Parallel.For(0, blocks, new ParallelOptions { CancellationToken = cancellation }, block =>
        {
            long end = Math.Min(outLength, (long)(block + 1) * BlockLength);
            for (long i = (long)block * BlockLength; i < end; i++)
            {
                double x = i * step;
                long centre = (long)x;
                long lo = Math.Max(0, centre - reach + 1), hi = Math.Min(frames - 1, centre + reach);
                float sum = 0;
                for (long k = lo; k <= hi; k++)
                {
                    double at = Math.Abs(x - k) * tableScale;
                    int t = (int)at;
                    if (t >= s_kernel.Length - 1) continue;
                    float frac = (float)(at - t);
                    sum += source[k] * (s_kernel[t] + (s_kernel[t + 1] - s_kernel[t]) * frac);
                }
                output[i] = sum * gain;
            }
        });
        return output;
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
