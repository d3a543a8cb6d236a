namespace Touchline.Hosting.Autoplay;

/// <summary>The end of an autoplay run: its exit code (0 reached the end, 1 did not, 2 bad arguments) and one report per leg.</summary>
public sealed record AutoplayResult(int ExitCode, IReadOnlyList<AutoplayReport> Reports, string? Failure)
{
    public const int Reached = 0;
    public const int NotReached = 1;
    public const int BadArguments = 2;

    /// <summary>The report of the last leg (what the command line prints).</summary>
    public AutoplayReport Last => Reports.Count > 0 ? Reports[^1] : new AutoplayReport();
}
