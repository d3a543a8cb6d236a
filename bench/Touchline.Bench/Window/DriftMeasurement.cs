using System.Text.Json;
using Touchline.Bench.Child;
using Touchline.Engine;

namespace Touchline.Bench.Window;

/// <summary>
/// How far the song clock strays from the heard song: the built program autoplays song 1 to a goal in the
/// window with a real sound device, put through a 300 ms stalled frame, a pause with its count-in and a revive
/// (<c>--stall 300 --pause-at 9 --revive</c>), and its JSON line gives <c>drift_ms</c>, the largest gap over
/// the match between the clock and the device's play position (target 5 ms or less). Beside it, as the floor,
/// the same song played plainly for its first 40 s. Needs a display and a sound device: under Xvfb, a
/// PulseAudio null sink (see the README). <c>drift [RUNS]</c>, 3 runs by default: min, median and max.
/// </summary>
internal static class DriftMeasurement
{
    private static readonly string[] Drill = { "--stall", "300", "--pause-at", "9", "--revive" };

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3;
        var drills = new List<double>();
        var floors = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var drill = Drift(Drill.Concat(new[] { "--outcome", "goal" }), TimeSpan.FromMinutes(6), out string? why, out string ending);
            var floor = drill == null ? null : Drift(new[] { "--outcome", "goal", "--frames", "2400" }, TimeSpan.FromMinutes(2), out why, out _);
            if (drill is not double d || floor is not double f)
            {
                Console.Error.WriteLine("drift: " + why);
                return 1;
            }
            drills.Add(d);
            floors.Add(f);
            Console.WriteLine($"  run {i + 1}: {d:F3} ms through stall, pause and revive (the match ended: {ending}); {f:F3} ms plain");
        }
        Console.WriteLine($"song clock against the heard song, window 540x960 with a sound device, {runs} runs:");
        Console.WriteLine($"  drift_ms, whole match with a 300 ms stall, a pause and a revive: {Figures.MinMedianMax(drills, "F3")} (target 5 or less)");
        Console.WriteLine($"  floor, the first 40 s of a plain match:                          {Figures.MinMedianMax(floors, "F3")}");
        return 0;
    }

    /// <summary>One window autoplay of song 1 with <paramref name="more"/>; its <c>drift_ms</c> and how the match ended, or null and why not.</summary>
    private static double? Drift(IEnumerable<string> more, TimeSpan limit, out string? why, out string ending)
    {
        ending = "not reached";
        using var data = new BenchFolder();
        var args = new List<string> { "--data-dir", data.Path, "--autoplay", "1" };
        args.AddRange(more);
        using var child = ChildProgram.Start(args);
        if (child.WaitForExit(limit) == null) { why = "the autoplay did not end in time"; return null; }
        var lines = child.Lines;
        if (lines.Any(l => l.Contains(AudioSystem.DeviceUnavailableWarning, StringComparison.Ordinal)))
        {
            why = "no sound device (under Xvfb start a PulseAudio null sink, see the README)";
            return null;
        }
        var json = lines.LastOrDefault(l => l.StartsWith("{", StringComparison.Ordinal));
        if (json == null) { why = "the autoplay printed no report"; return null; }
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.TryGetProperty("outcome", out var outcome) && outcome.ValueKind == JsonValueKind.String) ending = outcome.GetString()!;
        if (!doc.RootElement.TryGetProperty("drift_ms", out var drift) || drift.ValueKind != JsonValueKind.Number)
        {
            why = "the report has no drift_ms (no match played on the music)";
            return null;
        }
        why = null;
        return drift.GetDouble();
    }
}
