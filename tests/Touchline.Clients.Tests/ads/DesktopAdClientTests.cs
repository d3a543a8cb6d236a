/*
 * Plays ads on the desktop ad client and checks what the game, the player and the analytics file
 * get to see. Each test builds a DesktopHarness, starts the first scene, asks for an ad through
 * AdCtrl, a service or the client, and then steps frames by hand. Many results arrive only on a
 * later frame, so the tests often check that nothing has happened yet, run a frame and check
 * again. Recorders that must catch the first availability notice are attached before
 * StartFirstScene.
 */
using System.Numerics;
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.AdUnits;
using Kelvora.HarborKit.Ironsrc;
using Touchline.Engine;
using Touchline.Game.Ads;

namespace Touchline.Clients.Tests.Ads;

public class DesktopAdClientTests
{
    /// <summary>
    /// Both points are in the 1080×1920 reference space that Tap expects, with the origin at the
    /// bottom left. This one works out to (965, 1805), near the top right corner; Card is the exact
    /// centre.
    /// </summary>
    private static readonly Vector2 CloseButton = new(1080 - 40 - 75, 1920 - 40 - 75);
    private static readonly Vector2 Card = new(540, 960);

    /// <summary>Every notification of the client, in delivery order, with the thread it came on.</summary>
    private static List<string> Record(DesktopAdMediationClient client, List<int>? threads = null)
    {
        var seen = new List<string>();
        // The thread id is taken inside the handler, so it is that of the thread raising the
        // event. The lists have no lock and rely on the notifications coming on one thread.
        void Add(string s) { seen.Add(s); threads?.Add(Environment.CurrentManagedThreadId); }
        client.RewardedVideoAdOpened += () => Add("opened");
        client.RewardedVideoAdStarted += () => Add("started");
        client.RewardedVideoAdEnded += () => Add("ended");
        client.RewardedVideoAdRewarded += p => Add("rewarded " + p.PlacementName);
        client.RewardedVideoAdClosed += () => Add("closed");
        client.RewardedVideoAdShowFailed += e => Add("show failed " + e.Code);
        client.RewardedVideoAdClicked += _ => Add("clicked");
        client.RewardedVideoAvailabilityChanged += a => Add("available " + a);
        return seen;
    }

