/*
 * Tests the sample screens for ads and analytics, mostly by reading the text they print to their
 * on-screen log. A harness supplies fake services, SampleScenes builds a screen with or without
 * the service container, and frames are run so that the screen can start before it is used. The
 * tests then call the screen's methods, raise service events or tap its buttons. Expected texts
 * read from the latest message to the earliest, because the log puts new lines on top.
 */
using Kelvora.HarborKit.Ironsrc;
using Touchline.Engine;
using Touchline.Game.Ads;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests.Ads;

public class SampleScreenTests
{
    [Fact]
    public void The_log_shows_the_newest_line_first()
    {
        using var h = new ServiceHarness();
        var text = new GameObject("log").AddComponent<Text>();
        var display = text.gameObject.AddComponent<LogDisplay>();
        display.m_text = text;
        display.Log("a", "INFO");
        display.Log("b", "INFO");
        display.LogError("c");
        Assert.Equal("[ERROR] c\n[INFO] b\n[INFO] a\n", text.text);
    }

    [Fact]
    public void Without_a_container_the_video_button_asks_whether_the_container_is_missing_and_shows_nothing()
    {
        using var h = new ServiceHarness();
        var sample = SampleScenes.BuildAdSample(withContainer: false);
        h.Frames();
        sample.ShowVideoAds();
        sample.LoadBannerAds();
        // The banner was requested last, so its message stands above the one for the video.
        Assert.Equal("[ERROR] [Banner] Do you forget attach Bootrap component to scene?\n[ERROR] [VideoAds] Do you forget attach Bootrap component to scene?\n",
            sample.logger!.m_text!.text);
        Assert.DoesNotContain(h.Calls.Calls, c => c.StartsWith("ads.Show", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_video_available_the_video_button_points_at_the_connection_and_the_key()
    {
        using var h = new ServiceHarness();
        var sample = SampleScenes.BuildAdSample();
        h.Frames();
        sample.ShowVideoAds();
        // Only the beginning is compared, so the advice after the connection hint can change
        // without breaking the test.
        Assert.StartsWith("[ERROR] [VideoAds] Video Ads service is not available.\r\nPlease check your internet connection", sample.logger!.m_text!.text);
    }

    [Fact]
    public void The_sample_prints_what_the_units_report()
    {
        using var h = new ServiceHarness();
        var sample = SampleScenes.BuildAdSample();
        h.Frames();
        h.Ads.RaiseRewarded(new AdPlacementInfo("Home", "Coins", 5));
        h.Ads.RaiseVideoClosed();
        h.Ads.RaiseVideoShowFailed(new AdError(509, "No ads"));
        h.Ads.RaiseInterstitialShowSucceeded();
        h.Ads.RaiseInterstitialShowFailed(new AdError(520, "Timeout"));
        h.Ads.RaiseInterstitialClosed();
        // Six events give six lines in the reverse of the order raised: the interstitial's close,
        // raised last, comes first and the reward comes last.
        Assert.Equal(string.Join("", new[]
        {
            "[INFO] [Interstitial] Ad Closed\n",
            "[ERROR] [Interstitial] Ad Show Failed.\nError: Timeout\n",
            "[INFO] [Interstitial] Ad Show Successed\n",
            "[ERROR] [VideoAds] Video Ad Show Failed.\nError: No ads\n",
            "[INFO] [VideoAds] Closed Event\n",
            "[INFO] [VideoAd RewardedEvent] placement: Home reward: Coins amount 5\n",
        }), sample.logger!.m_text!.text);
    }

    [Fact]
    public void The_buttons_of_the_ad_screen_reach_the_units()
    {
        // Created before the harness and passed into it, so that the pointer events scripted in
        // Tap reach the runtime under test.
        var input = new ScriptedInput();
        using var h = new ServiceHarness(input: input);
        SampleScenes.BuildAdSample();
        h.Frames();
        // Without this the first button would log an error instead of showing a video, and its
        // call would be missing below.
        h.Ads.RaiseAvailability(true);
        for (int row = 0; row < 6; row++) Tap(h, input, SampleScenes.ButtonCenter(row));
        // One call per button from row 0 to row 5. The filter removes the set-up calls, which also
        // start with "ads.", so that only the effects of the taps remain.
        Assert.Equal(new[] { "ads.ShowRewardedVideo", "ads.LoadBanner SMART BOTTOM", "ads.HideBanner", "ads.DisplayBanner", "ads.LoadInterstitial", "ads.ShowInterstitial" },
            h.Calls.Calls.Where(c => c.StartsWith("ads.", StringComparison.Ordinal) && !c.StartsWith("ads.Init", StringComparison.Ordinal)
                && !c.StartsWith("ads.Set", StringComparison.Ordinal) && c is not ("ads.ValidateIntegration" or "ads.ShouldTrackNetworkState True")));
    }

    [Fact]
    public void The_analytics_screen_sends_its_two_test_events()
    {
        using var h = new ServiceHarness();
        var sample = SampleScenes.BuildAnalyticsSample();
        h.Frames();
        sample.LogFBEvent();
        sample.LogFBEvent2();
        // Skips the one event that was recorded before the two sent here.
        Assert.Equal(new[] { "fb_test_event", "fb_test_event2" }, h.Analytics.Names.Skip(1));
        // Assert.Single also checks that the second event carries exactly one parameter.
        Assert.Equal("message=\"hi\"", Assert.Single(h.Analytics.Events[^1].parameters!).ToString());
        // The second event prints its parameter on a line of its own. StartsWith leaves room for
        // older messages below.
        Assert.StartsWith("[INFO] Log custom event: fb_test_event2 \nmessage = hi\n[INFO] Log custom event: fb_test_event\n", sample.logger!.m_text!.text);
    }

    [Fact]
    public void Without_an_analytics_sink_the_analytics_screen_says_so()
    {
        using var h = new ServiceHarness();
        var sample = SampleScenes.BuildAnalyticsSample(withContainer: false);
        h.Frames();
        sample.LogFBEvent();
        // The sink is reported as missing, and the check on the recorded events shows that nothing
        // was sent anyway.
        Assert.False(sample.ValidFirebaseAnalytics());
        Assert.StartsWith("[ERROR] Firebase Analytics is not available. \n Do you forget adding Bootstrap component?\n", sample.logger!.m_text!.text);
        Assert.Empty(h.Analytics.Events);
    }

    /// <summary>
    /// Presses and releases at a point given in reference coordinates, converted to screen pixels
    /// first because the input works in those. The frames run afterwards let the UI handle the tap
    /// before the next one starts.
    /// </summary>
    private static void Tap(ServiceHarness h, ScriptedInput input, System.Numerics.Vector2 reference)
    {
        var screen = h.Runtime.UI.ReferenceToScreen(reference);
        input.PointerDown(screen.X, screen.Y);
        input.PointerUp();
        h.Frames();
    }
}
