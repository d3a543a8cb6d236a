using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.AdUnits;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Music;

namespace Touchline.Game.Ads;

/// <summary>
/// The game's one entry point to advertising. Asks the rewarded-video unit for a video on a screen's behalf
/// and calls the screen back on reward or failure, silences the music while a video plays (and afterwards
/// puts it back as the music switch says), reloads the
/// interstitial after each close and passes banner requests on. No caps or timers: the units' availability
/// answers decide.
/// </summary>
public sealed class AdCtrl : SceneSingleton<AdCtrl>, IAdUnitListener
{
    /// <summary>
    /// Replaces where the ad control sets the music volume (0 silent, 1 full); unset, it is the music
    /// controller's music source, when there is a music controller.
    /// </summary>
    public static Action<float>? SetMusicVolume;

    /// <summary>Called when the pending rewarded video grants its reward.</summary>
    public Action? VideoAdsSuccess;

    /// <summary>Called when the pending rewarded video fails to show.</summary>
    public Action? VideoAdsError;

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => IAdUnitListener.Subscribe(this);

    /// <summary>
    /// Requests a rewarded video for a screen that needs the outcome: <paramref name="success"/> on reward,
    /// <paramref name="fail"/> when no video can be shown (at once, inside this call, when none is available).
    /// </summary>
    public void ShowVideoAds(Action success, Action fail)
    {
        VideoAdsSuccess = success;
        VideoAdsError = fail;
        SetVolume(0f);
        var video = Bootstrap.GetService<IVideoAds>();
        if (video != null && video.RewardedVideoAvailability)
        {
            video.ShowRewardedVideo();
            return;
        }
        try { fail(); }
        finally { SetVolume(MusicCtrl.SwitchedMusicVolume); }
    }

    /// <summary>Requests a rewarded video whose outcome nobody waits for; earlier callbacks are dropped.</summary>
    public void ShowVideoAds()
    {
        VideoAdsSuccess = null;
        VideoAdsError = null;
        var video = Bootstrap.GetService<IVideoAds>();
        if (video != null && video.RewardedVideoAvailability) video.ShowRewardedVideo();
    }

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

    public void VideoAdRewardedEvent(string placement, string reward, int amount) => VideoAdsSuccess?.Invoke();

    /// <summary>A closed video brings the music back as loud as the music switch says.</summary>
    public void VideoAdsClosedEvent() => SetVolume(MusicCtrl.SwitchedMusicVolume);

    public void VideoAdShowFailedEvent(string error) => VideoAdsError?.Invoke();

    /// <summary>A closed interstitial is replaced by a new request.</summary>
    public void OnAdClosed() => LoadInterstitial();

    public void OnAdShowSuccessed() { }

    public void OnAdShowFailed(string error) { }

    private static void SetVolume(float volume)
    {
        if (SetMusicVolume != null) SetMusicVolume(volume);
        else if (MusicCtrl.HasInstance) MusicCtrl.Instance.musicSoure.volume = volume;
    }
}
