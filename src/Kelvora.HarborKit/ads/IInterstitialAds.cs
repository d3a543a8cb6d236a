namespace Kelvora.HarborKit.Core.AdUnits;

/// <summary>Full-screen interstitials. Listeners are combined with those already held; the unit never clears them.</summary>
public interface IInterstitialAds
{
    void LoadInterstitial();
    void ShowInterstitial();
    void ShowInterstitial(string placementName);
    void LogFullAds(string eventName);
    AdsContext? Context { get; }
    bool IsInterstitialReady { get; }
    Action<string>? onInterstitialAdLoadFailedEvent { get; set; }
    Action<string>? onInterstitialAdShowFailedEvent { get; set; }
    Action? onInterstitialAdShowSucceededEvent { get; set; }
    Action? onInterstitialAdReadyEvent { get; set; }
    Action? onInterstitialAdClosedEvent { get; set; }
}
