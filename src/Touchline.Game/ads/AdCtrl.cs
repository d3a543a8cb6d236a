using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.AdUnits;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Music;

namespace Touchline.Game.Ads;

/// <summary>
/// The game's one entry point to advertising. Asks the rewarded-video unit for a video on a screen's behalf
/// and calls back the screen whose video was watched (the reward) or whose request could not be shown (the
/// failure), silences the music while a video plays (and afterwards puts it back as the music switch says),
/// holds the game paused while an ad card is up, reloads the interstitial after each close and passes banner
/// requests on. No caps or timers: the units' availability answers decide.
/// </summary>
public sealed class AdCtrl : SceneSingleton<AdCtrl>, IAdUnitListener
{
    /// <summary>
    /// Replaces where the ad control sets the music volume (0 silent, 1 full); unset, it is the music
    /// controller's music source, when there is a music controller. Kept per game (<see cref="GameContext"/>).
    /// </summary>
    public static Action<float>? SetMusicVolume
    {
        get => GameContext.Current.setMusicVolume;
        set => GameContext.Current.setMusicVolume = value;
    }

    /// <summary>One request for a rewarded video and what its screen wants to hear back (nothing for the revive).</summary>
    private sealed class VideoRequest
    {
        public readonly Action? success, fail;
        public bool rewarded;
        public VideoRequest(Action? success, Action? fail) { this.success = success; this.fail = fail; }
    }

    // Requests handed to the unit that have neither opened nor failed yet, oldest first: the unit answers
    // each show with an open or a failure in the order of the requests, so the next answer belongs to the
    // oldest. A request that opened is the one whose video is watched, and only it receives the reward.
    private readonly Queue<VideoRequest> _asked = new();
    private VideoRequest? _watched;

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        IAdUnitListener.Subscribe(this);
        var video = Bootstrap.GetService<IVideoAds>();
        if (video != null) video.onVideoAdsOpenedEvent += VideoAdsOpenedEvent;
    }

    /// <summary>
    /// Requests a rewarded video for a screen that needs the outcome: <paramref name="success"/> when this
    /// request's video grants its reward, <paramref name="fail"/> when it cannot be shown (at once, inside this
    /// call, when no video is available).
    /// </summary>
    public void ShowVideoAds(Action success, Action fail)
    {
        SetVolume(0f);
        var video = Bootstrap.GetService<IVideoAds>();
        if (video != null && video.RewardedVideoAvailability)
        {
            _asked.Enqueue(new VideoRequest(success, fail));
            video.ShowRewardedVideo();
            return;
        }
        try { fail(); }
        finally { SetVolume(MusicCtrl.SwitchedMusicVolume); }
    }

    /// <summary>Requests a rewarded video whose outcome nobody waits for.</summary>
    public void ShowVideoAds()
    {
        var video = Bootstrap.GetService<IVideoAds>();
        if (video == null || !video.RewardedVideoAvailability) return;
        _asked.Enqueue(new VideoRequest(null, null));
        video.ShowRewardedVideo();
    }

    /// <summary>Requests whose show has not been answered yet (diagnostics and tests).</summary>
    public int PendingVideoRequests => _asked.Count;

    public void LoadInterstitial() => Bootstrap.GetService<IInterstitialAds>()?.LoadInterstitial();

    /// <summary>Shows an interstitial when one is ready; starts no load otherwise.</summary>
    public void ShowInterstitial()
    {
        var interstitial = Bootstrap.GetService<IInterstitialAds>();
        if (interstitial != null && interstitial.IsInterstitialReady) interstitial.ShowInterstitial();
    }

    public void LoadBannerAds() => Bootstrap.GetService<IBannerAds>()?.LoadBanner(BannerPosition.BOTTOM);

    public void ShowBanner() => Bootstrap.GetService<IBannerAds>()?.ShowBanner();

    public void HideBanner() => Bootstrap.GetService<IBannerAds>()?.HideBanner();

    /// <summary>The oldest unanswered request's video is on screen: the game holds still under its card.</summary>
    public void VideoAdsOpenedEvent()
    {
        _watched = _asked.Count > 0 ? _asked.Dequeue() : null;
        Pause.Hold(PauseReason.AdCard);
    }

    /// <summary>The reward of the video on screen goes to the request that showed it, once.</summary>
    public void VideoAdRewardedEvent(string placement, string reward, int amount)
    {
        var request = _watched;
        if (request == null || request.rewarded) return;
        request.rewarded = true;
        request.success?.Invoke();
    }

    /// <summary>The card is gone: the game runs again and the music comes back as loud as the music switch says.</summary>
    public void VideoAdsClosedEvent()
    {
        SetVolume(MusicCtrl.SwitchedMusicVolume);
        Pause.Release(PauseReason.AdCard);
    }

    /// <summary>The oldest unanswered request could not be shown: its screen hears of it.</summary>
    public void VideoAdShowFailedEvent(string error)
    {
        var request = _asked.Count > 0 ? _asked.Dequeue() : null;
        request?.fail?.Invoke();
    }

    /// <summary>A closed interstitial lets the game run again and is replaced by a new request.</summary>
    public void OnAdClosed()
    {
        Pause.Release(PauseReason.AdCard);
        LoadInterstitial();
    }

    /// <summary>An interstitial is up: the game holds still under its card.</summary>
    public void OnAdShowSuccessed() => Pause.Hold(PauseReason.AdCard);

    public void OnAdShowFailed(string error) { }

    private static GamePause Pause => GameStateCtrl.Instance.pause;

    private static void SetVolume(float volume)
    {
        var setMusicVolume = SetMusicVolume;
        if (setMusicVolume != null) setMusicVolume(volume);
        else if (MusicCtrl.HasInstance) MusicCtrl.Instance.musicSoure.volume = volume;
    }
}
