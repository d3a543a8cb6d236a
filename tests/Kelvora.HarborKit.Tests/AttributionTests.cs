/*
 * Checks what the attribution service sends to its client on each platform, and when analytics
 * events are passed on to it. Each test picks a platform, changes the harness's table or resources
 * if needed, and only then calls Start, because start-up chooses the service variant and sends the
 * first event. The results are read from h.Attribution, which records calls and events, and from
 * the log.
 */
using Kelvora.HarborKit.Appsflyer;
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.AdUnits;
using Kelvora.HarborKit.Ironsrc;
using Touchline.Tests.Shared;

namespace Kelvora.HarborKit.Tests;

public class AttributionTests
{
    [Fact]
    public void On_android_start_up_initialises_the_client_and_sends_exactly_one_open_session_event()
    {
        using var h = new ServiceHarness(ServicePlatform.Android);
        h.Start();
        // The whole sequence is compared, so the session event must come after the client has its
        // key and is initialised, and a second one would fail the test.
        Assert.Equal(new[] { "AddCallbackReceiver AppsFlyerTrackerCallbacks", "SetAppsFlyerKey", "SetIsDebug True", "InitSdk AppsFlyerTrackerCallbacks", "SendEvent af_open_session" },
            h.Attribution.Calls);
        var (name, values) = Assert.Single(h.Attribution.Events);
        Assert.Equal("af_open_session", name);
        Assert.Equal(new Dictionary<string, string> { ["af_count"] = "1" }, values);
        Assert.True(Bootstrap.GetService<AppsflyerAndroidService>()!.IsInitialized);
        // The object given to the client as callback receiver must be the one that carries
        // TrackCallback.
        Assert.Same(h.Attribution.ReceiverHost, Bootstrap.GetService<TrackCallback>()!.gameObject);
    }

    [Fact]
    public void On_ios_start_up_sets_the_app_id_requests_conversion_data_and_reports_the_launch()
    {
        using var h = new ServiceHarness(ServicePlatform.IPhonePlayer);
        h.Start();
        // There is no InitSdk step here as on Android; the launch is tracked before the session
        // event is sent.
        Assert.Equal(new[] { "AddCallbackReceiver AppsFlyerTrackerCallbacks", "SetAppsFlyerKey", "SetAppId", "GetConversionData", "TrackAppLaunch", "SendEvent af_open_session" },
            h.Attribution.Calls);
    }

    [Theory]
    [InlineData(ServicePlatform.WindowsEditor)]
    [InlineData(ServicePlatform.OSXEditor)]
    public void On_a_development_desktop_start_up_only_logs(int platform)
    {
        using var h = new ServiceHarness(platform);
        h.Start();
        Assert.True(h.Log.Contains("[Editor] LogEvent af_open_session"));
        // Registering the receiver is the only step that reaches the client; no key is set and no
        // event is sent.
        Assert.Equal(new[] { "AddCallbackReceiver AppsFlyerTrackerCallbacks" }, h.Attribution.Calls);
        var editor = Bootstrap.GetService<AppsflyerEditorService>()!;
        Assert.False(editor.IsInitialized);
        editor.LogEvent("e", new Dictionary<string, object?> { ["a"] = 1, ["b"] = null });
        editor.LogEvent("e", null);
        // Each pair is followed by a separator, so the line ends in ", ", and a null value is
        // written as nothing after the equals sign.
        Assert.True(h.Log.Contains("[Editor] LogEvent params: a=1, b=, "));
        // Compared as a whole, because the line with parameters also contains this prefix and
        // would satisfy a search for part of the text.
        Assert.Contains(h.Log.Lines, l => l.message == "[Editor] LogEvent params: ");
    }

    [Theory]
    [InlineData(ServicePlatform.Android, "af_android_conversion")]
    [InlineData(ServicePlatform.IPhonePlayer, "af_ios_conversion")]
    public void The_conversion_callback_sends_the_variants_event(int platform, string eventName)
    {
        using var h = new ServiceHarness(platform);
        h.Start();
        Bootstrap.GetService<IAppsflyerService>()!.AppsFlyerTrackerCallbacks();
        // The last event is taken because start-up has already sent af_open_session.
        Assert.Equal((eventName, "1"), (h.Attribution.Events[^1].name, h.Attribution.Events[^1].values["af_count"]));
    }

    [Fact]
    public void With_analytics_disabled_a_video_event_reaches_the_android_variant_as_text_without_empty_values()
    {
        using var h = new ServiceHarness(ServicePlatform.Android);
        h.Table = """{ "configs": [ { "name": "KvoFirebase_Dotnet4", "enable": false } ] }""";
        h.Start();
        h.Ads.RaiseVideoOpened();
        var (name, values) = h.Attribution.Events[^1];
        Assert.Equal(VideoAdsEventTypes.EVENT_VIDEOADS_SHOW, name);
        // The untouched context yields only the level, as text; empty values such as the song id
        // are left out.
        Assert.Equal(new Dictionary<string, string> { ["level"] = "0" }, values);
    }

    [Fact]
    public void A_missing_attribution_asset_is_reported_and_nothing_is_sent()
    {
        using var h = new ServiceHarness(ServicePlatform.Android);
        // The asset is removed before Start; the service is still registered afterwards, but stays
        // uninitialised.
        h.Resources["config/appsflyer"] = null;
        h.Start();
        Assert.True(h.Log.Contains("Could not found appsflyer asset"));
        Assert.Empty(h.Attribution.Events);
        Assert.False(Bootstrap.GetService<AppsflyerAndroidService>()!.IsInitialized);
    }

    [Fact]
    public void The_developer_key_never_appears_in_a_log_line_or_an_event()
    {
        using var h = new ServiceHarness(ServicePlatform.Android);
        h.Start();
        var key = Bootstrap.GetService<AppsflyerService>()!.configuration!.devKey!;
        Assert.False(string.IsNullOrEmpty(key));
        Assert.DoesNotContain(h.Log.Lines, l => l.message.Contains(key, StringComparison.Ordinal));
        Assert.DoesNotContain(h.Attribution.Events, e => e.values.Values.Any(v => v.Contains(key, StringComparison.Ordinal)));
        var adKey = Bootstrap.GetService<IronSourceService>()!.configuration!.GetKey();
        // Events without parameters compare as null == true, which is false, so they count as not
        // containing the key.
        Assert.DoesNotContain(h.Analytics.Events, e => e.parameters?.Any(p => p.StringValue == adKey) == true);
    }
}
