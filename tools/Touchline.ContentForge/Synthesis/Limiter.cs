namespace Touchline.ContentForge.Synthesis;

/// <summary>Look-ahead peak limiter on a stereo pair: the gain reaches its target before a peak arrives
/// and recovers smoothly after it, so no sample passes the ceiling.</summary>
internal static class Limiter
{
    public static void Process(float[] left, float[] right, double ceiling, int rate,
        double lookAheadSeconds = 0.004, double releaseSeconds = 0.12)
    {
        var n = left.Length;
        var look = Math.Max(1, (int)(lookAheadSeconds * rate));
        // Gain each sample needs on its own.
        var need = new double[n];
        for (var i = 0; i < n; i++)
        {
            var peak = Math.Max(Math.Abs(left[i]), Math.Abs(right[i]));
            need[i] = peak > ceiling ? ceiling / peak : 1.0;
        }

        // Minimum over the look-ahead window (monotonic deque), then ramp towards it and release slowly.
        var windowMin = new double[n];
        var deque = new int[n];
        int head = 0, tail = 0;
        for (var i = n - 1; i >= 0; i--)
        {
            while (tail > head && need[deque[tail - 1]] >= need[i]) tail--;
            deque[tail++] = i;
            while (deque[head] > i + look) head++;
            windowMin[i] = need[deque[head]];
        }

        var release = 1 - Math.Exp(-1.0 / (releaseSeconds * rate));
        var attackStep = 1.0 / look;
        var gain = 1.0;
        for (var i = 0; i < n; i++)
        {
            var target = windowMin[i];
            if (target < gain) gain = Math.Max(target, gain - attackStep);
            else gain += (target - gain) * release;
            // The ramp may still be above the sample's own need when a peak comes faster than the ramp.
            var g = Math.Min(gain, need[i]);
            left[i] = (float)(left[i] * g);
            right[i] = (float)(right[i] * g);
        }
    }
}
