namespace Touchline.Audio.Analysis;

/// <summary>
/// The onset envelope made ready for periodicity: its slow level removed (a moving mean over half a second),
/// negative values dropped and the rest scaled to unit standard deviation, so beats stand out the same in a
/// loud chorus and a soft verse.
/// </summary>
internal static class PulseSignal
{
    public static float[] From(float[] flux)
    {
        int half = (int)(0.25 * OnsetEnvelope.FramesPerSecond);
        var mean = MovingStatistics.Mean(flux, half, half);
        var o = new float[flux.Length];
        double sum = 0, sq = 0;
        for (int n = 0; n < o.Length; n++)
        {
            o[n] = Math.Max(0, flux[n] - mean[n]);
            sum += o[n];
            sq += o[n] * (double)o[n];
        }
        double variance = o.Length > 1 ? sq / o.Length - (sum / o.Length) * (sum / o.Length) : 0;
        float inv = variance > 1e-12 ? (float)(1 / Math.Sqrt(variance)) : 0f;
        for (int n = 0; n < o.Length; n++) o[n] *= inv;
        return o;
    }
}
