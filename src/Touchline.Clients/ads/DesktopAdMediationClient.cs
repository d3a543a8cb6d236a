/*
 * Imitates an ad network with a private clock and a list of delayed actions. Public calls check
 * and change the state, then queue their notifications through Now or At; Tick advances the clock,
 * runs what is due and moves the overlay from countdown to close button. Callers therefore get no
 * event from inside their own call. One full-screen ad can be up at a time, tracked by _showing
 * and _overlay, while the banner lives independently. Init has to succeed before anything is
 * served.
 */
using Kelvora.HarborKit.Core.AdUnits;
using Kelvora.HarborKit.Ironsrc;
using Touchline.Engine;

namespace Touchline.Clients;

/// <summary>
/// The desktop ad-mediation client. Serves its own ads: a rewarded video becomes available a moment after
/// start-up; showing one draws a full-screen card that takes every touch, with a countdown and then a close
/// button; the reward and the close are sent when the player closes the card (reward first), as a phone's
/// video does once its full-screen player is dismissed. Interstitials load, report ready and show a similar
/// card; a loaded banner is a strip at the screen's edge. Every notification is delivered on the main
/// thread, from the frame loop. Fill rate, video length and forced failures come from <see cref="AdsSettings"/>.
/// </summary>
public sealed class DesktopAdMediationClient : IAdMediationClient, ITickingClient
{
    public const string DefaultPlacement = "DefaultRewardedVideo";
    private const string NoAdsToShow = "Show Fail - No ads to show";

    private enum Showing { None, Video, Interstitial }

    private readonly AdsSettings _settings;
    private readonly Logger _log;
    private readonly Random _random;
    /// <summary>
    /// Kept in the order of adding, not of time; RunDue searches for the earliest entry. The seq
    /// value settles ties, so actions queued for the same moment run in the order they were queued.
    /// </summary>
    private readonly List<(double at, long seq, Action action)> _timeline = new();
    private readonly Dictionary<string, AdPlacementInfo> _placements = new(StringComparer.Ordinal)
    {
        [DefaultPlacement] = new AdPlacementInfo(DefaultPlacement, "Virtual Item", 1),
    };
    private long _seq;
    /// <summary>
    /// Seconds summed from the ticks, starting at 0. Delays are measured on this clock, so they
    /// stand still when no ticks arrive.
    /// </summary>
    private double _now;
    private bool _initialised;
    /// <summary>
    /// Null until the first draw has answered, which lets DrawVideo report a first "not available"
    /// as a change too.
    /// </summary>
    private bool? _videoAvailable;
    private bool _interstitialLoading, _interstitialReady;
    private Showing _showing;
    private AdPlacementInfo? _placement;
    private AdOverlay? _overlay;
    private double _videoEndsAt;
    private BannerStrip? _banner;
    /// <summary>
    /// Kept apart from the banner itself, so HideBanner called before a load finishes still applies
    /// to the strip that load creates.
    /// </summary>
    private bool _bannerHidden;

    public DesktopAdMediationClient(AdsSettings settings, Logger log)
    {
        _settings = settings;
        _log = log;
        _random = settings.Seed != 0 ? new Random(settings.Seed) : new Random();
    }

    public AdsSettings Settings => _settings;
    public bool IsInitialised => _initialised;
    public bool IsShowingAd => _showing != Showing.None;
    public bool IsBannerVisible => _banner != null && _banner.Visible;
    public bool Consent { get; private set; }
    public bool Paused { get; private set; }
    internal AdOverlay? Overlay => _overlay;
    internal BannerStrip? Banner => _banner;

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
    /// <summary>A desktop banner click never leaves the application, so this is never raised.</summary>
    public event Action? BannerAdLeftApplication { add { } remove { } }

    /// <summary>
    /// A blank key leaves the client uninitialised, so a later call with a proper key still works.
    /// Once initialised, further calls do nothing; otherwise each would start another series of
    /// video draws.
    /// </summary>
    public void Init(string appKey, params AdUnitKind[] adUnits)
    {
        if (string.IsNullOrWhiteSpace(appKey))
        {
            _log.Error("Desktop ads: no app key was given; no ads will be served");
            return;
        }
        if (_initialised) return;
        _initialised = true;
        ClientPump.Attach(this);
        _log.Info("Desktop ads: initialised for " + string.Join(", ", adUnits) + $" (fill rate {_settings.FillRate:0.##}, video {_settings.VideoSeconds:0.#} s)");
        if (Array.IndexOf(adUnits, AdUnitKind.RewardedVideo) >= 0) At(_settings.AvailabilitySeconds, DrawVideo);
    }

    public void SetConsent(bool consent) => Consent = consent;

    public void SetAdaptersDebug(bool enabled) { }

    public void ValidateIntegration() => _log.Info("Desktop ads: integration is valid (desktop stand-in, no adapters)");

    public void OnApplicationPause(bool paused) => Paused = paused;

    public void ShouldTrackNetworkState(bool track) { }

    // ---- rewarded video ----

    /// <summary>True from the availability report until the shown video has opened (the show itself is asynchronous).</summary>
    public bool IsRewardedVideoAvailable() => _videoAvailable == true;

