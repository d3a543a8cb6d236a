/*
 * Tests how the ad control answers requests for rewarded videos, interstitials and banners, and
 * what it does to the music and the game pause meanwhile. Setup starts the services on a harness,
 * and the tests then raise ad events by hand in the order an ad service would send them. Three
 * records are compared: the names of the calls that reached the ad service, the outcomes noted by
 * callbacks, and the volumes sent to the music hook. The second class leaves the hook alone and
 * reads the volume of a real music source instead.
 */
using Kelvora.HarborKit.Ironsrc;
using Touchline.Engine;
using Touchline.Game.Ads;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests.Ads;

public class AdCtrlTests
{
    private static readonly AdPlacementInfo Placement = new("DefaultRewardedVideo", "Virtual Item", 1);

    /// <summary>The services started with the ad control on the first scene, music volume changes recorded.</summary>
    private sealed class Setup : IDisposable
    {
        public readonly ServiceHarness H = new();
        public readonly List<float> Volumes = new();
        public readonly List<string> Outcomes = new();
        public readonly AdCtrl Ctrl;

        public Setup(bool videoAvailable)
        {
            // The hook is static, so it is replaced before the services start; each volume set
            // through it is appended in order, which lets the tests compare whole sequences.
            AdCtrl.SetMusicVolume = Volumes.Add;
            H.Start();
            Ctrl = AdCtrl.Instance;
            H.Frames(); // its Start subscribes
            // Raised after the frame above, because an event raised before the control has
            // subscribed would not reach it.
            if (videoAvailable) H.Ads.RaiseAvailability(true);
        }

        /// <summary>
        /// Builds a callback that records its label when it is invoked, not when it is made, so
        /// Outcomes holds the order in which callbacks ran.
        /// </summary>
        public Action Note(string what) => () => Outcomes.Add(what);

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void No_video_available_calls_fail_inside_the_call_and_leaves_the_music_at_full_volume()
    {
        using var s = new Setup(videoAvailable: false);
        s.Ctrl.ShowVideoAds(s.Note("success"), s.Note("fail"));
        Assert.Equal(new[] { "fail" }, s.Outcomes);
        // The request silences the music before it finds out that there is no video, so the same
        // call has to undo that: 0, then 1, with no close event to help.
        Assert.Equal(new[] { 0f, 1f }, s.Volumes);
        Assert.DoesNotContain("ads.ShowRewardedVideo", s.H.Calls.Calls);
    }

    [Fact]
    public void A_rewarded_video_silences_the_music_rewards_the_caller_and_restores_the_music_on_close()
    {
        using var s = new Setup(videoAvailable: true);
        // The volume is read inside the callback, so the text proves that the reward arrives while
        // the music is still silent and before the close restores it.
        s.Ctrl.ShowVideoAds(() => s.Outcomes.Add("success at volume " + s.Volumes[^1]), s.Note("fail"));
        Assert.Contains("ads.ShowRewardedVideo", s.H.Calls.Calls);
        Assert.Equal(new[] { 0f }, s.Volumes);
        s.H.Ads.RaiseVideoOpened();
        s.H.Ads.RaiseRewarded(Placement);
        s.H.Ads.RaiseVideoClosed();
        Assert.Equal(new[] { "success at volume 0" }, s.Outcomes);
        Assert.Equal(new[] { 0f, 1f }, s.Volumes);
    }

    /// <summary>
    /// The overload without callbacks must not reuse the pair left by an earlier request; otherwise
    /// the second reward would add another "song success".
    /// </summary>
    [Fact]
    public void A_revive_request_invokes_no_callback_on_reward_even_after_an_earlier_song_list_request()
    {
        using var s = new Setup(videoAvailable: true);
        s.Ctrl.ShowVideoAds(s.Note("song success"), s.Note("song fail"));
        s.H.Ads.RaiseVideoOpened();
        s.H.Ads.RaiseRewarded(Placement);
        s.H.Ads.RaiseVideoClosed();
        s.Ctrl.ShowVideoAds();
        s.H.Ads.RaiseVideoOpened();
        s.H.Ads.RaiseRewarded(Placement);
        s.H.Ads.RaiseVideoClosed();
        Assert.Equal(new[] { "song success" }, s.Outcomes);
        Assert.Equal(2, s.H.Calls.Calls.Count(c => c == "ads.ShowRewardedVideo"));
        // The first request gives 0 and its close gives 1. The second 1 comes from the close of
        // the revive video, which restores the volume even though its request did not lower it.
        Assert.Equal(new[] { 0f, 1f, 1f }, s.Volumes); // the revive request leaves the volume alone
    }

