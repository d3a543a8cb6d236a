using System.Collections;
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.AdUnits;
using Touchline.Engine;
using Touchline.Game.Ads;
using Touchline.Game.Frame;
using Touchline.Game.UI;

namespace Touchline.Game.Match;

/// <summary>
/// The continue button of the revive window: a rewarded video is asked for with both outcomes awaited. A
/// granted reward sends <see cref="SendType.ContinueGamePlay"/>, which resumes the tackled match; no video,
/// a failed one, or one closed without its reward (none arrives within <see cref="RewardGrace"/> seconds of
/// the close) ends the match on the result window.
/// </summary>
public static class ReviveFlow
{
    /// <summary>Seconds of real time a reward may arrive after its video closed.</summary>
    public const float RewardGrace = 0.5f;

    private static bool s_waiting;
    private static IVideoAds? s_listening;
    private static readonly WaitForSecondsRealtime s_grace = new(RewardGrace);

    /// <summary>Whether a continue request is waiting for the video's outcome.</summary>
    public static bool Waiting => s_waiting;

    public static void RequestContinue()
    {
        s_waiting = true;
        var video = Bootstrap.GetService<IVideoAds>();
        if (video != null && !ReferenceEquals(video, s_listening))
        {
            video.onVideoAdsClosedEvent += OnClosed;
            s_listening = video;
        }
        AdCtrl.Instance.ShowVideoAds(OnReward, OnNoReward);
    }

    private static void OnReward()
    {
        if (!s_waiting) return;
        s_waiting = false;
        Send.SendMsg(SendType.ContinueGamePlay, Array.Empty<object>());
    }

    private static void OnNoReward()
    {
        if (!s_waiting) return;
        s_waiting = false;
        GiveUp();
    }

    private static void OnClosed()
    {
        if (s_waiting) CoDelegator.StartSequence(AwaitLateReward());
    }

    private static IEnumerator AwaitLateReward()
    {
        yield return s_grace;
        OnNoReward();
    }

    /// <summary>The match is over after all: the in-game display gives way to the result window.</summary>
    public static void GiveUp()
    {
        GameStateCtrl.Instance.gamePhase = GamePhase.GameOver;
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UIIngame>();
        windows.OpenWindow<UIWin>();
    }

    internal static void ResetForTests()
    {
        s_waiting = false;
        s_listening = null;
    }
}
