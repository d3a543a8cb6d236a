/*
 * Holds a placement's name with its reward name and amount, fixed at construction; the client
 * passes it with reward and click notifications.
 */
namespace Kelvora.HarborKit.Ironsrc;

/// <summary>The ad-mediation client's description of a rewarded-video placement.</summary>
public sealed class AdPlacementInfo
{
    public AdPlacementInfo(string placementName, string rewardName, int rewardAmount)
    {
        PlacementName = placementName;
        RewardName = rewardName;
        RewardAmount = rewardAmount;
    }

    public string PlacementName { get; }
    public string RewardName { get; }
    public int RewardAmount { get; }
}
