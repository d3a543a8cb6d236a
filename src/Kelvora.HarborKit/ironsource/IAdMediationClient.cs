/*
 * Puts one interface between the ad units and the mediation client: requests go in as method
 * calls, and outcomes come back as events. The load and show methods return nothing, so a caller
 * learns the result only by subscribing. The events fall into interstitial, rewarded-video and
 * banner groups, matching the method groups.
 */
using Kelvora.HarborKit.Core.AdUnits;

namespace Kelvora.HarborKit.Ironsrc;

/// <summary>
/// The ad-mediation client as the ad units use it. Notifications must arrive on the main thread: the
/// listeners behind them change scene state (music volume, windows).
/// </summary>
public interface IAdMediationClient
{
    void Init(string appKey, params AdUnitKind[] adUnits);
    void SetConsent(bool consent);
    void SetAdaptersDebug(bool enabled);
    void ValidateIntegration();
    void OnApplicationPause(bool paused);
    void ShouldTrackNetworkState(bool track);

    /// <summary>
    /// The outcome is reported through InterstitialAdReady or InterstitialAdLoadFailed.
    /// </summary>
    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();
    void ShowInterstitial(string placementName);

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();
    void ShowRewardedVideo(string placementName);
    /// <summary>
    /// Can be null, so check the result before reading the reward.
    /// </summary>
    AdPlacementInfo? GetPlacementInfo(string placementName);

    void LoadBanner(BannerSize size, BannerPosition position);
    void DisplayBanner();
    void HideBanner();

    event Action InterstitialAdReady;
    event Action<AdError> InterstitialAdLoadFailed;
    event Action InterstitialAdShowSucceeded;
    /// <summary>
    /// The error code matters here: IronSourceInterstitial logs 509 as "not ready" and other codes
    /// as a failed show.
    /// </summary>
    event Action<AdError> InterstitialAdShowFailed;
    event Action InterstitialAdClicked;
    event Action InterstitialAdOpened;
    event Action InterstitialAdClosed;

    event Action RewardedVideoAdOpened;
    event Action RewardedVideoAdClosed;
    event Action<bool> RewardedVideoAvailabilityChanged;
    event Action RewardedVideoAdStarted;
    event Action RewardedVideoAdEnded;
    /// <summary>
    /// Carries the placement, so a listener can read the reward name and amount directly.
    /// </summary>
    event Action<AdPlacementInfo> RewardedVideoAdRewarded;
    event Action<AdError> RewardedVideoAdShowFailed;
    event Action<AdPlacementInfo> RewardedVideoAdClicked;

    event Action BannerAdLoaded;
    event Action<AdError> BannerAdLoadFailed;
    event Action BannerAdClicked;
    event Action BannerAdScreenPresented;
    event Action BannerAdScreenDismissed;
    event Action BannerAdLeftApplication;
}
