/*
 * Calls the rewarded video, banner and interstitial units directly and writes requests and
 * outcomes to a log display. Each request looks its service up through Bootstrap at the moment of
 * the call. Start subscribes this object as a listener, so outcomes arrive in the event methods
 * further down and not as return values. The display is optional: without one the ad calls still
 * go out and the text is dropped.
 */
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.AdUnits;
using Touchline.Engine;

namespace Touchline.Game.Ads;

/// <summary>Test screen that drives the three ad units by hand and prints what they report.</summary>
public sealed class AdSample : Behaviour, IAdUnitListener
{
    public LogDisplay? logger;

    protected override void Start() => IAdUnitListener.Subscribe(this);

    public void ShowVideoAds()
    {
        var video = Bootstrap.GetService<IVideoAds>();
        if (video != null && video.RewardedVideoAvailability)
        {
            video.ShowRewardedVideo();
            return;
        }
        // Reached in two cases, told apart by the lookup: a service without an available video
        // gets the first message, a missing service the second.
        logger?.LogError(video != null
            ? "[VideoAds] Video Ads service is not available.\r\nPlease check your internet connection, ironsource key, mediation adapter."
            : "[VideoAds] Do you forget attach Bootrap component to scene?");
    }

    public void LoadBannerAds()
    {
        var banner = Bootstrap.GetService<IBannerAds>();
        // Returning here keeps the line about loading for the case where a load is really
        // requested.
        if (banner == null)
        {
            logger?.LogError("[Banner] Do you forget attach Bootrap component to scene?");
            return;
        }
        logger?.Log("[Banner] Load banner and show", "INFO");
        banner.LoadBanner(BannerPosition.BOTTOM);
    }

    public void HideBanner()
    {
        // Written before the lookup, so the line records the request even when no service is there
        // to receive it.
        logger?.Log("[Banner] Hide banner", "INFO");
        Bootstrap.GetService<IBannerAds>()?.HideBanner();
    }

    public void ShowBanner() => Bootstrap.GetService<IBannerAds>()?.ShowBanner();

    public void LoadInterstitial()
    {
        // As with hiding the banner, this line appears even if the service is missing and the load
        // is skipped.
        logger?.Log("[Interstitial] Load Interstitial...", "INFO");
        Bootstrap.GetService<IInterstitialAds>()?.LoadInterstitial();
    }

    /// <summary>Asks the unit to show without checking readiness, so the not-ready path can be seen.</summary>
    public void ShowInterstitial()
    {
        logger?.Log("[Interstitial] Show Interstitial..", "INFO");
        Bootstrap.GetService<IInterstitialAds>()?.ShowInterstitial();
    }

    public void OnAdClosed() => logger?.Log("[Interstitial] Ad Closed", "INFO");

    public void OnAdShowSuccessed() => logger?.Log("[Interstitial] Ad Show Successed", "INFO");

    public void OnAdShowFailed(string error) => logger?.LogError("[Interstitial] Ad Show Failed.\nError: " + error);

    /// <summary>
    /// Arguments fill the text by position: "Home", "coin" and 5 print as placement: Home reward:
    /// coin amount 5.
    /// </summary>
    public void VideoAdRewardedEvent(string placement, string reward, int amount)
        => logger?.Log(string.Format("[VideoAd RewardedEvent] placement: {0} reward: {1} amount {2}", placement, reward, amount), "INFO");

    public void VideoAdsClosedEvent() => logger?.Log("[VideoAds] Closed Event", "INFO");

    public void VideoAdShowFailedEvent(string error) => logger?.LogError("[VideoAds] Video Ad Show Failed.\nError: " + error);
}