    [Fact]
    public void A_revive_request_without_a_video_does_nothing()
    {
        using var s = new Setup(videoAvailable: false);
        s.Ctrl.ShowVideoAds();
        Assert.DoesNotContain("ads.ShowRewardedVideo", s.H.Calls.Calls);
        // Unlike the overload with callbacks, this one touches no volume, so there is not even a 0
        // and 1 pair.
        Assert.Empty(s.Volumes);
    }

    /// <summary>How the answers to two requests come back while the first one's video is on screen.</summary>
    public enum SecondAnswer { FailsBeforeTheReward, FailsAfterTheClose }

    /// <summary>
    /// Two requests overlap while one video is on screen. The show failure belongs to the second
    /// and the reward to the first, whether the failure comes before the reward or after the close.
    /// </summary>
    [Theory]
    [InlineData(SecondAnswer.FailsBeforeTheReward)]
    [InlineData(SecondAnswer.FailsAfterTheClose)]
    public void A_second_request_while_a_video_is_up_gets_its_own_failure_and_the_reward_goes_to_the_first(SecondAnswer order)
    {
        using var s = new Setup(videoAvailable: true);
        s.Ctrl.ShowVideoAds(s.Note("first success"), s.Note("first fail"));
        s.H.Ads.RaiseVideoOpened();
        s.Ctrl.ShowVideoAds(s.Note("second success"), s.Note("second fail"));
        var busy = new AdError(509, "Show Fail - No ads to show");
        if (order == SecondAnswer.FailsBeforeTheReward) s.H.Ads.RaiseVideoShowFailed(busy);
        s.H.Ads.RaiseRewarded(Placement);
        s.H.Ads.RaiseVideoClosed();
        if (order == SecondAnswer.FailsAfterTheClose) s.H.Ads.RaiseVideoShowFailed(busy);
        s.H.Ads.RaiseRewarded(Placement); // a repeated reward for the same video counts once

        // The outcomes follow the order of the events, and the repeated reward adds no third entry
        // in either case.
        var expected = order == SecondAnswer.FailsBeforeTheReward ? new[] { "second fail", "first success" } : new[] { "first success", "second fail" };
        Assert.Equal(expected, s.Outcomes);
        // Both requests must be settled by now. One left pending could take the answer meant for a
        // later request.
        Assert.Equal(0, s.Ctrl.PendingVideoRequests);
    }

