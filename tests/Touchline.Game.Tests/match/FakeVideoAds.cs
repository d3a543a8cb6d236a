/*
 * Stands in for a rewarded-video ad unit in tests. Install puts a fake at the head of the
 * Bootstrap service list, creating that container first when there is none, and then touches
 * AdCtrl.Instance. The test afterwards plays the ad's outcome by calling Reward, Close or Fail,
 * which raise whatever callbacks have been assigned by then.
 */
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.AdUnits;
using Touchline.Engine;
using Touchline.Game.Ads;

namespace Touchline.Game.Tests.Match;

/// <summary>A rewarded-video unit whose availability and outcome the test decides, found before any other.</summary>
internal sealed class FakeVideoAds : IVideoAds
{
    public bool available = true;
    public int shown;

    public static FakeVideoAds Install()
    {
        var fake = new FakeVideoAds();
        var container = Bootstrap.Instance;
        if (container == null)
        {
            Bootstrap.UseDeclared(Array.Empty<Type>());
            container = new GameObject("Bootstrap").AddComponent<Bootstrap>();
        }
        // Index 0 puts the fake ahead of services already registered, so a search from the front
        // meets it first.
        container.m_Services.Insert(0, fake);
        _ = AdCtrl.Instance;
        return fake;
    }

    /// <summary>
    /// Showing only counts and reports the opening; no outcome follows until the test raises one.
    /// </summary>
    public void ShowRewardedVideo() { shown++; onVideoAdsOpenedEvent?.Invoke(); }
    public void ShowRewardedVideo(string adPlacement) => ShowRewardedVideo();
    public bool RewardedVideoAvailability => available;
    public void LogVideoAds(string eventName) { }
    public AdsContext? Context => null;
    public Action? onVideoAdsOpenedEvent { get; set; }
    public Action? onVideoAdsClosedEvent { get; set; }
    public Action<string, string, int>? onVideoAdRewardedEvent { get; set; }
    public Action<string>? onVideoAdShowFailedEvent { get; set; }
    public AdPlacement? GetPlacement(string placementName) => null;

    public void Reward() => onVideoAdRewardedEvent?.Invoke("DefaultRewardedVideo", "Virtual Item", 1);
    public void Close() => onVideoAdsClosedEvent?.Invoke();
    public void Fail() => onVideoAdShowFailedEvent?.Invoke("no fill");
}
