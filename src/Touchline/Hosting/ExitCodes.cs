namespace Touchline.Hosting;

/// <summary>What the program's exit code says.</summary>
public static class ExitCodes
{
    /// <summary>The run did what it was asked (an autoplay reached its end).</summary>
    public const int Done = 0;
    /// <summary>The run could not do it (an autoplay did not reach its end, whatever the reason; no display).</summary>
    public const int Failed = 1;
    /// <summary>The command line cannot be run: a bad option, or an autoplay of a song the table does not have.</summary>
    public const int BadArguments = 2;
    /// <summary>Another copy of the game runs with the same data folder.</summary>
    public const int DataFolderInUse = 3;
}