    public void ShowRewardedVideo() => ShowRewardedVideo(DefaultPlacement);

    public void ShowRewardedVideo(string placementName)
    {
        // Checked before anything else, so a forced code wins even when the client is not
        // initialised or no video is available.
        if (_settings.ShowFailCode != 0) { Fail(e => RewardedVideoAdShowFailed?.Invoke(e), _settings.ShowFailCode, "Show Fail - forced by " + AdsSettings.FileName); return; }
        if (!_initialised || !IsRewardedVideoAvailable() || _showing != Showing.None) { Fail(e => RewardedVideoAdShowFailed?.Invoke(e), AdError.NotReady, NoAdsToShow); return; }

        // An unknown placement name does not fail the show; it is rewarded as the default
        // placement.
        _placement = GetPlacementInfo(placementName) ?? _placements[DefaultPlacement];
        // Set at once, not in a queued action, so a second show call before the next tick is
        // refused.
        _showing = Showing.Video;
        OpenOverlay("Rewarded video");
        Now(() => RewardedVideoAdOpened?.Invoke());
        // Availability drops in the queue, after the opened event, so IsRewardedVideoAvailable
        // stays true until the next tick. Listeners see opened, unavailable, started, in that
        // order.
        Now(() =>
        {
            _videoAvailable = false;
            RewardedVideoAvailabilityChanged?.Invoke(false);
        });
        Now(() => RewardedVideoAdStarted?.Invoke());
        // Due at the same clock time as _videoEndsAt. Tick runs due actions before it looks at the
        // overlay, so the ended event comes before the close button appears.
        At(_settings.VideoSeconds, () => RewardedVideoAdEnded?.Invoke());
    }

    public AdPlacementInfo? GetPlacementInfo(string placementName) => _placements.TryGetValue(placementName, out var p) ? p : null;

    // ---- interstitial ----

    public void LoadInterstitial()
    {
        if (!_initialised) { Fail(e => InterstitialAdLoadFailed?.Invoke(e), 508, "Load Fail - not initialised"); return; }
        // An ad already waiting is reported again instead of loading another. While a load is
        // running, a repeated call is dropped, because the pending load will report its own
        // result.
        if (_interstitialReady) { Now(() => InterstitialAdReady?.Invoke()); return; }
        if (_interstitialLoading) return;
        _interstitialLoading = true;
        At(_settings.LoadSeconds, () =>
        {
            // Cleared before the result is raised, so a listener may call LoadInterstitial again
            // from the failure event. Unlike rewarded videos, a failed load is not retried here.
            _interstitialLoading = false;
            if (Filled())
            {
                _interstitialReady = true;
                InterstitialAdReady?.Invoke();
            }
            else InterstitialAdLoadFailed?.Invoke(new AdError(AdError.NotReady, "Load Fail - No Fill"));
        });
    }

    public bool IsInterstitialReady() => _interstitialReady;

    public void ShowInterstitial() => ShowInterstitial("DefaultInterstitial");

    public void ShowInterstitial(string placementName)
    {
        if (_settings.ShowFailCode != 0) { Fail(e => InterstitialAdShowFailed?.Invoke(e), _settings.ShowFailCode, "Show Fail - forced by " + AdsSettings.FileName); return; }
        if (!_interstitialReady || _showing != Showing.None) { Fail(e => InterstitialAdShowFailed?.Invoke(e), AdError.NotReady, NoAdsToShow); return; }

        // Showing uses up the loaded ad, so the caller must load again before the next show.
        _interstitialReady = false;
        _showing = Showing.Interstitial;
        OpenOverlay("Interstitial");
        Now(() => InterstitialAdOpened?.Invoke());
        Now(() => InterstitialAdShowSucceeded?.Invoke());
    }

