/*
 * In-memory test doubles for the ad, analytics, dependency, remote config, messaging and
 * attribution clients, with which a test decides the answers and reads back what was asked. Their
 * constructors take a CallLog, and handing the same one to several fakes puts their calls into a
 * single order. Calls from the services end in that log or in public fields and lists. In the
 * other direction, a test sets fields such as Status or Outcome before the services ask, and calls
 * the Raise and Deliver methods to fire events. Those events run on the raising thread, and do
 * nothing while nobody has subscribed.
 */
using Kelvora.HarborKit.Appsflyer;
using Kelvora.HarborKit.Core.AdUnits;
using Kelvora.HarborKit.Firebase;
using Kelvora.HarborKit.Ironsrc;
using Touchline.Engine;

namespace Touchline.Tests.Shared;

/// <summary>One ordered record of the calls that reach the fake clients, shared so tests can see the order across clients.</summary>
public sealed class CallLog
{
    /// <summary>
    /// The list doubles as its own lock, so calls from worker threads and reads by the test take
    /// turns.
    /// </summary>
    private readonly List<string> _calls = new();
    public void Add(string call) { lock (_calls) _calls.Add(call); }
    /// <summary>
    /// Returns a snapshot: calls logged afterwards don't appear in it, and enumerating it can't
    /// collide with an Add.
    /// </summary>
    public IReadOnlyList<string> Calls { get { lock (_calls) return _calls.ToArray(); } }
    /// <summary>
    /// Matches the whole entry, arguments included ("ads.SetConsent True"), and gives its first
    /// position, or -1 if absent. When comparing two positions, check for -1 first, because a
    /// missing call would otherwise seem to come earliest.
    /// </summary>
    public int IndexOf(string call) { lock (_calls) return _calls.IndexOf(call); }
}

/// <summary>
/// Commands only leave a log entry: LoadInterstitial, for example, raises no event, so the test
/// plays the ad network's part through the Raise methods. The queries (IsInterstitialReady,
/// IsRewardedVideoAvailable, GetPlacementInfo) answer from the public fields and aren't logged.
/// </summary>
public sealed class FakeAdClient : IAdMediationClient
{
    private readonly CallLog _log;
    public FakeAdClient(CallLog log) => _log = log;

    public bool VideoAvailable;
    public bool InterstitialReady;
    public string? AppKey;
    public readonly Dictionary<string, AdPlacementInfo> Placements = new();

    /// <summary>
    /// The key is kept in AppKey and stays out of the log entry. Units are joined by commas without
    /// spaces; with no units the entry is "ads.Init " with its trailing space.
    /// </summary>
    public void Init(string appKey, params AdUnitKind[] adUnits) { AppKey = appKey; _log.Add("ads.Init " + string.Join(",", adUnits)); }
    public void SetConsent(bool consent) => _log.Add("ads.SetConsent " + consent);
    public void SetAdaptersDebug(bool enabled) => _log.Add("ads.SetAdaptersDebug " + enabled);
    public void ValidateIntegration() => _log.Add("ads.ValidateIntegration");
    public void OnApplicationPause(bool paused) => _log.Add("ads.OnApplicationPause " + paused);
    public void ShouldTrackNetworkState(bool track) => _log.Add("ads.ShouldTrackNetworkState " + track);
    public void LoadInterstitial() => _log.Add("ads.LoadInterstitial");
    public bool IsInterstitialReady() => InterstitialReady;
    public void ShowInterstitial() => _log.Add("ads.ShowInterstitial");
    public void ShowInterstitial(string placementName) => _log.Add("ads.ShowInterstitial " + placementName);
    public bool IsRewardedVideoAvailable() => VideoAvailable;
    public void ShowRewardedVideo() => _log.Add("ads.ShowRewardedVideo");
    public void ShowRewardedVideo(string placementName) => _log.Add("ads.ShowRewardedVideo " + placementName);
    /// <summary>
    /// A placement the test hasn't put into Placements gives null, not an exception.
    /// </summary>
    public AdPlacementInfo? GetPlacementInfo(string placementName) => Placements.TryGetValue(placementName, out var p) ? p : null;
    public void LoadBanner(BannerSize size, BannerPosition position) => _log.Add($"ads.LoadBanner {size} {position}");
    public void DisplayBanner() => _log.Add("ads.DisplayBanner");
    public void HideBanner() => _log.Add("ads.HideBanner");

    public event Action? InterstitialAdReady;
    public event Action<AdError>? InterstitialAdLoadFailed;
    public event Action? InterstitialAdShowSucceeded;
    public event Action<AdError>? InterstitialAdShowFailed;
    public event Action? InterstitialAdClicked;
    public event Action? InterstitialAdOpened;
    public event Action? InterstitialAdClosed;
    public event Action? RewardedVideoAdOpened;
    public event Action? RewardedVideoAdClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoAdStarted;
    public event Action? RewardedVideoAdEnded;
    public event Action<AdPlacementInfo>? RewardedVideoAdRewarded;
    public event Action<AdError>? RewardedVideoAdShowFailed;
    public event Action<AdPlacementInfo>? RewardedVideoAdClicked;
    public event Action? BannerAdLoaded;
    public event Action<AdError>? BannerAdLoadFailed;
    public event Action? BannerAdClicked;
    public event Action? BannerAdScreenPresented;
    public event Action? BannerAdScreenDismissed;
    public event Action? BannerAdLeftApplication;

