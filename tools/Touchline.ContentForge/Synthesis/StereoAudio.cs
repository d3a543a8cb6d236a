/*
 * Holds two channel arrays that callers mix into, measure and change in place. Left and Right hand
 * out the arrays themselves, and SongRenderer, Limiter and the effects write to them directly.
 * Frames is taken from Left alone, so both must have the same length. Mixing does not clip, so
 * samples may pass 1 until the limiter has run.
 */
namespace Touchline.ContentForge.Synthesis;

/// <summary>A rendered stereo signal at <see cref="SampleRate"/>, samples in -1..1.</summary>
internal sealed class StereoAudio(float[] left, float[] right, int sampleRate)
{
    public float[] Left { get; } = left;
    public float[] Right { get; } = right;
    public int SampleRate { get; } = sampleRate;
    public int Frames => Left.Length;
    public double Seconds => (double)Frames / SampleRate;

    public static StereoAudio Silence(int frames, int sampleRate) => new(new float[frames], new float[frames], sampleRate);

    /// <summary>Adds a mono buffer at <paramref name="start"/> with constant-power panning (-1 left .. 1 right).</summary>
    public void Add(float[] mono, int start, double gain, double pan)
    {
        // Pan maps to 0..π/2. The factor √2 gives unity gain on both sides at the centre; a hard
        // pan gives 1.41 on one side.
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        var gl = (float)(gain * Math.Cos(angle) * Math.Sqrt(2));
        var gr = (float)(gain * Math.Sin(angle) * Math.Sqrt(2));
        var end = Math.Min(Frames, start + mono.Length);
        for (var i = Math.Max(0, start); i < end; i++)
        {
            Left[i] += mono[i - start] * gl;
            Right[i] += mono[i - start] * gr;
        }
    }

    public double PeakDbfs()
    {
        var peak = 0f;
        for (var i = 0; i < Frames; i++) peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        // The floor turns silence into -180 dB instead of minus infinity.
        return 20 * Math.Log10(Math.Max(peak, 1e-9));
    }

    public double RmsDbfs(int from = 0, int to = -1)
    {
        // A negative end means the whole signal.
        if (to < 0) to = Frames;
        double sum = 0;
        for (var i = from; i < to; i++) sum += Left[i] * (double)Left[i] + Right[i] * (double)Right[i];
        // Averages over both channels, hence twice the frame count; an empty range also yields
        // -180 dB.
        return 10 * Math.Log10(Math.Max(sum / Math.Max(1, 2 * (to - from)), 1e-18));
    }

    public void Scale(double gain)
    {
        for (var i = 0; i < Frames; i++)
        {
            Left[i] = (float)(Left[i] * gain);
            Right[i] = (float)(Right[i] * gain);
        }
    }
}
