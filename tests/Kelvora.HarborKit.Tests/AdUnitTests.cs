/*
 * Checks how the interstitial, rewarded-video and banner units turn calls and client notifications
 * into analytics events, log lines and listener calls. A test starts a ServiceHarness, usually
 * through Started, then calls a unit or raises a notification on h.Ads and compares h.Analytics,
 * h.Log and h.Calls with what it expects. The harness has to be started before the units are
 * fetched from Bootstrap, and each test disposes it at its end. Where a test needs reports and
 * listener calls in one sequence, it replaces ServiceClients.Analytics with a ReportRecorder that
 * writes into the listeners' list.
 */
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.AdUnits;
using Kelvora.HarborKit.Firebase;
using Kelvora.HarborKit.Ironsrc;
using Touchline.Engine;
using Touchline.Tests.Shared;

namespace Kelvora.HarborKit.Tests;

public class AdUnitTests
{
    /// <summary>
    /// Returns a running harness with its three ad units; the caller owns the harness and must
    /// dispose it.
    /// </summary>
    private static (ServiceHarness h, IInterstitialAds interstitial, IVideoAds video, IBannerAds banner) Started()
    {
        var h = new ServiceHarness();
        h.Start();
        // Drops what start-up reported, so exact comparisons of event names see only what the test
        // causes. The recorded client calls are left in place, so the banner test has to skip
        // those made before its own.
        h.Analytics.Events.Clear();
        return (h, Bootstrap.GetService<IInterstitialAds>()!, Bootstrap.GetService<IVideoAds>()!, Bootstrap.GetService<IBannerAds>()!);
    }

    /// <summary>
    /// The error code picks the event: 509 is reported as not ready, 520 as a failed show. The
    /// listener gets the same description for both.
    /// </summary>
    [Theory]
    [InlineData(509, "fullads_show_notready")]
    [InlineData(520, "fullads_show_failed")]
    public void Interstitial_show_failure_is_reported_by_its_code_then_the_listener_gets_the_description(int code, string expected)
    {
        var (h, interstitial, _, _) = Started();
        // A variable that comes out of a deconstruction cannot itself be declared with using, so
        // this second name for the same harness disposes it when the test ends.
        using var _h = h;
        var order = new List<string>();
        // Notes how many events had been reported when the listener ran: "after 1" proves that the
        // report came first, while "after 0" would mean the listener was called ahead of it.
        interstitial.onInterstitialAdShowFailedEvent += d => order.Add("listener " + d + " after " + h.Analytics.Names.Count);
        h.Ads.RaiseInterstitialShowFailed(new AdError(code, "no fill"));
        Assert.Equal(new[] { expected }, h.Analytics.Names);
        Assert.Equal(new[] { "listener no fill after 1" }, order);
    }

    /// <summary>
    /// Each step with its full expected sequence. The order differs by step: ready and shown call
    /// the listener before the report, loadFailed and closed report first. Each name needs a case
    /// in the test's switch, because an unmatched name raises nothing and an empty expectation such
    /// as that of "opened" would then pass without testing anything.
    /// </summary>
    public static TheoryData<string, string[]> InterstitialSteps => new()
    {
        { "load", new[] { "fullads_request" } },
        { "ready", new[] { "listener ready", "fullads_request_success" } },
        { "loadFailed", new[] { "fullads_request_failed", "listener loadFailed timeout" } },
        { "shown", new[] { "listener shown", "fullads_show" } },
        { "clicked", new[] { "fullads_click" } },
        { "opened", Array.Empty<string>() },
        { "closed", new[] { "fullads_finish", "listener closed" } },
    };