    /// <summary>
    /// Fires the event only. InterstitialReady stays as it was, so set it first if the handler goes
    /// on to ask IsInterstitialReady.
    /// </summary>
    public void RaiseInterstitialReady() => InterstitialAdReady?.Invoke();
    public void RaiseInterstitialLoadFailed(AdError e) => InterstitialAdLoadFailed?.Invoke(e);
    public void RaiseInterstitialShowSucceeded() => InterstitialAdShowSucceeded?.Invoke();
    public void RaiseInterstitialShowFailed(AdError e) => InterstitialAdShowFailed?.Invoke(e);
    public void RaiseInterstitialClicked() => InterstitialAdClicked?.Invoke();
    public void RaiseInterstitialOpened() => InterstitialAdOpened?.Invoke();
    public void RaiseInterstitialClosed() => InterstitialAdClosed?.Invoke();
    public void RaiseVideoOpened() => RewardedVideoAdOpened?.Invoke();
    public void RaiseVideoClosed() => RewardedVideoAdClosed?.Invoke();
    /// <summary>
    /// The field changes before the event fires, so a handler that calls IsRewardedVideoAvailable
    /// gets the value it was just told.
    /// </summary>
    public void RaiseAvailability(bool available) { VideoAvailable = available; RewardedVideoAvailabilityChanged?.Invoke(available); }
    public void RaiseVideoStarted() => RewardedVideoAdStarted?.Invoke();
    public void RaiseVideoEnded() => RewardedVideoAdEnded?.Invoke();
    public void RaiseRewarded(AdPlacementInfo p) => RewardedVideoAdRewarded?.Invoke(p);
    public void RaiseVideoShowFailed(AdError e) => RewardedVideoAdShowFailed?.Invoke(e);
    public void RaiseVideoClicked(AdPlacementInfo p) => RewardedVideoAdClicked?.Invoke(p);
    public void RaiseBannerLoaded() => BannerAdLoaded?.Invoke();
    public void RaiseBannerLoadFailed(AdError e) => BannerAdLoadFailed?.Invoke(e);
    public void RaiseBannerClicked() => BannerAdClicked?.Invoke();
    public void RaiseBannerScreenPresented() => BannerAdScreenPresented?.Invoke();
    public void RaiseBannerScreenDismissed() => BannerAdScreenDismissed?.Invoke();
    public void RaiseBannerLeftApplication() => BannerAdLeftApplication?.Invoke();

    /// <summary>
    /// Samples one event per ad format rather than adding up all of them: one handler on each of
    /// the three gives 3, while a handler on InterstitialAdClosed alone gives 0. An event without
    /// handlers is null and counts as 0.
    /// </summary>
    public int Subscribers => (InterstitialAdReady?.GetInvocationList().Length ?? 0) + (RewardedVideoAdRewarded?.GetInvocationList().Length ?? 0)
        + (BannerAdClicked?.GetInvocationList().Length ?? 0);
}

public sealed class FakeAnalyticsClient : IAnalyticsClient
{
    private readonly CallLog _log;
    public FakeAnalyticsClient(CallLog log) => _log = log;

    /// <summary>
    /// The parameters are null when the event came through the overload that takes only a name.
    /// These sends aren't written to the shared log.
    /// </summary>
    public readonly List<(string name, AnalyticsParameter[]? parameters)> Events = new();
    public readonly List<(string name, string value)> UserProperties = new();
    public bool CollectionEnabled;
    /// <summary>
    /// While set, both LogEvent overloads throw this instance before recording, so a failed send
    /// leaves nothing in Events. The other methods ignore it.
    /// </summary>
    public Exception? ThrowOnSend;

    public void SetAnalyticsCollectionEnabled(bool enabled) { CollectionEnabled = enabled; _log.Add("analytics.SetAnalyticsCollectionEnabled " + enabled); }

    public void LogEvent(string name)
    {
        if (ThrowOnSend != null) throw ThrowOnSend;
        Events.Add((name, null));
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (ThrowOnSend != null) throw ThrowOnSend;
        Events.Add((name, parameters));
    }

    public void SetUserProperty(string name, string value) => UserProperties.Add((name, value));

    /// <summary>
    /// Builds a new list on each read, in the order of sending and with repeats kept.
    /// </summary>
    public List<string> Names => Events.ConvertAll(e => e.name);
}

