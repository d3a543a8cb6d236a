namespace Touchline.Audio.Analysis;

/// <summary>Running means and maxima over a window of frames, in one pass each.</summary>
internal static class MovingStatistics
{
    /// <summary>Mean of values[n − before .. n + after] (clipped at the ends) for every n.</summary>
    public static float[] Mean(float[] values, int before, int after)
    {
        var prefix = new double[values.Length + 1];
        for (int i = 0; i < values.Length; i++) prefix[i + 1] = prefix[i] + values[i];
        var mean = new float[values.Length];
        for (int n = 0; n < values.Length; n++)
        {
            int lo = Math.Max(0, n - before), hi = Math.Min(values.Length - 1, n + after);
            mean[n] = (float)((prefix[hi + 1] - prefix[lo]) / (hi - lo + 1));
        }
        return mean;
    }

    /// <summary>Whether values[n] is the largest of values[n − before .. n + after] (the first of equals wins).</summary>
    public static bool IsPeak(float[] values, int n, int before, int after)
    {
        float v = values[n];
        for (int k = Math.Max(0, n - before); k < n; k++) if (values[k] >= v) return false;
        for (int k = n + 1; k <= Math.Min(values.Length - 1, n + after); k++) if (values[k] > v) return false;
        return true;
    }

    /// <summary>Offset (−0.5..0.5) of the top of the parabola through the frame and its two neighbours.</summary>
    public static double ParabolicOffset(float[] values, int n)
    {
        if (n <= 0 || n >= values.Length - 1) return 0;
        double a = values[n - 1], b = values[n], c = values[n + 1];
        double denominator = a - 2 * b + c;
        return denominator >= 0 ? 0 : Math.Clamp(0.5 * (a - c) / denominator, -0.5, 0.5);
    }
}
