namespace Touchline.Bench;

/// <summary>How the measurements print their figures.</summary>
internal static class Figures
{
    /// <summary>"min / median / max" of the values.</summary>
    public static string MinMedianMax(IReadOnlyCollection<double> values, string format)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return "no values";
        return $"min {sorted[0].ToString(format)}, median {Percentile(sorted, 0.5).ToString(format)}, max {sorted[^1].ToString(format)}";
    }

    /// <summary>The value at fraction <paramref name="p"/> of an ascending array (nearest rank).</summary>
    public static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
