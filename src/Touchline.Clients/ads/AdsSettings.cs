namespace Touchline.Clients;

/// <summary>
/// How the desktop ad client behaves, read from "ads.json" in the data folder. Lets a tester produce
/// "no video available" (fill rate 0) and "show failed" (a forced code) on purpose.
/// </summary>
public sealed class AdsSettings
{
    public const string FileName = "ads.json";

    /// <summary>Chance, 0 to 1, that a request for an ad is filled.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Length of a rewarded video or interstitial before its close button appears, in seconds.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Delay before a rewarded video becomes available (after start-up and after each video), in seconds.</summary>
    public float AvailabilitySeconds { get; set; } = 1f;

    /// <summary>Time an interstitial or banner load takes, in seconds.</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>Delay before an unfilled rewarded video is asked for again, in seconds.</summary>
    public float RetrySeconds { get; set; } = 10f;

    /// <summary>When not 0, every show fails with this code (509 is "not ready").</summary>
    public int ShowFailCode { get; set; }

    /// <summary>When 0 or more, an ad closes by itself this many seconds after its close button appears (unattended runs).</summary>
    public float AutoCloseSeconds { get; set; } = -1f;

    /// <summary>Seed of the fill draws; 0 draws a different sequence each run.</summary>
    public int Seed { get; set; }
}
