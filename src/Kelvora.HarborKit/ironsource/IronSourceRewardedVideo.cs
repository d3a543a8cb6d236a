/*
 * Sits between game code that wants rewarded videos and the ad-mediation client that plays them. A
 * show call logs its attempt, then asks the client; what happens next comes back through the
 * handlers attached in Start, which log an analytics event, call a listener property, or both.
 * Requests look the client up afresh, while the subscriptions stay tied to the instance held in
 * _client. Listeners must be set before the notification they wait for, because nothing is queued
 * or replayed.
 */
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.AdUnits;
using Touchline.Engine;

namespace Kelvora.HarborKit.Ironsrc;

/// <summary>
/// Rewarded videos on the ad-mediation client: turns the client's notifications into listener calls and
/// reports each step to the analytics sink. Subscribed from before its first frame until destroyed.
/// </summary>
[InjectService]
public sealed class IronSourceRewardedVideo : Behaviour, IVideoAds
{
    /// <summary>
    /// The instance Start subscribed to, kept so that OnDestroy detaches from that same object.
    /// Null before Start, when Start found no client, and after OnDestroy.
    /// </summary>
    private IAdMediationClient? _client;

    public Action? onVideoAdsOpenedEvent { get; set; }
    public Action? onVideoAdsClosedEvent { get; set; }
    /// <summary>
    /// Arguments in order: placement name, reward name, reward amount.
    /// </summary>
    public Action<string, string, int>? onVideoAdRewardedEvent { get; set; }
    public Action<string>? onVideoAdShowFailedEvent { get; set; }

    /// <summary>False until the client first reports availability.</summary>
    public bool RewardedVideoAvailability { get; private set; }

    public string? DynamicUserId { get; set; }

    /// <summary>
    /// Looked up on each access, so every event carries the context registered at that moment.
    /// </summary>
    public AdsContext? Context => Bootstrap.GetService<AdsContext>();

    /// <summary>
    /// Without a client nothing is subscribed, so no listener is called and
    /// RewardedVideoAvailability stays false.
    /// </summary>
    protected override void Start()
    {
        _client = ServiceClients.AdMediation;
        if (_client == null) return;
        _client.ShouldTrackNetworkState(true);
        _client.RewardedVideoAdOpened += RewardedVideoAdOpenedEvent;
        _client.RewardedVideoAdClosed += RewardedVideoAdClosedEvent;
        _client.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        _client.RewardedVideoAdStarted += RewardedVideoAdStartedEvent;
        _client.RewardedVideoAdEnded += RewardedVideoAdEndedEvent;
        _client.RewardedVideoAdRewarded += RewardedVideoAdRewardedEvent;
        _client.RewardedVideoAdShowFailed += RewardedVideoAdShowFailedEvent;
        _client.RewardedVideoAdClicked += RewardedVideoAdClickedEvent;
    }

