/*
 * Passes banner requests to the ad-mediation client and turns its notifications into development
 * logs, with analytics for shows and clicks. Handlers are attached once in Start, while each
 * request looks the client up again. No banner state is kept here, so callers must track whether
 * one is loaded or visible.
 */
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.AdUnits;
using Touchline.Engine;

namespace Kelvora.HarborKit.Ironsrc;

/// <summary>Banners on the ad-mediation client. Its analytics events carry no parameters.</summary>
[InjectService]
public sealed class IronsourceBanner : Behaviour, IBannerAds
{
    public readonly string EVENT_BANNER_ADS_SHOW = VideoAdsEventTypes.EVENT_BANNERADS_SHOW;
    public readonly string EVENT_BANNER_CLICK = VideoAdsEventTypes.EVENT_BANNERADS_CLICK;

    /// <summary>
    /// With no client at this point no handler is attached, yet later requests still look for one.
    /// </summary>
    protected override void Start()
    {
        var client = ServiceClients.AdMediation;
        if (client == null) return;
        client.BannerAdLoaded += BannerAdLoadedEvent;
        client.BannerAdLoadFailed += BannerAdLoadFailedEvent;
        client.BannerAdClicked += BannerAdClickedEvent;
        client.BannerAdScreenPresented += BannerAdScreenPresentedEvent;
        client.BannerAdScreenDismissed += BannerAdScreenDismissedEvent;
        client.BannerAdLeftApplication += BannerAdLeftApplicationEvent;
    }

    /// <summary>Loads a banner of the adaptive size at <paramref name="position"/>; the banner appears once loaded.</summary>
    public void LoadBanner(BannerPosition position)
    {
        Development.Log(string.Format("LoadBanner {0}", position));
        // Logged before the load is requested, so it is sent whether or not a banner arrives.
        // Without a sink the event is dropped silently.
        AdEventReport.Sink?.LogEvent(EVENT_BANNER_ADS_SHOW);
        ServiceClients.AdMediation?.LoadBanner(BannerSize.SMART, position);
    }

    public void ShowBanner() => ServiceClients.AdMediation?.DisplayBanner();

    public void HideBanner() => ServiceClients.AdMediation?.HideBanner();

    private void BannerAdLoadedEvent() => Development.Log("BannerAdLoadedEvent");

    private void BannerAdLoadFailedEvent(AdError error) => Development.Log("BannerAdLoadFailedEvent " + error);

    private void BannerAdClickedEvent()
    {
        Development.Log("BannerAdClickedEvent");
        AdEventReport.Sink?.LogEvent(EVENT_BANNER_CLICK);
    }

    /// <summary>
    /// Raised by the client, separately from LoadBanner, and logs the same show event.
    /// </summary>
    private void BannerAdScreenPresentedEvent()
    {
        Development.Log("BannerAdScreenPresentedEvent");
        AdEventReport.Sink?.LogEvent(EVENT_BANNER_ADS_SHOW);
    }

    private void BannerAdScreenDismissedEvent() => Development.Log("BannerAdScreenDismissedEvent");

    private void BannerAdLeftApplicationEvent() => Development.Log("BannerAdLeftApplicationEvent");
}
