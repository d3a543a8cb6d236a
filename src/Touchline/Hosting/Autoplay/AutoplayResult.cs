namespace Touchline.Hosting.Autoplay;

/// <summary>
/// The end of an autoplay run: its exit code (0 reached the end; 1 did not, whatever the fault of the data or
/// the host; 2 bad arguments only; 3 the data folder is in use by another copy of the game) and one report per leg.
/// </summary>
public sealed record AutoplayResult(int ExitCode, IReadOnlyList<AutoplayReport> Reports, string? Failure)
{
    public const int Reached = ExitCodes.Done;
    public const int NotReached = ExitCodes.Failed;
    public const int BadArguments = ExitCodes.BadArguments;
    public const int DataFolderInUse = ExitCodes.DataFolderInUse;

    /// <summary>The report of the last leg (what the command line prints).</summary>
    public AutoplayReport Last => Reports.Count > 0 ? Reports[^1] : new AutoplayReport();
}
