/*
 * Checks the table that switches packages on and off, first as a plain lookup and then through a
 * whole container start-up. Lookup tests build a ServiceConfigurations in memory and call
 * IsEnable. The others put JSON text in the harness's Table, or leave the packaged table in place,
 * and look at which services exist after Start. The text has to be set before Start, since the
 * services are created from it then.
 */
using Kelvora.HarborKit.Appsflyer;
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.Analytics;
using Kelvora.HarborKit.Firebase;
using Kelvora.HarborKit.Ironsrc;
using Touchline.Tests.Shared;

namespace Kelvora.HarborKit.Tests;

public class EnableTableTests
{
    /// <summary>
    /// Keeps the rows in the order given, which matters because a repeated name is decided by its
    /// first row.
    /// </summary>
    private static ServiceConfigurations Table(params (string name, bool enable)[] rows)
        => new() { configs = Array.ConvertAll(rows, r => new ServiceConfiguration { name = r.name, enable = r.enable }) };

    /// <summary>
    /// Each row holds a table, the package to look up and the expected answer. The rule behind them
    /// is that a package is on unless a matching row turns it off, so an unlisted, empty or null
    /// name and a table without a list all give true.
    /// </summary>
    public static TheoryData<ServiceConfigurations, string?, bool> Lookups => new()
    {
        { Table(("KvoIronSource", false)), "kvoironsource", false },   // case is ignored
        { Table(("KVOIRONSOURCE", false)), "KvoIronSource", false },
        { Table(("KvoIronSource", true), ("KvoIronSource", false)), "KvoIronSource", true }, // the first row decides
        { Table(("KvoIronSource", false), ("KvoIronSource", true)), "KvoIronSource", false },
        { Table(("KvoIronSource", false)), "KvoAppsflyers", true },    // not listed
        { Table(("KvoIronSource", false)), "", true },                 // no package
        { Table(("KvoIronSource", false)), null, true },
        { new ServiceConfigurations(), "KvoIronSource", true },        // no list at all
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Table_lookup(ServiceConfigurations table, string? package, bool enabled)
        => Assert.Equal(enabled, table.IsEnable(package));

    [Fact]
    public void A_package_disabled_in_other_letter_case_leaves_out_its_service_but_not_the_ad_units()
    {
        using var h = new ServiceHarness();
        // Spelled in a letter case used nowhere else, to show that the lookup during start-up
        // ignores case just as the direct lookup does.
        h.Table = """{ "configs": [ { "name": "kvoIRONsource", "enable": false } ] }""";
        h.Start();
        Assert.Null(Bootstrap.GetService<IronSourceService>());
        Assert.NotNull(Bootstrap.GetService<IronSourceInterstitial>());
        Assert.NotNull(Bootstrap.GetService<IronSourceRewardedVideo>());
        Assert.NotNull(Bootstrap.GetService<IronsourceBanner>());
        // The ad units still exist, but the client is not initialised, because that call comes
        // from the service that was left out.
        Assert.DoesNotContain(h.Calls.Calls, c => c.StartsWith("ads.Init", StringComparison.Ordinal));
    }

    /// <summary>
    /// A missing, incomplete or broken table must not stop the game: start-up falls back to
    /// everything enabled.
    /// </summary>
    [Theory]
    [InlineData(null)]                       // no packaged table
    [InlineData("{}")]                       // no configs member
    [InlineData("{ \"configs\": [ ")]        // not JSON
    public void Without_a_usable_table_every_service_is_created(string? text)
    {
        using var h = new ServiceHarness();
        h.Table = text;
        h.Start();
        // Even "{}" must end with a list that is not null, so code reading the container's table
        // after start-up finds one.
        Assert.NotNull(Bootstrap.Instance!.serviceConfigurations.configs);
        Assert.NotNull(Bootstrap.GetService<IronSourceService>());
        Assert.NotNull(Bootstrap.GetService<FirebaseAnalyticsService>());
        // The harness is built without a platform here, so this check also relies on Android being
        // its default.
        Assert.NotNull(Bootstrap.GetService<AppsflyerAndroidService>());
    }

    [Fact]
    public void The_packaged_table_enables_all_three_packages()
    {
        using var h = new ServiceHarness();
        h.Start();
        var table = Bootstrap.Instance!.serviceConfigurations;
        // IsEnable answers true for unlisted names as well, so the row count is checked in
        // addition to the three lookups.
        Assert.Equal(3, table.configs!.Length);
        Assert.True(table.IsEnable("KvoIronSource") && table.IsEnable("KvoFirebase_Dotnet4") && table.IsEnable("KvoAppsflyers"));
    }

    [Fact]
    public void Disabling_the_analytics_package_on_android_makes_the_attribution_variant_the_analytics_sink()
    {
        using var h = new ServiceHarness(ServicePlatform.Android);
        h.Table = """{ "configs": [ { "name": "KvoFirebase_Dotnet4", "enable": false } ] }""";
        h.Start();
        Assert.Null(Bootstrap.GetService<FirebaseAnalyticsService>());
        Assert.Null(Bootstrap.GetService<FirebaseMessagingService>());
        Assert.Null(Bootstrap.GetService<FirebaseRemoteConfigService>());
        Assert.Null(Bootstrap.GetService<GoogleServiceChecker>());
        // The attribution variant also implements IAnalytics. It becomes the answer once the
        // analytics client service, which stands earlier in the registry, is not created.
        Assert.IsType<AppsflyerAndroidService>(Bootstrap.GetService<IAnalytics>());

        // Engagement events now reach the attribution client, as text values.
        var engagement = Bootstrap.GetService<IEngagementAnalytics>()!;
        engagement.Context.Score = 1200;
        engagement.LogEventSongResult();
        var (name, values) = h.Attribution.Events[^1];
        Assert.Equal("song_result", name);
        Assert.Equal("1200", values["score"]);
        // SongId was not set, so its value is null and the key is left out altogether instead of
        // being sent as empty text.
        Assert.False(values.ContainsKey("song_id"));
    }

    /// <summary>
    /// Counterpart of the test above: both candidates are registered here, and the lookup returns
    /// the earlier one.
    /// </summary>
    [Fact]
    public void With_analytics_on_the_analytics_client_service_is_the_one_sink()
    {
        using var h = new ServiceHarness(ServicePlatform.Android);
        h.Start();
        Assert.IsType<FirebaseAnalyticsService>(Bootstrap.GetService<IAnalytics>());
    }
}