    [Fact]
    public void The_game_holds_still_from_the_open_of_a_video_or_an_interstitial_to_its_close()
    {
        using var s = new Setup(videoAvailable: true);
        var pause = Touchline.Game.Frame.GameStateCtrl.Instance.pause;
        s.Ctrl.ShowVideoAds(s.Note("success"), s.Note("fail"));
        // The request alone does not pause; the pause begins when the video reports that it has
        // opened.
        Assert.False(pause.IsPaused);
        s.H.Ads.RaiseVideoOpened();
        Assert.True(pause.IsPaused);
        Assert.True(s.H.Runtime.Time.paused);
        Assert.True(s.H.Runtime.Input.gameInputBlocked);
        s.H.Ads.RaiseRewarded(Placement);
        // A reward arrives while the video is still on screen, so it must not release the pause.
        // Only the close does.
        Assert.True(pause.IsPaused);
        s.H.Ads.RaiseVideoClosed();
        Assert.False(pause.IsPaused);
        Assert.False(s.H.Runtime.Time.paused);

        // An interstitial has no separate open event here: its show success starts the pause and
        // its close ends it.
        s.H.Ads.RaiseInterstitialShowSucceeded();
        Assert.True(pause.IsPaused);
        s.H.Ads.RaiseInterstitialClosed();
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void A_show_failure_calls_fail_and_the_music_stays_silent_until_a_close()
    {
        using var s = new Setup(videoAvailable: true);
        s.Ctrl.ShowVideoAds(s.Note("success"), s.Note("fail"));
        s.H.Ads.RaiseVideoShowFailed(new AdError(509, "Show Fail - No ads to show"));
        Assert.Equal(new[] { "fail" }, s.Outcomes);
        // A failed show calls back at once but does not restore the volume, unlike a request made
        // with no video available, which records both 0 and 1.
        Assert.Equal(new[] { 0f }, s.Volumes);
        s.H.Ads.RaiseVideoClosed(); // a close brings the music back
        Assert.Equal(new[] { 0f, 1f }, s.Volumes);
    }

    /// <summary>
    /// The exception must not escape into the code that raises the event, or the close would never
    /// be raised and the music would stay silent.
    /// </summary>
    [Fact]
    public void A_throwing_success_callback_is_caught_by_the_unit_and_the_close_still_restores_the_music()
    {
        using var s = new Setup(videoAvailable: true);
        s.Ctrl.ShowVideoAds(() => throw new InvalidOperationException("window missing"), s.Note("fail"));
        s.H.Ads.RaiseVideoOpened();
        s.H.Ads.RaiseRewarded(Placement);
        s.H.Ads.RaiseVideoClosed();
        // The exception's own message has to end up in the log, as that is the only trace of the
        // broken callback.
        Assert.True(s.H.Log.Contains("Ads Analytics error: window missing"));
        Assert.Equal(new[] { 0f, 1f }, s.Volumes);
    }

    [Fact]
    public void Show_interstitial_without_a_loaded_one_does_nothing_and_a_closed_one_is_replaced()
    {
        using var s = new Setup(videoAvailable: false);
        s.Ctrl.ShowInterstitial();
        Assert.DoesNotContain(s.H.Calls.Calls, c => c.StartsWith("ads.ShowInterstitial", StringComparison.Ordinal));
        Assert.DoesNotContain("ads.LoadInterstitial", s.H.Calls.Calls);

        // Sets readiness directly on the fake service; the control is expected to look at it when
        // the show is requested.
        s.H.Ads.InterstitialReady = true;
        s.Ctrl.ShowInterstitial();
        Assert.Contains("ads.ShowInterstitial", s.H.Calls.Calls);
        s.H.Ads.RaiseInterstitialClosed();
        // No load was recorded before the first show, so this single one replaces the interstitial
        // that was used up.
        Assert.Equal(1, s.H.Calls.Calls.Count(c => c == "ads.LoadInterstitial"));
    }

    [Fact]
    public void Banner_requests_go_to_the_bottom_of_the_screen()
    {
        using var s = new Setup(videoAvailable: false);
        s.Ctrl.LoadBannerAds();
        s.Ctrl.HideBanner();
        s.Ctrl.ShowBanner();
        // The filter drops the start-up calls and keeps the banner calls in order, so an extra or
        // swapped banner call fails the comparison.
        Assert.Equal(new[] { "ads.LoadBanner SMART BOTTOM", "ads.HideBanner", "ads.DisplayBanner" },
            s.H.Calls.Calls.Where(c => c.StartsWith("ads.LoadBanner", StringComparison.Ordinal) || c is "ads.HideBanner" or "ads.DisplayBanner"));
    }

    [Fact]
    public void The_ad_control_survives_scene_loads_and_a_second_one_removes_itself()
    {
        using var s = new Setup(videoAvailable: false);
        s.H.Runtime.Scenes.Register(1, "match", () => { });
        s.H.Runtime.Scenes.LoadSceneNow(1);
        Assert.Same(s.Ctrl, AdCtrl.Instance);
        var other = new GameObject("other").AddComponent<AdCtrl>();
        // The second control removes itself during the frames, not inside AddComponent.
        s.H.Frames();
        // The variable still holds a reference; the comparison is true because a destroyed engine
        // object compares equal to null.
        Assert.True(other == null);
        Assert.True(s.Ctrl != null);
    }

    [Fact]
    public void Without_a_container_the_ad_control_reports_failure_at_once()
    {
        // The harness is not started here, so the control has no ad units to call. The video
        // request must still answer through its fail callback, and the other two calls must simply
        // return.
        using var h = new ServiceHarness();
        var outcomes = new List<string>();
        AdCtrl.Instance.ShowVideoAds(() => outcomes.Add("success"), () => outcomes.Add("fail"));
        AdCtrl.Instance.ShowInterstitial();
        AdCtrl.Instance.LoadBannerAds();
        Assert.Equal(new[] { "fail" }, outcomes);
    }
}

/// <summary>
/// Covers the path without a volume hook, where the control works on the music source itself and
/// has to respect the player's music switch.
/// </summary>
public class AdCtrlMusicTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_volume_hook_the_music_is_silenced_for_a_video_and_comes_back_as_the_music_switch_says(bool musicOn)
    {
        using var h = new ServiceHarness();
        var music = new GameObject("MusicCtrl").AddComponent<Touchline.Game.Music.MusicCtrl>();
        music.IsMusicOn = musicOn;
        // The volume expected after an ad: 1 with the switch on, 0 with it off. An ad must not
        // turn on music that the player has switched off.
        float switched = musicOn ? 1f : 0f;
        h.Start();
        var ctrl = AdCtrl.Instance;
        h.Frames();
        h.Ads.RaiseAvailability(true);

        ctrl.ShowVideoAds(() => { }, () => { });
        Assert.Equal(0f, music.musicSoure.volume);
        h.Ads.RaiseVideoClosed();
        Assert.Equal(switched, music.musicSoure.volume);

        h.Ads.RaiseAvailability(false);
        // With no video available the request silences and restores within the call, so the
        // switched volume is back without a close event.
        ctrl.ShowVideoAds(() => { }, () => { });
        Assert.Equal(switched, music.musicSoure.volume);
        // Silencing works on the volume only; the switch keeps the player's choice.
        Assert.Equal(musicOn, music.IsMusicOn);
    }
}
