using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.AdUnits;
using Touchline.Game.Frame;

namespace Touchline.Game.Match;

/// <summary>Whether a tackled match may offer the revive window, and the start of the lose sequence.</summary>
public static class ReviveOffer
{
    /// <summary>A rewarded video can be shown right now.</summary>
    public static bool CanOffer() => Bootstrap.GetService<IVideoAds>()?.RewardedVideoAvailability ?? false;

    /// <summary>Three seconds later the in-game display closes and the revive window opens.</summary>
    public static void StartLoseSequence()
    {
        var launch = Launch.Instance;
        launch.StartCoroutine(launch.CoLose());
    }
}
