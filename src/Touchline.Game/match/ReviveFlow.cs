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
/// <see cref="Grace"/> seconds of the continue button ends the match on the result window instead. One per game.
/// </summary>
public sealed class ReviveFlow
{
    /// <summary>Seconds of real time allowed for a video to open after the continue button, and for a reward to follow its close.</summary>
    public const float Grace = 0.6f;

    private static readonly WaitForSecondsRealtime s_grace = new(Grace);

    private bool _armed, _continued, _opened, _granted, _failed;
    private IVideoAds? _listening;

    /// <summary>The revive of the game of the calling thread; the video unit's events reach this one.</summary>
    private static ReviveFlow Current => EngineRuntime.Current.Store.GetOrAdd<ReviveFlow>();

    /// <summary>The revive has been offered and its outcome is not known yet.</summary>
    public static bool Armed => Current._armed;

    /// <summary>A tackled match offers the revive: listen for the video's outcome from now on.</summary>
    public static void Arm() => Current.Offer();

    /// <summary>The revive was declined or ran out: nothing more to wait for.</summary>
    public static void Disarm() => Current._armed = false;

    /// <summary>The player pressed continue (the in-game display is back): resolve the outcome as it comes.</summary>
    public static void Continued() => Current.Resolve();

    private void Offer()
    {
        _armed = true;
        _continued = _opened = _granted = _failed = false;
        var video = Bootstrap.GetService<IVideoAds>();
        if (video == null || ReferenceEquals(video, _listening)) return;
        video.onVideoAdsOpenedEvent += OnOpened;
        video.onVideoAdRewardedEvent += OnRewarded;
        video.onVideoAdShowFailedEvent += OnFailed;
        video.onVideoAdsClosedEvent += OnClosed;
        _listening = video;
    }

    private void Resolve()
    {
        if (!_armed || _continued) return;
        _continued = true;
        if (_granted) Resume();
        else if (_failed) GiveUp();
        else if (!_opened) CoDelegator.StartSequence(AwaitVideo());
    }

    private void OnOpened() { if (_armed) _opened = true; }

    private void OnRewarded(string placement, string reward, int amount)
    {
        if (!_armed) return;
        _granted = true;
        if (_continued) Resume();
    }

    private void OnFailed(string error)
    {
        if (!_armed) return;
        _failed = true;
        if (_continued) GiveUp();
    }

    private void OnClosed()
    {
        if (_armed && _continued && !_granted) CoDelegator.StartSequence(AwaitLateReward());
    }

    private IEnumerator AwaitVideo()
    {
        yield return s_grace;
        if (_armed && !_opened && !_granted) GiveUp();
    }

    private IEnumerator AwaitLateReward()
    {
        yield return s_grace;
        if (_armed && !_granted) GiveUp();
    }

    private void Resume()
    {
        _armed = false;
        Send.SendMsg(SendType.ContinueGamePlay, Array.Empty<object>());
    }

    /// <summary>The match is over after all: the in-game display gives way to the result window.</summary>
    private void GiveUp()
    {
        _armed = false;
        GameStateCtrl.Instance.gamePhase = GamePhase.GameOver;
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UIIngame>();
        windows.OpenWindow<UIWin>();
    }
}