    [Fact]
    public void A_rewarded_video_draws_its_card_counts_down_and_rewards_when_the_player_closes_it_with_notifications_in_order_on_the_main_thread()
    {
        using var h = new DesktopHarness();
        var volumes = new List<float>();
        // The hook is static, so the assignment replaces whatever an earlier test left there. The
        // list then holds each volume the ad control asks for, in order.
        AdCtrl.SetMusicVolume = volumes.Add;
        var threads = new List<int>();
        var seen = Record(h.Clients.Ads, threads);
        h.StartFirstScene();
        var video = Bootstrap.GetService<IVideoAds>()!;
        // The harness default offers a video after 0.5 seconds, about 30 frames, well inside
        // RunUntil's limit of 2000.
        h.RunUntil(() => video.RewardedVideoAvailability, what: "a video becomes available");

        var outcome = new List<string>();
        AdCtrl.Instance.ShowVideoAds(() => outcome.Add("success"), () => outcome.Add("fail"));
        // The client counts as showing as soon as the request is made, but the overlay is read
        // only after the next frame.
        Assert.True(h.Clients.Ads.IsShowingAd);
        h.Frames(1);
        var overlay = h.Clients.Ads.Overlay!;
        Assert.StartsWith("Ends in ", overlay.CountdownText);
        Assert.False(overlay.CloseShown);

        h.Tap(CloseButton); // not there yet: nothing happens
        Assert.True(h.Clients.Ads.IsShowingAd);
        h.RunUntil(() => overlay.CloseShown, what: "the close button appears");
        // The video has played to its end, but the reward waits for the player to close the card.
        h.Frames(120);
        Assert.Empty(outcome);
        Assert.Contains("ended", seen);
        Assert.DoesNotContain("rewarded DefaultRewardedVideo", seen);
        h.Tap(CloseButton);
        h.Frames(1);
        Assert.Equal(new[] { "success" }, outcome);

        Assert.False(h.Clients.Ads.IsShowingAd);
        Assert.True(overlay.gameObject == null);
        // Availability notices follow their own timing and may fall between the others, so they
        // are dropped before the order is compared.
        var flow = seen.Where(s => !s.StartsWith("available", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "opened", "started", "ended", "rewarded DefaultRewardedVideo", "closed" }, flow);
        // The test's own thread runs the frames, so it is the main thread the notifications must
        // come on.
        Assert.All(threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
        // The music is silenced once for the ad and restored once after it; a repeated or missing
        // call would change the list.
        Assert.Equal(new[] { 0f, 1f }, volumes);
        Assert.Equal(new[] { "videoads_show_ready", "videoads_show", "videoads_finish" },
            h.EventNames().Where(n => n.StartsWith("videoads", StringComparison.Ordinal)));

        // A new video is offered after the close.
        h.RunUntil(() => video.RewardedVideoAvailability, what: "the next video becomes available");
    }

    [Fact]
    public void With_no_fill_no_video_is_offered_and_a_song_list_request_fails_at_once()
    {
        using var h = new DesktopHarness(ads: new AdsSettings { FillRate = 0, AvailabilitySeconds = 0.2f });
        var volumes = new List<float>();
        AdCtrl.SetMusicVolume = volumes.Add;
        var seen = Record(h.Clients.Ads);
        h.StartFirstScene();
        // Sixty frames are one second, five times the availability delay of 0.2 seconds, yet the
        // refusal must be reported just once.
        h.Frames(60);
        Assert.Equal(new[] { "available False" }, seen);

        var outcome = new List<string>();
        AdCtrl.Instance.ShowVideoAds(() => outcome.Add("success"), () => outcome.Add("fail"));
        // No frame runs between the request and this check, so the fail callback has to come from
        // within ShowVideoAds itself.
        Assert.Equal(new[] { "fail" }, outcome);
        // A refused request still has to give the music back, or the game would stay silent.
        Assert.Equal(new[] { 0f, 1f }, volumes);
        Assert.False(h.Clients.Ads.IsShowingAd);
    }

    [Fact]
    public void Showing_without_a_video_fails_with_509_on_a_later_frame()
    {
        using var h = new DesktopHarness(ads: new AdsSettings { FillRate = 0, AvailabilitySeconds = 0.2f });
        var seen = Record(h.Clients.Ads);
        h.StartFirstScene();
        var failures = new List<string>();
        var video = Bootstrap.GetService<IVideoAds>()!;
        video.onVideoAdShowFailedEvent += failures.Add;
        // This calls the service directly, because AdCtrl answers at once when no video is
        // available and would not show the delayed failure.
        video.ShowRewardedVideo();
        // The failure must not be raised inside the call; it is due on the next frame.
        Assert.Empty(failures);
        h.Frames(1);
        Assert.Equal(new[] { "Show Fail - No ads to show" }, failures);
        Assert.Contains("show failed 509", seen);
        // The first event is written even though no video exists, so it marks the request and not
        // the presence of an ad.
        Assert.Equal(new[] { "videoads_show_ready", "videoads_show_notready", "videoads_show_failed" },
            h.EventNames().Where(n => n.StartsWith("videoads", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, false, 509, "fullads_show_notready")]   // nothing loaded
    [InlineData(520, true, 520, "fullads_show_failed")]    // loaded, but the setting forces a failure
    public void Interstitial_show_failures_carry_their_codes(int forcedCode, bool load, int code, string reported)
    {
        // A ShowFailCode of 0 forces nothing, so the first row's 509 comes only from the missing
        // ad. In the second row the ad is ready and 520 comes from the setting.
        using var h = new DesktopHarness(ads: new AdsSettings { ShowFailCode = forcedCode, LoadSeconds = 0.2f });
        var codes = new List<int>();
        h.Clients.Ads.InterstitialAdShowFailed += e => codes.Add(e.Code);
        h.StartFirstScene();
        var unit = Bootstrap.GetService<IInterstitialAds>()!;
        if (load)
        {
            unit.LoadInterstitial();
            h.RunUntil(() => unit.IsInterstitialReady, what: "the interstitial loads");
        }
        unit.ShowInterstitial();
        h.Frames(1);
        Assert.Equal(new[] { code }, codes);
        // Only the last event is compared, since the row that loads also writes events for the
        // load.
        Assert.Equal(reported, h.EventNames().Last());
    }

    [Fact]
    public void A_forced_code_makes_a_rewarded_show_fail_with_it()
    {
        using var h = new DesktopHarness(ads: new AdsSettings { ShowFailCode = 520, AvailabilitySeconds = 0.2f });
        var outcome = new List<string>();
        h.StartFirstScene();
        var video = Bootstrap.GetService<IVideoAds>()!;
        // The video must be available first. Otherwise the request would fail at once for lack of
        // an ad, and the forced code would not be tested.
        h.RunUntil(() => video.RewardedVideoAvailability);
        AdCtrl.Instance.ShowVideoAds(() => outcome.Add("success"), () => outcome.Add("fail"));
        // Unlike a request with no video on offer, this one reaches the client, so its answer
        // takes a frame.
        Assert.Empty(outcome);
        h.Frames(1);
        Assert.Equal(new[] { "fail" }, outcome);
        Assert.Equal("videoads_show_failed", h.EventNames().Last());
    }

    [Fact]
    public void An_interstitial_loads_shows_its_card_and_is_replaced_after_it_closes()
    {
        using var h = new DesktopHarness();
        h.StartFirstScene();
        var unit = Bootstrap.GetService<IInterstitialAds>()!;
        AdCtrl.Instance.ShowInterstitial(); // nothing loaded: nothing happens
        Assert.False(h.Clients.Ads.IsShowingAd);
        AdCtrl.Instance.LoadInterstitial();
        // Loading takes 0.5 seconds by the harness default, so the ad cannot be ready in the same
        // frame.
        Assert.False(unit.IsInterstitialReady);
        h.RunUntil(() => unit.IsInterstitialReady, what: "the interstitial loads");
        AdCtrl.Instance.ShowInterstitial();
        Assert.True(h.Clients.Ads.IsShowingAd);
        h.RunUntil(() => h.Clients.Ads.Overlay!.CloseShown);
        // Closes through the client, without a tap, so this test does not depend on where the
        // button is.
        h.Clients.Ads.Close();
        h.Frames(1);
        // The closing fullads_request is the replacement being loaded without the game asking. Its
        // success is not listed, because only one frame of the half-second load has passed.
        Assert.Equal(new[] { "fullads_request", "fullads_request_success", "fullads_show", "fullads_finish", "fullads_request" },
            h.EventNames().Where(n => n.StartsWith("fullads", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_card_takes_every_touch_and_a_touch_on_it_is_an_ad_click()
    {
        using var h = new DesktopHarness();
        var seen = Record(h.Clients.Ads);
        h.StartFirstScene();
        int gameClicks = 0;
        // Puts a real game button under the middle of the card, at the very point tapped below, so
        // that a touch leaking through would raise gameClicks.
        var game = new GameObject("game").AddComponent<Canvas>();
        var button = UIObject.Create("play", game.transform);
        button.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Card, new Vector2(400, 200));
        button.gameObject.AddComponent<Image>();
        button.gameObject.AddComponent<Button>().onClick.AddListener(() => gameClicks++);

        var video = Bootstrap.GetService<IVideoAds>()!;
        h.RunUntil(() => video.RewardedVideoAvailability);
        video.ShowRewardedVideo();
        h.Frames(1);
        h.Tap(Card);
        h.Frames(1);
        Assert.Equal(0, gameClicks);
        Assert.Contains("clicked", seen);
        Assert.Equal("videoads_click", h.EventNames().Last());
    }

    /// <summary>What the game reads of the pointer and the keys, frame by frame.</summary>
    private sealed class GameReads : Behaviour
    {
        /// <summary>
        /// Each counter grows by one for each frame in which Update sees that change, so a press
        /// that is held counts once.
        /// </summary>
        public int presses, releases, keys;
        protected override void Update()
        {
            if (Touchline.Engine.Input.GetMouseButtonDown(0)) presses++;
            if (Touchline.Engine.Input.GetMouseButtonUp(0)) releases++;
            if (Touchline.Engine.Input.GetKeyDown(KeyCode.Space)) keys++;
        }
    }

    [Fact]
    public void While_a_card_is_up_the_game_holds_still_and_gets_no_input_not_even_the_click_that_closes_it()
    {
        using var h = new DesktopHarness();
        h.StartFirstScene();
        var reads = new GameObject("reads").AddComponent<GameReads>();
        var video = Bootstrap.GetService<IVideoAds>()!;
        h.RunUntil(() => video.RewardedVideoAvailability);
        var outcome = new List<string>();
        // The pause state is read at the moment the callback runs, which shows whether the reward
        // comes before or after the game resumes.
        AdCtrl.Instance.ShowVideoAds(() => outcome.Add("success, paused " + h.Runtime.Time.paused), () => outcome.Add("fail"));
        h.Frames(1);
        Assert.True(h.Runtime.Time.paused);

        h.Tap(Card);
        // The key goes down and up with a frame between, so a game that could read keys would have
        // seen the press.
        h.Input.KeyDown(KeyCode.Space);
        h.Frames(1);
        h.Input.KeyUp(KeyCode.Space);
        h.RunUntil(() => h.Clients.Ads.Overlay!.CloseShown);
        var close = h.Runtime.UI.ReferenceToScreen(CloseButton);
        // The press and release are sent apart, as Tap would release before any frame had run. The
        // button is held for three frames, so a card that closes partway through the click would
        // expose the rest of it to the game.
        h.Input.PointerDown(close.X, close.Y);
        h.Frames(3);
        h.Input.PointerUp();
        h.Frames(2);

        Assert.False(h.Clients.Ads.IsShowingAd);
        // The reward is delivered while the game is still paused; the checks below show that it
        // runs again afterwards.
        Assert.Equal(new[] { "success, paused True" }, outcome);
        Assert.False(h.Runtime.Time.paused);
        Assert.Equal(1f, h.Runtime.Time.timeScale);
        // The tap on the card, the key and the whole closing click must all be missing from what
        // the game read.
        Assert.Equal((0, 0, 0), (reads.presses, reads.releases, reads.keys));
        // This also proves that the counters work, so the zeros above mean hidden input and not a
        // reader that never ran.
        h.Tap(Card); // once the card is gone, a tap is the game's again
        Assert.Equal((1, 1), (reads.presses, reads.releases));
    }

    [Fact]
    public void A_second_request_while_the_card_is_up_fails_on_its_own_and_the_watched_video_rewards_only_the_first()
    {
        using var h = new DesktopHarness();
        h.StartFirstScene();
        var video = Bootstrap.GetService<IVideoAds>()!;
        h.RunUntil(() => video.RewardedVideoAvailability);
        var outcome = new List<string>();
        AdCtrl.Instance.ShowVideoAds(() => outcome.Add("first success"), () => outcome.Add("first fail"));
        // Asked again at once, before the first show has been answered, and again while the card is up.
        AdCtrl.Instance.ShowVideoAds(() => outcome.Add("second success"), () => outcome.Add("second fail"));
        // These frames let the card come up, so the third request meets a visible ad and not one
        // still being started.
        h.Frames(2);
        AdCtrl.Instance.ShowVideoAds(() => outcome.Add("third success"), () => outcome.Add("third fail"));
        h.RunUntil(() => h.Clients.Ads.Overlay!.CloseShown);
        h.Clients.Ads.Close();
        h.Frames(1);

        // The order matters: the refused requests are answered without waiting for the video, and
        // neither replaces the callbacks kept for the first.
        Assert.Equal(new[] { "second fail", "third fail", "first success" }, outcome);
    }

    [Fact]
    public void Unattended_ads_close_by_themselves()
    {
        // A 0.5 second video and a 0.2 second wait come to about 42 frames. Nothing is tapped, so
        // only the automatic close can end the ad.
        using var h = new DesktopHarness(ads: new AdsSettings { VideoSeconds = 0.5f, AvailabilitySeconds = 0.2f, AutoCloseSeconds = 0.2f });
        var seen = Record(h.Clients.Ads);
        h.StartFirstScene();
        var video = Bootstrap.GetService<IVideoAds>()!;
        h.RunUntil(() => video.RewardedVideoAvailability);
        video.ShowRewardedVideo();
        h.RunUntil(() => seen.Contains("closed"), what: "the ad closes itself");
    }

    [Fact]
    public void A_banner_is_a_strip_at_the_bottom_that_hides_shows_and_reports_clicks()
    {
        using var h = new DesktopHarness();
        h.StartFirstScene();
        AdCtrl.Instance.LoadBannerAds();
        Assert.False(h.Clients.Ads.IsBannerVisible);
        h.RunUntil(() => h.Clients.Ads.IsBannerVisible, what: "the banner loads");
        // With the origin at the bottom left, a y of 0 is the lower edge, and 1080 is the full
        // reference width.
        var strip = h.Clients.Ads.Banner!.Strip.referenceRect;
        Assert.Equal((0f, 0f, 1080f), (strip.x, strip.y, strip.width));

        AdCtrl.Instance.HideBanner();
        Assert.False(h.Clients.Ads.IsBannerVisible);
        AdCtrl.Instance.ShowBanner();
        Assert.True(h.Clients.Ads.IsBannerVisible);

        // Aims at the middle of the strip, 60 units above the lower edge. The strip has to be
        // taller than that for the tap to land, and its height is not checked above.
        h.Tap(new Vector2(540, 60));
        h.Frames(1);
        // The second bannerads_show follows the click, so it does not come from the earlier
        // ShowBanner call; hiding and showing the strip write no event here.
        Assert.Equal(new[] { "bannerads_show", "bannerads_click", "bannerads_show" },
            h.EventNames().Where(n => n.StartsWith("bannerads", StringComparison.Ordinal)));
        Assert.True(h.Log.Contains("BannerAdLoadedEvent"));
        Assert.True(h.Log.Contains("BannerAdScreenDismissedEvent"));
    }

    [Fact]
    public void The_ad_settings_come_from_ads_json_in_the_data_folder()
    {
        // A folder passed in is not owned by the harness, so its Dispose leaves the folder alone
        // and the test must delete it.
        var folder = DesktopHarness.NewFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "ads.json"), """{ "fillRate": 0, "videoSeconds": 3, "showFailCode": 520 }""");
        try
        {
            // Declared inside the try, so the harness is disposed before the finally block deletes
            // the folder it works in. With adsFromFile no settings object is passed, which leaves
            // the file as the source.
            using var h = new DesktopHarness(dataDirectory: folder, adsFromFile: true);
            Assert.Equal((0.0, 3f, 520), (h.Clients.Ads.Settings.FillRate, h.Clients.Ads.Settings.VideoSeconds, h.Clients.Ads.Settings.ShowFailCode));
        }
        finally { DesktopHarness.DeleteFolder(folder); }
    }

    [Fact]
    public void An_unreadable_ads_json_leaves_the_defaults_with_a_warning()
    {
        var folder = DesktopHarness.NewFolder();
        Directory.CreateDirectory(folder);
        // The text breaks off before the value, so it cannot be parsed as JSON.
        File.WriteAllText(Path.Combine(folder, "ads.json"), "{ fillRate: ");
        try
        {
            using var h = new DesktopHarness(dataDirectory: folder, adsFromFile: true);
            // A broken file must neither stop the installation nor change the settings: FillRate
            // keeps its default of 1, and the warning has to name the file.
            Assert.Equal(1.0, h.Clients.Ads.Settings.FillRate);
            Assert.Contains(h.Log.Lines, l => l.level == LogLevel.Warning && l.message.Contains("ads.json", StringComparison.Ordinal));
        }
        finally { DesktopHarness.DeleteFolder(folder); }
    }

    [Fact]
    public void Without_an_app_key_no_ads_are_served_and_the_key_is_never_logged()
    {
        using var h = new DesktopHarness();
        h.StartFirstScene();
        Assert.True(h.Clients.Ads.IsInitialised);
        // The key is read from the service's own configuration, so the search below follows any
        // change to it.
        var key = Bootstrap.GetService<IronSourceService>()!.configuration!.GetKey();
        Assert.DoesNotContain(h.Log.Lines, l => l.message.Contains(key, StringComparison.Ordinal));
        Assert.DoesNotContain(key, File.ReadAllText(h.Clients.Analytics.FilePath));

        // This second client is separate from the installed one but shares the harness's log, so
        // its error can be found there.
        var bare = new DesktopAdMediationClient(new AdsSettings(), h.Runtime.Log);
        // An empty key must not throw: the client stays uninitialised and reports the reason as an
        // error.
        bare.Init("", AdUnitKind.RewardedVideo);
        Assert.False(bare.IsInitialised);
        Assert.Contains(h.Log.Errors, e => e.Contains("no app key", StringComparison.Ordinal));
    }
}