    [Theory]
    [MemberData(nameof(InterstitialSteps))]
    public void Interstitial_steps_report_and_call_listeners_in_order(string step, string[] expected)
    {
        var (h, unit, _, _) = Started();
        using var _h = h;
        var seen = new List<string>();
        h.Analytics.Events.Clear();
        unit.onInterstitialAdReadyEvent += () => seen.Add("listener ready");
        unit.onInterstitialAdLoadFailedEvent += d => seen.Add("listener loadFailed " + d);
        unit.onInterstitialAdShowSucceededEvent += () => seen.Add("listener shown");
        unit.onInterstitialAdClosedEvent += () => seen.Add("listener closed");
        var client = h.Ads;
        // Record reports into the same list as the listeners, in the order they happen.
        var sink = new ReportRecorder(seen);
        // Replaced only after start-up, so the reports have to go through whatever
        // ServiceClients.Analytics holds at the moment of reporting. If the client from start-up
        // were kept instead, only the listener entries would reach the list.
        ServiceClients.Analytics = sink;
        switch (step)
        {
            case "load": unit.LoadInterstitial(); break;
            case "ready": client.RaiseInterstitialReady(); break;
            // Code 509 has no special event here as it has for a failed show: a failed load is
            // reported as fullads_request_failed, and the listener gets only the text "timeout".
            case "loadFailed": client.RaiseInterstitialLoadFailed(new AdError(509, "timeout")); break;
            case "shown": client.RaiseInterstitialShowSucceeded(); break;
            case "clicked": client.RaiseInterstitialClicked(); break;
            case "opened": client.RaiseInterstitialOpened(); break;
            case "closed": client.RaiseInterstitialClosed(); break;
        }
        Assert.Equal(expected, seen);
        // Loading is the one step that starts at the unit instead of the client, so the request
        // must also be seen to arrive there.
        if (step == "load") Assert.Contains("ads.LoadInterstitial", h.Calls.Calls);
    }

    [Fact]
    public void A_disabled_interstitial_unit_stops_listening_and_listens_again_when_enabled()
    {
        var (h, unit, _, _) = Started();
        using var _h = h;
        // The enabled switch belongs to the component, not to the IInterstitialAds interface,
        // hence the cast.
        var component = (IronSourceInterstitial)unit;
        component.enabled = false;
        h.Ads.RaiseInterstitialClicked();
        Assert.Empty(h.Analytics.Names);
        component.enabled = true;
        h.Ads.RaiseInterstitialClicked();
        // Exactly one event proves two things: the click raised while disabled was not kept for
        // later, and enabling again subscribed once. A doubled subscription would give two
        // entries.
        Assert.Equal(new[] { "fullads_click" }, h.Analytics.Names);
    }

    [Fact]
    public void Showing_a_rewarded_video_while_none_is_available_still_asks_the_client_and_reports_ready_then_not_ready()
    {
        var (h, _, video, _) = Started();
        using var _h = h;
        video.ShowRewardedVideo();
        // Without a placement the unit does not hold the show back when no video is available; the
        // missing video shows only in the second event and in the log.
        Assert.Contains("ads.ShowRewardedVideo", h.Calls.Calls);
        Assert.Equal(new[] { "videoads_show_ready", "videoads_show_notready" }, h.Analytics.Names);
        Assert.True(h.Log.Contains("IronSourceRewardedVideo: the ad-mediation client reports no rewarded video available"));
    }

    /// <summary>
    /// The overload with a placement does hold the show back, and an empty placement name is
    /// treated no differently from a real one.
    /// </summary>
    [Theory]
    [InlineData("DefaultRewardedVideo")]
    [InlineData("")]
    public void Showing_for_a_placement_while_none_is_available_does_not_ask_the_client(string placement)
    {
        var (h, _, video, _) = Started();
        using var _h = h;
        video.ShowRewardedVideo(placement);
        // Matching on the start of the call covers both forms, the bare "ads.ShowRewardedVideo"
        // and the one followed by a placement name.
        Assert.DoesNotContain(h.Calls.Calls, c => c.StartsWith("ads.ShowRewardedVideo", StringComparison.Ordinal));
        Assert.Equal(new[] { "videoads_show_ready", "videoads_show_notready" }, h.Analytics.Names);
    }

