using System.Diagnostics;
using System.Globalization;

namespace Touchline.Bench.Analysis;

/// <summary>The open-source tracker aubio (Debian package aubio-tools) run on the same files, for comparison.</summary>
internal static class Aubio
{
    public static bool IsInstalled => Which("aubiotrack") && Which("aubioonset");

    /// <summary>Beat times from aubiotrack, and its wall time in milliseconds.</summary>
    public static (List<double> Beats, double Ms) Track(string path) => Run("aubiotrack", path);

    /// <summary>Onset times from aubioonset, and its wall time in milliseconds.</summary>
    public static (List<double> Onsets, double Ms) Onsets(string path) => Run("aubioonset", path);

    private static (List<double>, double) Run(string tool, string path)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-i");
        start.ArgumentList.Add(path);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var times = new List<double>();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
            if (double.TryParse(line.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var t)) times.Add(t);
        process.WaitForExit();
        return (times, watch.Elapsed.TotalMilliseconds);
    }

    private static bool Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));
}
