namespace Kelvora.HarborKit.Core.AdUnits;

/// <summary>Rewarded videos. Listeners are combined with those already held; the unit never clears them.</summary>
public interface IVideoAds
{
    void ShowRewardedVideo();
    void ShowRewardedVideo(string adPlacement);
    bool RewardedVideoAvailability { get; }
    void LogVideoAds(string eventName);
    AdsContext? Context { get; }
    Action? onVideoAdsOpenedEvent { get; set; }
    Action? onVideoAdsClosedEvent { get; set; }
    /// <summary>Placement name, reward name, reward amount.</summary>
    Action<string, string, int>? onVideoAdRewardedEvent { get; set; }
    Action<string>? onVideoAdShowFailedEvent { get; set; }
    AdPlacement? GetPlacement(string placementName);
}