    [Fact]
    public void Showing_for_a_placement_with_a_video_available_passes_the_placement_on()
    {
        var (h, _, video, _) = Started();
        using var _h = h;
        // Availability has to be reported before the show; otherwise the placement overload stops
        // short of the client and adds videoads_show_notready.
        h.Ads.RaiseAvailability(true);
        video.ShowRewardedVideo("Home");
        Assert.Contains("ads.ShowRewardedVideo Home", h.Calls.Calls);
        Assert.Equal(new[] { "videoads_show_ready" }, h.Analytics.Names);
    }

    [Fact]
    public void Availability_is_false_until_the_client_reports_and_each_report_is_logged()
    {
        var (h, _, video, _) = Started();
        using var _h = h;
        Assert.False(video.RewardedVideoAvailability);
        // This is checked before the first availability report, so the request to track the
        // network state cannot be a reaction to one.
        Assert.Contains("ads.ShouldTrackNetworkState True", h.Calls.Calls);
        h.Ads.RaiseAvailability(true);
        Assert.True(video.RewardedVideoAvailability);
        h.Ads.RaiseAvailability(false);
        Assert.False(video.RewardedVideoAvailability);
        Assert.True(h.Log.Contains("IronSourceRewardedVideo: RewardedVideoAvailabilityChangedEvent: True"));
        Assert.True(h.Log.Contains("IronSourceRewardedVideo: RewardedVideoAvailabilityChangedEvent: False"));
    }

    [Fact]
    public void A_full_rewarded_video_reports_and_calls_back_in_the_clients_order()
    {
        var (h, _, video, _) = Started();
        using var _h = h;
        var seen = new List<string>();
        // From here reports and listener calls share one list, so the assertion below checks their
        // order as well as their presence.
        ServiceClients.Analytics = new ReportRecorder(seen);
        video.onVideoAdsOpenedEvent += () => seen.Add("opened");
        video.onVideoAdRewardedEvent += (p, r, a) => seen.Add($"rewarded {p} {r} {a}");
        video.onVideoAdsClosedEvent += () => seen.Add("closed");
        var placement = new AdPlacementInfo("DefaultRewardedVideo", "Virtual Item", 1);
        h.Ads.RaiseVideoOpened();
        // A started video adds nothing to the shared list, neither a report nor a listener call,
        // which is why it is looked for in the log below.
        h.Ads.RaiseVideoStarted();
        h.Ads.RaiseVideoClicked(placement);
        h.Ads.RaiseVideoEnded();
        h.Ads.RaiseRewarded(placement);
        h.Ads.RaiseVideoClosed();
        // Six notifications give six entries, though not one each: opened yields a report and then
        // its listener call, started yields nothing, clicked and ended yield only reports,
        // rewarded and closed only listener calls.
        Assert.Equal(new[]
        {
            "videoads_show", "opened", "videoads_click", "videoads_finish", "rewarded DefaultRewardedVideo Virtual Item 1", "closed",
        }, seen);
        Assert.True(h.Log.Contains("IronSourceRewardedVideo: RewardedVideoAdStartedEvent"));
        Assert.True(h.Log.Contains("IronSourceRewardedVideo: RewardedVideoAdRewardedEvent"));
    }

    [Fact]
    public void A_video_show_failure_is_reported_before_the_listener_gets_the_description()
    {
        var (h, _, video, _) = Started();
        using var _h = h;
        var seen = new List<string>();
        ServiceClients.Analytics = new ReportRecorder(seen);
        video.onVideoAdShowFailedEvent += d => seen.Add("failed " + d);
        // Code 509 gives videoads_show_failed here, whereas the interstitial unit reports the same
        // code as fullads_show_notready.
        h.Ads.RaiseVideoShowFailed(new AdError(509, "Show Fail - No ads to show"));
        Assert.Equal(new[] { "videoads_show_failed", "failed Show Fail - No ads to show" }, seen);
    }

