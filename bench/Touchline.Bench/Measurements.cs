/*
 * Maps a command name to the measurement that handles it, so that Program.Main can try these names
 * before it hands the arguments to BenchmarkDotNet.
 */
namespace Touchline.Bench;

/// <summary>Measurement commands that are not BenchmarkDotNet suites (they drive the game end to end).</summary>
internal static class Measurements
{
    /// <summary>
    /// Keys match by exact text, case included, as the dictionary has the default comparer.
    /// </summary>
    private static readonly Dictionary<string, Func<string[], int>> s_commands = new()
    {
        ["steady-frame"] = _ => Engine.SteadyFrameMeasurement.Run(),
        ["window-frame"] = Window.WindowFrameMeasurement.Run,
        ["whole-match"] = Match.WholeMatchMeasurement.Run,
        ["beat-placement"] = Match.BeatPlacementMeasurement.Run,
        ["startup"] = Game.StartupMeasurement.Run,
        ["play-to-match"] = Game.PlayToMatchMeasurement.Run,
        ["window-memory"] = Game.WindowMemoryMeasurement.Run,
        ["match"] = Game.MatchMeasurement.Run,
        ["drift"] = Window.DriftMeasurement.Run,
        ["analysis"] = Analysis.AnalysisMeasurement.Run,
        ["analysis-speed"] = Analysis.AnalysisSpeedMeasurement.Run,
        ["own-import"] = Game.OwnImportMeasurement.Run,
    };

    /// <summary>
    /// False, with code 0, means the name is unknown and nothing ran; true means the measurement
    /// ran and code is its exit code.
    /// </summary>
    public static bool TryRun(string name, string[] args, out int code)
    {
        code = 0;
        if (!s_commands.TryGetValue(name, out var run)) return false;
        code = run(args);
        return true;
    }
}
