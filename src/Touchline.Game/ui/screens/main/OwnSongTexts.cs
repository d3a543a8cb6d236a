namespace Touchline.Game.UI;

/// <summary>What an own song's cell says while it waits or is analysed, or when its file has gone.</summary>
public static class OwnSongTexts
{
    public const string Waiting = "WAITING TO ANALYSE";
    public const string Missing = "File not found";

    // Made once, so that a running analysis shown every frame allocates nothing.
    private static readonly string[] s_analysing = Enumerable.Range(0, 101)
        .Select(p => "ANALYSING " + p.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %").ToArray();

    /// <summary>"ANALYSING nn %".</summary>
    public static string Analysing(int percent) => s_analysing[Math.Clamp(percent, 0, 100)];
}