    [Fact]
    public void A_throwing_rewarded_listener_is_reported_once_and_the_close_still_reaches_its_listener()
    {
        var (h, _, video, _) = Started();
        using var _h = h;
        bool otherRewarded = false, closed = false;
        // The throwing listener is added first on purpose of the check: invoking a multicast
        // delegate as a whole stops at the first exception, so the second listener is reached only
        // if the listeners are called one by one with the exception caught for each.
        video.onVideoAdRewardedEvent += (_, _, _) => throw new InvalidOperationException("screen gone");
        video.onVideoAdRewardedEvent += (_, _, _) => otherRewarded = true;
        video.onVideoAdsClosedEvent += () => closed = true;
        h.Ads.RaiseRewarded(new AdPlacementInfo("p", "r", 1));
        h.Ads.RaiseVideoClosed();
        // The count covers the whole log, so the error may not be repeated when the close follows.
        // The next assertion also requires error level and the exact text.
        Assert.Equal(1, h.Log.Count("Ads Analytics error: screen gone"));
        Assert.Contains(h.Log.Errors, e => e == "Ads Analytics error: screen gone");
        Assert.True(otherRewarded);
        Assert.True(closed);
    }

    [Fact]
    public void With_the_context_untouched_ad_events_carry_only_level_as_the_text_0()
    {
        var (h, interstitial, video, _) = Started();
        using var _h = h;
        interstitial.LoadInterstitial();
        video.ShowRewardedVideo();
        // One event comes from the load, and two from the show, ready and then not ready, as no
        // video is available.
        Assert.Equal(3, h.Analytics.Events.Count);
        foreach (var (_, parameters) in h.Analytics.Events)
        {
            var p = Assert.Single(parameters!);
            Assert.Equal("level", p.Name);
            // The level is a number in the context but is sent as text, so an untouched level of 0
            // arrives as "0" and is not dropped as the empty texts are.
            Assert.Equal(AnalyticsParameter.ValueKind.String, p.Kind);
            Assert.Equal("0", p.StringValue);
        }
        // Each empty text is left out with a warning: song_id in all three events, type in the two video events.
        Assert.Equal(3, h.Log.Count("Parameter song_id is null"));
        Assert.Equal(2, h.Log.Count("Parameter type is null"));
    }

    [Fact]
    public void A_filled_context_goes_out_with_every_value()
    {
        var (h, _, video, _) = Started();
        using var _h = h;
        video.Context!.SongId = "7";
        video.Context.SongName = "Goal Rush";
        video.Context.Screen = "home";
        video.Context.Level = 3;
        video.Context.Type = AdsContext.ADS_TYPE_UNLOCKSONG;
        // Logs straight through the unit, so no ad notification is needed and exactly one event
        // results, which Single relies on.
        video.LogVideoAds(VideoAdsEventTypes.EVENT_VIDEOADS_SHOW);
        var parameters = h.Analytics.Events.Single().parameters!;
        // The order of the parameters is part of the expectation. The level set as the number 3
        // appears in quotes like the other values.
        Assert.Equal(new[] { "song_id=\"7\"", "song_name=\"Goal Rush\"", "screen=\"home\"", "level=\"3\"", "type=\"unlocksong\"" },
            parameters.Select(p => p.ToString()));
    }

    [Fact]
    public void Without_an_analytics_sink_the_units_say_so_and_the_ad_proceeds()
    {
        // The platform matters: on Android the attribution service receives video events when
        // analytics is disabled, as AttributionTests shows, so the missing provider would not come
        // up in the same way.
        using var h = new ServiceHarness(ServicePlatform.LinuxPlayer);
        // Set before Start, so that start-up already finds the analytics service switched off.
        h.Table = """{ "configs": [ { "name": "KvoFirebase_Dotnet4", "enable": false } ] }""";
        h.Start();
        Bootstrap.GetService<IInterstitialAds>()!.LoadInterstitial();
        Bootstrap.GetService<IVideoAds>()!.ShowRewardedVideo();
        // The same message is expected at two levels, once as a warning and once as an error, so
        // the level is compared along with the text.
        Assert.Contains((LogLevel.Warning, "Missing an analytics provider"), h.Log.Lines);
        Assert.Contains((LogLevel.Error, "Missing an analytics provider"), h.Log.Lines);
        Assert.Contains("ads.LoadInterstitial", h.Calls.Calls);
        Assert.Contains("ads.ShowRewardedVideo", h.Calls.Calls);
    }

