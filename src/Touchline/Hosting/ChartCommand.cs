using System.Diagnostics;
using System.Text.Json;
using Touchline.Audio;
using Touchline.Audio.Charts;
using Touchline.Engine;

namespace Touchline.Hosting;

/// <summary>
/// <c>--chart AUDIO --out CHART.bin</c>: analyses one audio file without a window, writes its chart (to a
/// temporary file beside the target, renamed into place once complete, so an earlier chart is never left half
/// overwritten) and prints one line of JSON:
/// <c>{"title":…,"seconds":…,"bpm":…,"beats":N,"notes":{"SupperEasy":N,…},"ms":N}</c>.
/// A file that cannot be charted gets its reason on standard error and exit code 1.
/// </summary>
internal static class ChartCommand
{
    public static int Run(string audioPath, string chartPath, TextWriter output, TextWriter errors)
    {
        var watch = Stopwatch.StartNew();
        var result = SongAnalyzer.AnalyseFile(audioPath);
        if (!result.Succeeded)
        {
            errors.WriteLine($"Touchline: cannot chart {audioPath}: {result.Message} ({result.Detail})");
            return ExitCodes.Failed;
        }
        if (!AtomicFile.TryWrite(chartPath, result.Chart, out var problem))
        {
            errors.WriteLine($"Touchline: cannot write the chart to {chartPath}: {problem}");
            return ExitCodes.Failed;
        }
        output.WriteLine(Json(result, watch.Elapsed.TotalMilliseconds));
        return ExitCodes.Done;
    }

    /// <summary>The result line, keys in a fixed order.</summary>
    internal static string Json(SongAnalysis result, double milliseconds)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("title", result.Title);
            json.WriteNumber("seconds", Math.Round(result.Seconds, 3));
            json.WriteNumber("bpm", Math.Round(result.Bpm, 2));
            json.WriteNumber("beats", result.Beats.Count);
            json.WriteStartObject("notes");
            foreach (var difficulty in Enum.GetValues<ChartDifficulty>())
                json.WriteNumber(difficulty.ToString(), result.NoteCounts.GetValueOrDefault(difficulty));
            json.WriteEndObject();
            json.WriteNumber("ms", (long)Math.Round(milliseconds));
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
