/*
 * Relays interstitial notifications from the mediation client to settable callbacks and logs the
 * steps to analytics. OnEnable subscribes the private handlers and OnDisable removes them from the
 * same client instance. Load, show and readiness calls look the client up afresh on each use, so
 * they do not depend on the subscription. Handlers call listeners through AdListenerCalls, so a
 * throwing listener cannot keep the handler from logging, and LogFullAds builds each event from
 * the ads context as it stands at that moment.
 */
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.AdUnits;
using Touchline.Engine;

namespace Kelvora.HarborKit.Ironsrc;

/// <summary>
/// Interstitials on the ad-mediation client: turns the client's notifications into listener calls and
/// reports each step to the analytics sink. Subscribed while enabled.
/// </summary>
[InjectService]
public sealed class IronSourceInterstitial : Behaviour, IInterstitialAds
{
    /// <summary>
    /// The client subscribed to, or null while not subscribed. It is kept so that OnDisable
    /// detaches from that instance even if ServiceClients.AdMediation has changed since.
    /// </summary>
    private IAdMediationClient? _client;

    public Action<string>? onInterstitialAdLoadFailedEvent { get; set; }
    public Action? onInterstitialAdShowSucceededEvent { get; set; }
    public Action<string>? onInterstitialAdShowFailedEvent { get; set; }
    public Action? onInterstitialAdClickedEvent { get; set; }
    public Action? onInterstitialAdClosedEvent { get; set; }
    public Action? onInterstitialAdReadyEvent { get; set; }
    public Action? onInterstitialAdOpenedEvent { get; set; }

    public AdsContext? Context => Bootstrap.GetService<AdsContext>();

    /// <summary>
    /// Reads false when no client is installed.
    /// </summary>
    public bool IsInterstitialReady => ServiceClients.AdMediation?.IsInterstitialReady() ?? false;

    protected override void OnEnable()
    {
        _client = ServiceClients.AdMediation;
        // With no client at this point, no notifications arrive until the component is disabled
        // and enabled again.
        if (_client == null) return;
        _client.InterstitialAdReady += InterstitialAdReadyEvent;
        _client.InterstitialAdLoadFailed += InterstitialAdLoadFailedEvent;
        _client.InterstitialAdShowSucceeded += InterstitialAdShowSucceededEvent;
        _client.InterstitialAdShowFailed += InterstitialAdShowFailedEvent;
        _client.InterstitialAdClicked += InterstitialAdClickedEvent;
        _client.InterstitialAdOpened += InterstitialAdOpenedEvent;
        _client.InterstitialAdClosed += InterstitialAdClosedEvent;
    }

    /// <summary>
    /// Must mirror OnEnable line for line: a handler left attached would run twice per notification
    /// after the next enable.
    /// </summary>
    protected override void OnDisable()
    {
        if (_client == null) return;
        _client.InterstitialAdReady -= InterstitialAdReadyEvent;
        _client.InterstitialAdLoadFailed -= InterstitialAdLoadFailedEvent;
        _client.InterstitialAdShowSucceeded -= InterstitialAdShowSucceededEvent;
        _client.InterstitialAdShowFailed -= InterstitialAdShowFailedEvent;
        _client.InterstitialAdClicked -= InterstitialAdClickedEvent;
        _client.InterstitialAdOpened -= InterstitialAdOpenedEvent;
        _client.InterstitialAdClosed -= InterstitialAdClosedEvent;
        // Clearing the field makes a repeated call a no-op.
        _client = null;
    }

    public void LoadInterstitial()
    {
        // Logged before the load starts, so a result the client raises during the call still comes
        // after the request in analytics.
        LogFullAds(FullAdsTypes.EVENT_FULLADS_REQUEST);
        ServiceClients.AdMediation?.LoadInterstitial();
    }

    public void ShowInterstitial() => ServiceClients.AdMediation?.ShowInterstitial();

    public void ShowInterstitial(string placementName) => ServiceClients.AdMediation?.ShowInterstitial(placementName);

    public void LogFullAds(string eventName)
    {
        var sink = AdEventReport.Sink;
        // A missing sink costs only the event; ad loading, showing and listener calls carry on.
        if (sink == null)
        {
            Debug.LogWarning("Missing an analytics provider");
            return;
        }
        sink.LogEvent(eventName, AdEventReport.ParametersOf(Context, withType: false));
    }

    private void InterstitialAdReadyEvent()
    {
        // Listeners run before the event is logged, so the event includes any context change they
        // make. The failure and close handlers log first and report the context as it was before
        // their listeners ran.
        AdListenerCalls.SafeInvoke(onInterstitialAdReadyEvent);
        LogFullAds(FullAdsTypes.EVENT_FULLADS_REQUEST_SUCCESS);
    }

    private void InterstitialAdLoadFailedEvent(AdError error)
    {
        LogFullAds(FullAdsTypes.EVENT_FULLADS_REQUEST_FAILED);
        // Listeners get only the description text; the error code is not passed on.
        AdListenerCalls.SafeInvoke(onInterstitialAdLoadFailedEvent, error.Description);
    }

    private void InterstitialAdShowSucceededEvent()
    {
        AdListenerCalls.SafeInvoke(onInterstitialAdShowSucceededEvent);
        LogFullAds(FullAdsTypes.EVENT_FULLADS_SHOW);
    }

    private void InterstitialAdShowFailedEvent(AdError error)
    {
        // Code 509 is logged as a show with no ad ready, and any other code as a failed show;
        // listeners are told in both cases.
        LogFullAds(error.Code == AdError.NotReady ? FullAdsTypes.EVENT_FULLADS_SHOW_NOTREADY : FullAdsTypes.EVENT_FULLADS_SHOW_FAILED);
        AdListenerCalls.SafeInvoke(onInterstitialAdShowFailedEvent, error.Description);
    }

    /// <summary>
    /// Only logs; onInterstitialAdClickedEvent is not invoked from here.
    /// </summary>
    private void InterstitialAdClickedEvent() => LogFullAds(FullAdsTypes.EVENT_FULLADS_CLICK);

    private void InterstitialAdOpenedEvent() { }

    private void InterstitialAdClosedEvent()
    {
        LogFullAds(FullAdsTypes.EVENT_FULLADS_FINISH);
        AdListenerCalls.SafeInvoke(onInterstitialAdClosedEvent);
    }
}