    [Fact]
    public void Placement_lookup_copies_a_known_placement_and_gives_nothing_for_an_unknown_one()
    {
        var (h, _, video, _) = Started();
        using var _h = h;
        h.Ads.Placements["Home"] = new AdPlacementInfo("Home", "Coins", 5);
        var found = video.GetPlacement("Home")!;
        Assert.Equal(("Home", "Coins", 5), (found.PlacementName, found.RewardName, found.RewardAmount));
        // An unknown name gives null instead of an exception, so callers have to check the result.
        Assert.Null(video.GetPlacement("Nowhere"));
    }

    [Fact]
    public void Banner_load_logs_its_position_reports_a_show_and_asks_for_an_adaptive_banner()
    {
        var (h, _, _, banner) = Started();
        using var _h = h;
        // Remembers how many calls start-up made, so the final comparison can skip them and
        // require exactly the three banner calls, in order.
        int before = h.Calls.Calls.Count;
        banner.LoadBanner(BannerPosition.BOTTOM);
        banner.HideBanner();
        banner.ShowBanner();
        Assert.True(h.Log.Contains("LoadBanner BOTTOM"));
        Assert.Equal(new[] { "bannerads_show" }, h.Analytics.Names);
        // Unlike the interstitial and video events, which carry at least the level, the banner
        // event goes out with no parameter list at all.
        Assert.Null(h.Analytics.Events[0].parameters);
        Assert.Equal(new[] { "ads.LoadBanner SMART BOTTOM", "ads.HideBanner", "ads.DisplayBanner" },
            h.Calls.Calls.Skip(before));
    }

    [Fact]
    public void Banner_notifications_are_logged_and_clicks_and_presented_screens_reported()
    {
        var (h, _, _, _) = Started();
        using var _h = h;
        h.Ads.RaiseBannerLoaded();
        h.Ads.RaiseBannerLoadFailed(new AdError(606, "No fill"));
        h.Ads.RaiseBannerClicked();
        h.Ads.RaiseBannerScreenPresented();
        h.Ads.RaiseBannerScreenDismissed();
        h.Ads.RaiseBannerLeftApplication();
        // Of the six notifications only the click and the presented screen are reported, in the
        // order they were raised. The others, a failed load included, leave just an Info line.
        Assert.Equal(new[] { "bannerads_click", "bannerads_show" }, h.Analytics.Names);
        foreach (var line in new[] { "BannerAdLoadedEvent", "BannerAdLoadFailedEvent code: 606, description: No fill", "BannerAdClickedEvent",
                     "BannerAdScreenPresentedEvent", "BannerAdScreenDismissedEvent", "BannerAdLeftApplicationEvent" })
            Assert.Contains((LogLevel.Info, line), h.Log.Lines);
    }

    /// <summary>An analytics client that writes each event name into a shared list, to see reports and listener calls interleaved.</summary>
    private sealed class ReportRecorder : IAnalyticsClient
    {
        private readonly List<string> _into;
        /// <summary>
        /// Keeps the caller's own list and not a copy, because the test's listeners append to that
        /// same list.
        /// </summary>
        public ReportRecorder(List<string> into) => _into = into;
        public void SetAnalyticsCollectionEnabled(bool enabled) { }
        public void LogEvent(string name) => _into.Add(name);
        /// <summary>
        /// Parameters are dropped, since the tests that use this recorder compare only names and
        /// order.
        /// </summary>
        public void LogEvent(string name, params AnalyticsParameter[] parameters) => _into.Add(name);
        public void SetUserProperty(string name, string value) { }
    }
}