    // ---- banner ----

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        if (!_initialised) { Fail(e => BannerAdLoadFailed?.Invoke(e), 508, "Banner Load Fail - not initialised"); return; }
        At(_settings.LoadSeconds, () =>
        {
            if (!Filled())
            {
                BannerAdLoadFailed?.Invoke(new AdError(606, "Banner Load Fail - No Fill"));
                return;
            }
            // Reached only when the load was filled, so an unfilled reload leaves the existing
            // banner in place.
            _banner?.Destroy();
            _banner = new BannerStrip(ClientPump.Current().transform, position, OnBannerClick) { Visible = !_bannerHidden };
            BannerAdLoaded?.Invoke();
        });
    }

    public void DisplayBanner()
    {
        _bannerHidden = false;
        if (_banner != null) _banner.Visible = true;
    }

    public void HideBanner()
    {
        _bannerHidden = true;
        if (_banner != null) _banner.Visible = false;
    }

    // ---- showing ----

    /// <summary>
    /// Closes the ad on screen, as its close button does; ignored until the button has appeared, that is until
    /// the video has played to its end. A closed video sends its reward, then the close.
    /// </summary>
    public void Close()
    {
        // Covers the automatic close as well: if the player has already closed the card, the
        // scheduled call finds no overlay and does nothing.
        if (_overlay == null || !_overlay.CloseShown) return;
        var closed = _showing;
        // The overlay and _showing are cleared before the events are queued, so a listener to the
        // close can show the next ad straight away.
        _overlay.Destroy();
        _overlay = null;
        _showing = Showing.None;
        if (closed == Showing.Video)
        {
            // Copied to a local because a new show could replace _placement before the queued
            // reward runs.
            var placement = _placement!;
            Now(() => RewardedVideoAdRewarded?.Invoke(placement));
            Now(() => RewardedVideoAdClosed?.Invoke());
            At(_settings.AvailabilitySeconds, DrawVideo);
        }
        else Now(() => InterstitialAdClosed?.Invoke());
    }

    /// <summary>
    /// Clock first, then due actions, then the overlay, so the countdown reflects what those
    /// actions did, including a card they opened or closed.
    /// </summary>
    void ITickingClient.Tick(float unscaledDelta)
    {
        _now += unscaledDelta;
        RunDue();
        if (_overlay != null && !_overlay.CloseShown)
        {
            double left = _videoEndsAt - _now;
            if (left > 0) _overlay.ShowCountdown((float)left);
            else
            {
                _overlay.ShowClose();
                // Scheduled once per ad, since CloseShown is true from here on and this branch is
                // not entered again.
                if (_settings.AutoCloseSeconds >= 0) At(_settings.AutoCloseSeconds, Close);
            }
        }
    }

    private void OpenOverlay(string title)
    {
        // The close button gets the same Close method as the automatic close. VideoSeconds sets
        // the length for interstitials as well as videos.
        _overlay = new AdOverlay(ClientPump.Current().transform, title, _settings.VideoSeconds, Close, OnCardClick);
        _videoEndsAt = _now + _settings.VideoSeconds;
        // Fills in the text at once, so the card is not drawn with an empty countdown before the
        // next tick.
        _overlay.ShowCountdown(_settings.VideoSeconds);
    }

    private void OnCardClick()
    {
        if (_showing == Showing.Video && _placement != null) { var p = _placement; Now(() => RewardedVideoAdClicked?.Invoke(p)); }
        else if (_showing == Showing.Interstitial) Now(() => InterstitialAdClicked?.Invoke());
    }

    private void OnBannerClick()
    {
        Now(() => BannerAdClicked?.Invoke());
        Now(() => BannerAdScreenPresented?.Invoke());
        Now(() => BannerAdScreenDismissed?.Invoke());
    }

    /// <summary>Asks the network for a rewarded video; reports availability when it changes (and the first answer).</summary>
    private void DrawVideo()
    {
        // A draw now could announce a new video during the current one. Dropping it loses nothing,
        // because Close schedules the next draw.
        if (_showing == Showing.Video) return;
        bool filled = Filled();
        // Comparing with null counts as a change: null to false is reported, false to false on a
        // later retry is not.
        bool changed = _videoAvailable != filled;
        _videoAvailable = filled;
        if (changed) RewardedVideoAvailabilityChanged?.Invoke(filled);
        // Repeats until a draw is filled, then stops; the next draw comes from Close after that
        // video was shown.
        if (!filled) At(_settings.RetrySeconds, DrawVideo);
    }

    /// <summary>
    /// Rates of 1 and above or 0 and below are decided without using up a random number. In
    /// between, a rate of 0.25 fills when the draw, from 0 up to but not including 1, is below
    /// 0.25.
    /// </summary>
    private bool Filled() => _settings.FillRate >= 1.0 || (_settings.FillRate > 0 && _random.NextDouble() < _settings.FillRate);

    /// <summary>Delivers a failure on the next tick, like every other notification.</summary>
    private void Fail(Action<AdError> notify, int code, string description)
    {
        var error = new AdError(code, description);
        Now(() => notify(error));
    }

    /// <summary>
    /// Waits for the next RunDue, or for a later turn of the loop when called from an action that
    /// is already running.
    /// </summary>
    private void Now(Action action) => At(0, action);

    private void At(float delaySeconds, Action action)
    {
        // Attached here as well as in Init because failures reported before Init also need ticks
        // to be delivered.
        ClientPump.Attach(this);
        // A negative delay from the settings counts as 0, so nothing is dated before the current
        // time.
        _timeline.Add((_now + Math.Max(0, delaySeconds), _seq++, action));
    }

    /// <summary>Runs every due action in time order, including ones that due actions schedule for now.</summary>
    private void RunDue()
    {
        while (true)
        {
            int next = -1;
            for (int i = 0; i < _timeline.Count; i++)
            {
                var t = _timeline[i];
                // The small tolerance keeps floating-point rounding from pushing an action to the
                // next tick.
                if (t.at > _now + 1e-9) continue;
                if (next < 0 || t.at < _timeline[next].at || (t.at == _timeline[next].at && t.seq < _timeline[next].seq)) next = i;
            }
            if (next < 0) return;
            var action = _timeline[next].action;
            // Removed before it runs, so an action that throws is not repeated. The search then
            // starts afresh, because the action may have added entries and the old index no longer
            // holds.
            _timeline.RemoveAt(next);
            action();
        }
    }
}
