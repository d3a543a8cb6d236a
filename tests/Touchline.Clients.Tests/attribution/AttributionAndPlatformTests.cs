/*
 * Checks which platform code the services see and what the attribution service does on each
 * platform. The first tests call ServicePlatform directly; the others start a DesktopHarness with
 * a chosen platform and look at the service that Bootstrap hands out and at the calls recorded by
 * h.Clients.Attribution. That recorder keeps its calls and events in memory and also writes them
 * to a file, and the Android start-up test compares both.
 */
using System.Text.Json;
using Kelvora.HarborKit.Appsflyer;
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.Analytics;
using Kelvora.HarborKit.Firebase;
using Touchline.Engine;

namespace Touchline.Clients.Tests.Attribution;

public class AttributionAndPlatformTests
{
    [Theory]
    [InlineData("android", ServicePlatform.Android)]
    [InlineData("ios", ServicePlatform.IPhonePlayer)]
    [InlineData("windows", ServicePlatform.WindowsEditor)]
    [InlineData("mac", ServicePlatform.OSXEditor)]
    [InlineData("linux", ServicePlatform.LinuxPlayer)]
    public void A_platform_option_names_the_code_the_services_see(string option, int code)
    {
        Assert.True(ServicePlatform.TryParse(option, out var platform));
        Assert.Equal(code, ServicePlatform.CodeOf(platform));
    }

    /// <summary>
    /// Windows and macOS players are reported with their editor codes, while Linux goes the other
    /// way: its editor is reported with the player code.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.WindowsPlayer, ServicePlatform.WindowsEditor)]
    [InlineData(RuntimePlatform.OSXPlayer, ServicePlatform.OSXEditor)]
    [InlineData(RuntimePlatform.LinuxPlayer, ServicePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.LinuxEditor, ServicePlatform.LinuxPlayer)]
    public void The_running_desktop_is_seen_with_its_development_code(RuntimePlatform detected, int code)
        => Assert.Equal(code, ServicePlatform.CodeOf(detected));

    [Fact]
    public void An_unknown_platform_option_is_refused()
        => Assert.False(ServicePlatform.TryParse("amiga", out _));

    [Fact]
    public void With_android_and_the_analytics_package_off_the_attribution_stand_in_is_the_analytics_sink()
    {
        Assert.True(ServicePlatform.TryParse("android", out var android));
        // The table switches off the KvoFirebase_Dotnet4 entry, so no FirebaseAnalyticsService is
        // registered and IAnalytics resolves to the Android attribution service instead.
        using var h = new DesktopHarness(platform: android, table: """{ "configs": [ { "name": "KvoFirebase_Dotnet4", "enable": false } ] }""");
        h.StartFirstScene();
        var sink = Bootstrap.GetService<IAnalytics>();
        Assert.IsType<AppsflyerAndroidService>(sink);
        Assert.Null(Bootstrap.GetService<FirebaseAnalyticsService>());

        sink!.LogEvent("videoads_show", new Dictionary<string, object?> { ["song_id"] = null, ["level"] = 0 });
        // Start-up sends an event of its own, so the one logged here is the last. The int 0
        // arrives as the text "0", and the null song_id is dropped rather than sent as an empty
        // value.
        Assert.Equal(("videoads_show", "0"), (h.Clients.Attribution.Events[^1].name, h.Clients.Attribution.Events[^1].values["level"]));
        Assert.False(h.Clients.Attribution.Events[^1].values.ContainsKey("song_id"));
        Assert.Empty(h.AnalyticsLines());
    }

    [Fact]
    public void On_android_the_stand_in_records_the_start_up_calls_without_the_developer_key()
    {
        using var h = new DesktopHarness(platform: RuntimePlatform.Android);
        h.StartFirstScene();
        // The order matters as well as the set: the key and the debug flag are passed before
        // InitSdk, and the session event follows it.
        Assert.Equal(new[] { "AddCallbackReceiver", "SetAppsFlyerKey", "SetIsDebug", "InitSdk", "SendEvent" }, h.Clients.Attribution.Calls);
        var (name, values) = Assert.Single(h.Clients.Attribution.Events);
        Assert.Equal(("af_open_session", "1"), (name, values["af_count"]));
        Assert.NotNull(GameObject.Find("AppsFlyerTrackerCallbacks")!.GetComponent<AttributionCallbackReceiver>());

        var file = File.ReadAllLines(h.Clients.Attribution.FilePath);
        // The file holds one JSON line per recorded call, hence five for the five calls above.
        Assert.Equal(5, file.Length);
        Assert.Equal("SendEvent", JsonDocument.Parse(file[^1]).RootElement.GetProperty("call").GetString());
        // The key is read from the running service's configuration, so the check follows whatever
        // is configured there. SetAppsFlyerKey is recorded by name, and its argument must not
        // appear in any line.
        var key = Bootstrap.GetService<AppsflyerService>()!.configuration!.devKey!;
        Assert.DoesNotContain(file, l => l.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_linux_desktop_there_is_no_attribution_variant_and_nothing_is_recorded()
    {
        using var h = new DesktopHarness(platform: RuntimePlatform.LinuxPlayer);
        h.StartFirstScene();
        Assert.Null(Bootstrap.GetService<IAppsflyerService>());
        // The callback receiver is registered even without a variant, so this one call is expected
        // on platforms where nothing is sent.
        Assert.Equal(new[] { "AddCallbackReceiver" }, h.Clients.Attribution.Calls);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void On_a_windows_desktop_the_variant_only_logs()
    {
        using var h = new DesktopHarness(platform: RuntimePlatform.WindowsPlayer);
        h.StartFirstScene();
        Assert.IsType<AppsflyerWindowsService>(Bootstrap.GetService<IAppsflyerService>());
        Assert.True(h.Log.Contains("[Editor] LogEvent af_open_session"));
        // The session event shows up in the game log only; the recorder sees no key, no InitSdk
        // and no SendEvent.
        Assert.Equal(new[] { "AddCallbackReceiver" }, h.Clients.Attribution.Calls);
    }
}
