using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.AdUnits;

namespace Touchline.Game.Ads;

/// <summary>
/// The listener operations a component offers the rewarded-video and interstitial units, and the one place
/// that wires them to the units the bootstrap has registered.
/// </summary>
public interface IAdUnitListener
{
    void VideoAdRewardedEvent(string placement, string reward, int amount);

    void VideoAdsClosedEvent();

    void VideoAdShowFailedEvent(string error);

    void OnAdShowFailed(string error);

    void OnAdShowSuccessed();

    void OnAdClosed();

    /// <summary>Subscribes <paramref name="listener"/> to the video and interstitial units that are present.</summary>
    static void Subscribe(IAdUnitListener listener)
    {
        var video = Bootstrap.GetService<IVideoAds>();
        if (video != null)
        {
            video.onVideoAdRewardedEvent += listener.VideoAdRewardedEvent;
            video.onVideoAdsClosedEvent += listener.VideoAdsClosedEvent;
            video.onVideoAdShowFailedEvent += listener.VideoAdShowFailedEvent;
        }
        var interstitial = Bootstrap.GetService<IInterstitialAds>();
        if (interstitial != null)
        {
            interstitial.onInterstitialAdShowFailedEvent += listener.OnAdShowFailed;
            interstitial.onInterstitialAdShowSucceededEvent += listener.OnAdShowSuccessed;
            interstitial.onInterstitialAdClosedEvent += listener.OnAdClosed;
        }
    }
}