    /// <summary>
    /// Must mirror Start: a handler added there and not removed here would keep this object
    /// reachable from the client. Removal works because delegates made from the same method and
    /// target compare equal.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_client == null) return;
        _client.RewardedVideoAdOpened -= RewardedVideoAdOpenedEvent;
        _client.RewardedVideoAdClosed -= RewardedVideoAdClosedEvent;
        _client.RewardedVideoAvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
        _client.RewardedVideoAdStarted -= RewardedVideoAdStartedEvent;
        _client.RewardedVideoAdEnded -= RewardedVideoAdEndedEvent;
        _client.RewardedVideoAdRewarded -= RewardedVideoAdRewardedEvent;
        _client.RewardedVideoAdShowFailed -= RewardedVideoAdShowFailedEvent;
        _client.RewardedVideoAdClicked -= RewardedVideoAdClickedEvent;
        _client = null;
    }

    /// <summary>Asks the client to show a video even when it has none; the client then reports the failure.</summary>
    public void ShowRewardedVideo()
    {
        // Logged before availability is known, so it counts attempts: with no video ready, the
        // same call goes on to log EVENT_VIDEOADS_SHOW_NOTREADY as well.
        LogVideoAds(VideoAdsEventTypes.EVENT_VIDEOADS_SHOW_READY);
        var client = ServiceClients.AdMediation;
        client?.ShowRewardedVideo();
        // The null test comes first, so a missing client is reported the same way as a client
        // without a video.
        if (client == null || !client.IsRewardedVideoAvailable()) ReportNotAvailable();
    }

    /// <summary>Shows a video for a placement, only when the client has one available.</summary>
    public void ShowRewardedVideo(string adPlacement)
    {
        LogVideoAds(VideoAdsEventTypes.EVENT_VIDEOADS_SHOW_READY);
        var client = ServiceClients.AdMediation;
        // When no video is available the client is not asked, so this path ends in analytics and
        // the console, and onVideoAdShowFailedEvent is not called from it.
        if (client != null && client.IsRewardedVideoAvailable()) client.ShowRewardedVideo(adPlacement);
        else ReportNotAvailable();
    }

    /// <summary>
    /// Copies the client's data into the kit's own type; null when there is no client or it returns
    /// nothing for the name.
    /// </summary>
    public AdPlacement? GetPlacement(string placementName)
    {
        var info = ServiceClients.AdMediation?.GetPlacementInfo(placementName);
        if (info == null) return null;
        return new AdPlacement { PlacementName = info.PlacementName, RewardName = info.RewardName, RewardAmount = info.RewardAmount };
    }

    public void LogVideoAds(string eventName)
    {
        var sink = AdEventReport.Sink;
        if (sink == null)
        {
            // A missing sink costs only the event: the method returns normally, and the show or
            // callback that called it carries on.
            Debug.LogError("Missing an analytics provider");
            return;
        }
        sink.LogEvent(eventName, AdEventReport.ParametersOf(Context, withType: true));
    }

    private void ReportNotAvailable()
    {
        LogVideoAds(VideoAdsEventTypes.EVENT_VIDEOADS_SHOW_NOTREADY);
        Debug.Log("IronSourceRewardedVideo: the ad-mediation client reports no rewarded video available");
    }

    private void RewardedVideoAdOpenedEvent()
    {
        // Logged before the listener runs, so the event does not depend on what the listener does.
        LogVideoAds(VideoAdsEventTypes.EVENT_VIDEOADS_SHOW);
        AdListenerCalls.SafeInvoke(onVideoAdsOpenedEvent);
    }

    private void RewardedVideoAdClosedEvent() => AdListenerCalls.SafeInvoke(onVideoAdsClosedEvent);

    /// <summary>
    /// Keeps the last reported state for callers to read; the show methods query the client
    /// instead.
    /// </summary>
    private void RewardedVideoAvailabilityChangedEvent(bool available)
    {
        RewardedVideoAvailability = available;
        Development.Log("IronSourceRewardedVideo: RewardedVideoAvailabilityChangedEvent: " + (available ? "True" : "False"));
    }

    private void RewardedVideoAdStartedEvent() => Development.Log("IronSourceRewardedVideo: RewardedVideoAdStartedEvent");

    private void RewardedVideoAdEndedEvent() => LogVideoAds(VideoAdsEventTypes.EVENT_VIDEOADS_FINISH);

    /// <summary>
    /// The only place a reward is passed on. Closing and ending have their own handlers and say
    /// nothing about a reward, so grant it from this callback.
    /// </summary>
    private void RewardedVideoAdRewardedEvent(AdPlacementInfo placement)
    {
        Development.Log("IronSourceRewardedVideo: RewardedVideoAdRewardedEvent");
        AdListenerCalls.SafeInvoke(onVideoAdRewardedEvent, placement.PlacementName, placement.RewardName, placement.RewardAmount);
    }

    private void RewardedVideoAdShowFailedEvent(AdError error)
    {
        LogVideoAds(VideoAdsEventTypes.EVENT_VIDEOADS_SHOW_FAILED);
        AdListenerCalls.SafeInvoke(onVideoAdShowFailedEvent, error.Description);
    }

    private void RewardedVideoAdClickedEvent(AdPlacementInfo placement) => LogVideoAds(VideoAdsEventTypes.EVENT_VIDEOADS_CLICK);
}
