namespace Touchline.Game.Ads;

/// <summary>Configuration asset of another ad network; kept for its fields, nothing reads it.</summary>
public sealed class AdMobConfig
{
    public string? AppID;
    public string? GADApplicationIdentifier;
}
