namespace Kelvora.HarborKit.Core.AdUnits;

/// <summary>A rewarded-video placement as the ad-mediation client describes it.</summary>
public sealed class AdPlacement
{
    public string? PlacementName;
    public string? RewardName;
    public int RewardAmount;
}