public sealed class FakeDependencyChecker : IDependencyChecker
{
    private readonly CallLog _log;
    public FakeDependencyChecker(CallLog log) => _log = log;
    public DependencyStatus Status = DependencyStatus.Available;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        _log.Add("dependencies.Check");
        // The task is already complete when returned, and Status is read at the time of the call,
        // so set it before the check starts.
        return Task.FromResult(Status);
    }
}

public sealed class FakeRemoteConfigClient : IRemoteConfigClient
{
    private readonly CallLog _log;
    public FakeRemoteConfigClient(CallLog log) => _log = log;

    /// <summary>What the next fetch task does: completes, faults or is cancelled.</summary>
    public TaskStatus Outcome = TaskStatus.RanToCompletion;
    /// <summary>
    /// Independent of Outcome: after a faulted or cancelled fetch it still reports Success unless
    /// the test replaces it.
    /// </summary>
    public RemoteConfigInfo Info { get; set; } = new(LastFetchStatus.Success, FetchFailureReason.Invalid, default, new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc));
    public readonly Dictionary<string, RemoteConfigValue> Values = new();
    public int Activations;
    public TimeSpan? LastExpiration;

    public void SetConfigSettings(bool developerMode) => _log.Add("remote.SetConfigSettings " + developerMode);

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        _log.Add("remote.Fetch");
        LastExpiration = cacheExpiration;
        // The returned task has already ended in the chosen way. Task.FromCanceled requires a
        // token that is already cancelled, hence the true. Any status other than Faulted or
        // Canceled counts as success.
        return Outcome switch
        {
            TaskStatus.Faulted => Task.FromException(new HttpRequestException("offline")),
            TaskStatus.Canceled => Task.FromCanceled(new CancellationToken(true)),
            _ => Task.CompletedTask,
        };
    }

    /// <summary>
    /// Only counts the call. GetValue reads Values directly, so values are visible whether or not
    /// they were activated.
    /// </summary>
    public bool ActivateFetched() { Activations++; return true; }
    /// <summary>
    /// A key that isn't in Values yields the default RemoteConfigValue instead of throwing.
    /// </summary>
    public RemoteConfigValue GetValue(string key) => Values.TryGetValue(key, out var v) ? v : default;
    public IEnumerable<string> Keys => Values.Keys;
}

public sealed class FakeMessagingClient : IMessagingClient
{
    private readonly CallLog _log;
    public FakeMessagingClient(CallLog log) => _log = log;

    public bool TokenRegistrationOnInitEnabled { get; set; }
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    /// <summary>
    /// Topics in the order of subscription; subscribing twice to one topic lists it twice.
    /// </summary>
    public readonly List<string> Topics = new();

    public Task SubscribeAsync(string topic)
    {
        _log.Add("messaging.Subscribe " + topic);
        Topics.Add(topic);
        return Task.CompletedTask;
    }

    /// <summary>
    /// True only once both events have a handler; one of them alone isn't enough.
    /// </summary>
    public bool HasSubscribers => MessageReceived != null && TokenReceived != null;
    public void Deliver(RemoteMessage message) => MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message));
    public void DeliverToken(string token) => TokenReceived?.Invoke(this, new TokenReceivedEventArgs(token));
}

public sealed class FakeAttributionClient : IAttributionClient
{
    private readonly CallLog _log;
    public FakeAttributionClient(CallLog log) => _log = log;

    public readonly List<(string name, Dictionary<string, string> values)> Events = new();
    public readonly List<string> Calls = new();
    public GameObject? ReceiverHost;

    /// <summary>
    /// Keeps the call twice: "TrackAppLaunch" goes into Calls, and "attribution.TrackAppLaunch"
    /// into the shared log, where the prefix tells the clients apart.
    /// </summary>
    private void Record(string call) { Calls.Add(call); _log.Add("attribution." + call); }

    /// <summary>
    /// The value is left out of the entry, here and in SetAppId, so a test can check that the call
    /// came and when, but not what it carried.
    /// </summary>
    public void SetAppsFlyerKey(string devKey) => Record("SetAppsFlyerKey");
    public void SetAppId(string appId) => Record("SetAppId");
    public void SetIsDebug(bool debug) => Record("SetIsDebug " + debug);
    public void InitSdk(string devKey, string callbackObjectName) => Record("InitSdk " + callbackObjectName);
    public void GetConversionData() => Record("GetConversionData");
    public void TrackAppLaunch() => Record("TrackAppLaunch");
    /// <summary>
    /// Stores the caller's dictionary itself, not a copy, so changes made to it after the call show
    /// up in Events.
    /// </summary>
    public void SendEvent(string eventName, Dictionary<string, string> values) { Events.Add((eventName, values)); Record("SendEvent " + eventName); }
    /// <summary>
    /// Keeps the host so that a test can reach the object; no component is added to it here.
    /// </summary>
    public void AddCallbackReceiver(GameObject host) { ReceiverHost = host; Record("AddCallbackReceiver " + host.name); }
}
