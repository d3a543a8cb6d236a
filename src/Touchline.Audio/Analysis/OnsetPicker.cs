namespace Touchline.Audio.Analysis;

/// <summary>
/// Adaptive peak picking on the onset envelope: a frame is an onset when it is the largest within ±30 ms,
/// rises above the mean of the 100 ms before and 70 ms after it by a margin, and that margin is a share of
/// the level of the few seconds around it, so the threshold follows the music down into a quiet intro or
/// breakdown and back up. Onsets closer than 30 ms keep the first. Times are refined between frames and moved
/// by the envelope's latency (<see cref="LatencySeconds"/>), so they fall on the sound's attack.
/// </summary>
public static class OnsetPicker
{
    /// <summary>How much earlier than the centre of the frame of its flux peak an attack starts, measured on clicks and drum hits.</summary>
    public const double LatencySeconds = 0.004;
    private const int PeakBefore = 3, PeakAfter = 3;
    private const int MeanBefore = 10, MeanAfter = 7;
    private const double LevelSeconds = 3.0;
    private const float LevelShare = 0.3f;
    private const double MinimumGapSeconds = 0.03;

    public static List<Onset> Pick(OnsetEnvelope envelope)
    {
        var flux = envelope.Flux;
        var mean = MovingStatistics.Mean(flux, MeanBefore, MeanAfter);
        int levelFrames = (int)(LevelSeconds * OnsetEnvelope.FramesPerSecond);
        var level = MovingStatistics.Mean(flux, levelFrames, levelFrames);
        float floor = GlobalFloor(flux);
        var onsets = new List<Onset>();
        double last = double.NegativeInfinity;
        for (int n = 1; n < flux.Length - 1; n++)
        {
            float v = flux[n];
            if (v <= floor || !MovingStatistics.IsPeak(flux, n, PeakBefore, PeakAfter)) continue;
            float typical = Math.Max(level[n], floor);
            if (v < mean[n] + LevelShare * typical) continue;
            double frame = n + MovingStatistics.ParabolicOffset(flux, n);
            double time = OnsetEnvelope.TimeOfFrame(frame) - LatencySeconds;
            if (time - last < MinimumGapSeconds) continue;
            onsets.Add(new Onset(Math.Max(0, time), v / typical, envelope.Centroid[n]));
            last = time;
        }
        return onsets;
    }

    /// <summary>A level below which nothing counts: a small share of the song's loud frames, so that the
    /// dithering and reverb tails of a silent stretch never make onsets.</summary>
    private static float GlobalFloor(float[] flux)
    {
        if (flux.Length == 0) return 0;
        var sorted = (float[])flux.Clone();
        Array.Sort(sorted);
        return 0.02f * sorted[(int)(0.95 * (sorted.Length - 1))];
    }
}
