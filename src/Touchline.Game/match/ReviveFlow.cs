using System.Collections;
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.AdUnits;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.UI;

namespace Touchline.Game.Match;

/// <summary>
/// The outcome of the revive after a tackle. The revive window asks for the rewarded video and hands back to
/// the in-game display without waiting; the match listens to the video unit itself. A granted reward sends
/// <see cref="SendType.ContinueGamePlay"/>, which resumes the match. A video that fails, one closed without
/// its reward (none arrives within <see cref="Grace"/> seconds of the close), or no video opening within
/// <see cref="Grace"/> seconds of the continue button ends the match on the result window instead.
/// </summary>
public static class ReviveFlow
{
    /// <summary>Seconds of real time allowed for a video to open after the continue button, and for a reward to follow its close.</summary>
    public const float Grace = 0.6f;

    private static bool s_armed, s_continued, s_opened, s_granted, s_failed;
    private static IVideoAds? s_listening;
    private static readonly WaitForSecondsRealtime s_grace = new(Grace);

    /// <summary>The revive has been offered and its outcome is not known yet.</summary>
    public static bool Armed => s_armed;

    /// <summary>A tackled match offers the revive: listen for the video's outcome from now on.</summary>
    public static void Arm()
    {
        s_armed = true;
        s_continued = s_opened = s_granted = s_failed = false;
        var video = Bootstrap.GetService<IVideoAds>();
        if (video == null || ReferenceEquals(video, s_listening)) return;
        video.onVideoAdsOpenedEvent += OnOpened;
        video.onVideoAdRewardedEvent += OnRewarded;
        video.onVideoAdShowFailedEvent += OnFailed;
        video.onVideoAdsClosedEvent += OnClosed;
        s_listening = video;
    }

    /// <summary>The revive was declined or ran out: nothing more to wait for.</summary>
    public static void Disarm() => s_armed = false;

    /// <summary>The player pressed continue (the in-game display is back): resolve the outcome as it comes.</summary>
    public static void Continued()
    {
        if (!s_armed || s_continued) return;
        s_continued = true;
        if (s_granted) Resume();
        else if (s_failed) GiveUp();
        else if (!s_opened) CoDelegator.StartSequence(AwaitVideo());
    }

    private static void OnOpened() { if (s_armed) s_opened = true; }

    private static void OnRewarded(string placement, string reward, int amount)
    {
        if (!s_armed) return;
        s_granted = true;
        if (s_continued) Resume();
    }

    private static void OnFailed(string error)
    {
        if (!s_armed) return;
        s_failed = true;
        if (s_continued) GiveUp();
    }

    private static void OnClosed()
    {
        if (s_armed && s_continued && !s_granted) CoDelegator.StartSequence(AwaitLateReward());
    }

    private static IEnumerator AwaitVideo()
    {
        yield return s_grace;
        if (s_armed && !s_opened && !s_granted) GiveUp();
    }

    private static IEnumerator AwaitLateReward()
    {
        yield return s_grace;
        if (s_armed && !s_granted) GiveUp();
    }

    private static void Resume()
    {
        s_armed = false;
        Send.SendMsg(SendType.ContinueGamePlay, Array.Empty<object>());
    }

    /// <summary>The match is over after all: the in-game display gives way to the result window.</summary>
    private static void GiveUp()
    {
        s_armed = false;
        GameStateCtrl.Instance.gamePhase = GamePhase.GameOver;
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UIIngame>();
        windows.OpenWindow<UIWin>();
    }

    internal static void ResetForTests()
    {
        s_armed = s_continued = s_opened = s_granted = s_failed = false;
        s_listening = null;
    }
}
