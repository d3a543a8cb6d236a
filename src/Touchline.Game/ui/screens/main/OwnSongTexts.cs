namespace Touchline.Game.UI;

/// <summary>What an own song's cell says while it waits or is analysed, or when its file has gone.</summary>
public static class OwnSongTexts
{
    public const string Waiting = "WAITING TO ANALYSE";
    public const string Missing = "File not found";

    private static readonly string[] s_analysing = new string[101];

    /// <summary>"ANALYSING nn %"; each text is made once, so a running analysis shown every frame allocates nothing.</summary>
    public static string Analysing(int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        return s_analysing[percent] ??= "ANALYSING " + percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
    }
}
