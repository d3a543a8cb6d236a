/*
 * Checks how the service container fills its registry and what it leaves in the scene, from the
 * declared order down to lookups by type. Most tests build a ServiceHarness for one platform, let
 * Start create the Bootstrap container and run its start-up, then read the registry names, the log
 * or the recorded client calls. Tests that need a special layout add Bootstrap by hand and then
 * call Frames to let start-up happen. The container is reached through static members of
 * Bootstrap, so the harness must exist before a container is made and is disposed when the test
 * ends.
 */
using Kelvora.HarborKit.Appsflyer;
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.Analytics;
using Kelvora.HarborKit.Firebase;
using Kelvora.HarborKit.Ironsrc;
using Touchline.Engine;
using Touchline.Tests.Shared;

namespace Kelvora.HarborKit.Tests;

/// <summary>
/// Reaches the container only where a test puts it in the list handed to the harness, as do the two
/// classes below.
/// </summary>
[InjectService(Order = -5)]
public sealed class EarlyService { }

[InjectService]
public sealed class LateDeclaredService { }

[InjectService(Enable = false)]
public sealed class SwitchedOffService { }

public class ContainerTests
{
    /// <summary>
    /// Full expected registry, compared item by item. The first two entries have an order of -5 or
    /// lower, because a -5 service declared last still lands behind them. Bootstrap closes the list
    /// because it joins as a behaviour of the container, after the registered services.
    /// </summary>
    private static readonly string[] AndroidRegistry =
    {
        "FirebaseAnalyticsService", "DoOnMainThread",
        "IronSourceInterstitial", "IronSourceRewardedVideo", "IronsourceBanner", "IronSourceService",
        "FirebaseMessagingService", "FirebaseRemoteConfigService", "GoogleServiceChecker",
        "ConfigurationService", "EngagmentAnalytics", "AdsContext", "AppsflyerAndroidService", "TrackCallback",
        "Bootstrap",
    };

    [Fact]
    public void Services_register_by_order_and_equal_orders_keep_declaration_order()
    {
        using var h = new ServiceHarness(ServicePlatform.Android);
        h.Start();
        Assert.Equal(AndroidRegistry, h.RegistryTypeNames());
    }

    [Fact]
    public void Order_minus_five_registers_after_the_two_early_services_and_before_every_order_zero_service()
    {
        // Declared last, and an order-0 service declared first: the sort must move the first and keep the second in place.
        var declared = new List<Type> { typeof(LateDeclaredService) };
        declared.AddRange(ServiceRegistrations.Declared);
        declared.Add(typeof(EarlyService));
        // Declared on purpose: its absence from the registry then comes from Enable = false and
        // not from a missing declaration.
        declared.Add(typeof(SwitchedOffService));
        using var h = new ServiceHarness(ServicePlatform.Android, declared);
        h.Start();

        var names = h.RegistryTypeNames();
        // LateDeclaredService has no explicit order and was declared first, so it leads the
        // order-zero group, ahead of IronSourceInterstitial. EarlyService was declared near the
        // end and still moves up to third place.
        Assert.Equal(new[] { "FirebaseAnalyticsService", "DoOnMainThread", "EarlyService", "LateDeclaredService", "IronSourceInterstitial" }, names.Take(5));
        Assert.DoesNotContain("SwitchedOffService", names);
    }

    /// <summary>
    /// Two kinds of service are told apart here: components, which need a game object to live on,
    /// and plain objects, which have none and leave no "Inject" line.
    /// </summary>
    [Fact]
    public void Component_services_live_on_persistent_objects_of_their_own_and_are_logged_object_services_are_not()
    {
        using var h = new ServiceHarness(ServicePlatform.Android);
        h.Start();
        var banner = Bootstrap.GetService<IronsourceBanner>()!;
        Assert.Equal("IronsourceBanner", banner.gameObject.name);
        Assert.True(h.Runtime.Scenes.IsPersistent(banner.gameObject));
        // This object's name differs from its type name. The same name turns up in the recorded
        // attribution.InitSdk call, so renaming the object affects both.
        Assert.Equal("AppsFlyerTrackerCallbacks", Bootstrap.GetService<TrackCallback>()!.gameObject.name);
        Assert.True(h.Log.Contains("Inject IronsourceBanner"));
        Assert.False(h.Log.Contains("Inject ConfigurationService"));
        Assert.False(h.Log.Contains("Inject EngagmentAnalytics"));
    }

    /// <summary>
    /// Guards the hand-kept declaration list: a class that gains the attribute but is not added to
    /// Declared fails here. The comparison uses sets, so it says nothing about order, which the
    /// registry tests cover.
    /// </summary>
    [Fact]
    public void Every_class_of_the_game_that_carries_a_registration_record_is_in_the_declaration_list()
    {
        var scanned = Utils.FindTypesWithAttribute<InjectServiceAttribute>("Kelvora.HarborKit").ToHashSet();
        Assert.Equal(scanned, ServiceRegistrations.Declared.ToHashSet());
        var startup = Utils.FindTypesWithAttribute<StartupServiceAttribute>("Kelvora.HarborKit").ToHashSet();
        // The first argument is the allowed superset: a start-up service must also carry the
        // registration record.
        Assert.Subset(scanned, startup);
        Assert.Equal(9, startup.Count); // the ad client, four analytics-family services, four attribution variants
    }

    [Fact]
    public void Scanning_a_module_that_is_not_loaded_fails()
    {
        // The scan is lazy. This call returns without searching, and the exception appears only
        // when ToList enumerates the result, which is why ToList sits inside the assertion.
        var types = Utils.FindTypesWithAttribute<InjectServiceAttribute>("No.Such.Module");
        Assert.Throws<InvalidOperationException>(() => types.ToList());
    }

    [Theory]
    [InlineData(ServicePlatform.Android, "AppsflyerAndroidService")]
    [InlineData(ServicePlatform.IPhonePlayer, "AppsflyerIosService")]
    [InlineData(ServicePlatform.WindowsEditor, "AppsflyerWindowsService")]
    [InlineData(ServicePlatform.OSXEditor, "AppsflyerMacService")]
    [InlineData(ServicePlatform.LinuxPlayer, null)]
    public void Only_the_attribution_variant_of_the_current_platform_exists(int platform, string? variant)
    {
        using var h = new ServiceHarness(platform);
        h.Start();
        // The ordinal match on "Appsflyer" with a small f picks out the variants only;
        // TrackCallback is registered too but does not match.
        var variants = h.RegistryTypeNames().FindAll(n => n.StartsWith("Appsflyer", StringComparison.Ordinal));
        // On a platform with no variant, such as LinuxPlayer, the expected list is empty, and the
        // next line requires that this is not reported as an error.
        Assert.Equal(variant == null ? Array.Empty<string>() : new[] { variant }, variants);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Start_up_runs_the_ad_client_first_then_analytics_then_the_dependency_check_then_attribution()
    {
        using var h = new ServiceHarness(ServicePlatform.Android);
        h.Start();
        int ads = h.Calls.IndexOf("ads.Init RewardedVideo,Interstitial,Offerwall,Banner");
        int analytics = h.Calls.IndexOf("analytics.SetAnalyticsCollectionEnabled True");
        int check = h.Calls.IndexOf("dependencies.Check");
        int attribution = h.Calls.IndexOf("attribution.InitSdk AppsFlyerTrackerCallbacks");
        // IndexOf gives -1 for a call that was not recorded. Only the first index needs the check
        // against zero, since the strict chain forces the later ones above it. The joined call
        // list becomes the failure message.
        Assert.True(ads >= 0 && ads < analytics && analytics < check && check < attribution, string.Join("\n", h.Calls.Calls));
    }

    [Fact]
    public void A_second_container_destroys_itself_at_once_and_services_are_not_created_twice()
    {
        using var h = new ServiceHarness(ServicePlatform.Android);
        var first = h.Start();
        int count = first.m_Services.Count;

        var second = new GameObject("Bootstrap").AddComponent<Bootstrap>();
        // Tested before any frame runs, so the duplicate must go during AddComponent itself. The
        // == operator is used because Assert.Null looks at the bare reference and would pass over
        // an equality defined by the engine type.
        Assert.True(second == null);
        h.Frames();
        Assert.Same(first, Bootstrap.Instance);
        Assert.Equal(count, first.m_Services.Count);
        // Searches the live objects instead of the registry, so a second copy that was created but
        // not registered would show up too.
        Assert.Single(EngineObject.FindObjectsOfType<FirebaseAnalyticsService>());
    }

    [Fact]
    public void Behaviours_under_the_container_join_the_registry_after_the_registered_services()
    {
        using var h = new ServiceHarness(ServicePlatform.Android);
        var root = new GameObject("Bootstrap");
        var child = new GameObject("extra");
        // The child is attached before Bootstrap is added, so it is already in place under the
        // container when the registry is built.
        child.transform.SetParent(root.transform);
        var extra = child.AddComponent<ExtraAnalytics>();
        root.AddComponent<Bootstrap>();
        h.Frames();
        var names = h.RegistryTypeNames();
        Assert.Equal(new[] { "Bootstrap", "ExtraAnalytics" }, names.TakeLast(2));
        // The lookup goes by type, not by name: ExtraAnalytics does not implement IAnalytics and
        // so cannot answer for it.
        Assert.IsType<FirebaseAnalyticsService>(Bootstrap.GetService<IAnalytics>());
    }

    /// <summary>
    /// Covers three ways to get null: no container yet, a platform without an attribution variant,
    /// and a type that is not registered at all.
    /// </summary>
    [Fact]
    public void Lookups_without_a_container_or_without_an_instance_return_nothing()
    {
        using var h = new ServiceHarness(ServicePlatform.LinuxPlayer);
        Assert.Null(Bootstrap.GetService<IAnalytics>());
        h.Start();
        Assert.Null(Bootstrap.GetService<IAppsflyerService>());
        Assert.Null(Bootstrap.GetService<IAPAnalytics>());
    }

    [Fact]
    public void The_dont_destroy_objects_of_the_scene_survive_a_scene_load()
    {
        using var h = new ServiceHarness(ServicePlatform.Android);
        GameObject keep = null!;
        // The callback runs inside LoadSceneNow(0), which is what gives keep its value before the
        // assertions read it.
        h.Runtime.Scenes.Register(0, "first", () =>
        {
            keep = new GameObject("Keep");
            var container = new GameObject("Bootstrap").AddComponent<Bootstrap>();
            // Set after AddComponent has returned, so the container can act on it only in a later
            // step. The Frames call before the second scene load gives it that step.
            container.dontDestroyObjects = new[] { keep };
        });
        h.Runtime.Scenes.Register(1, "match", () => { });
        h.Runtime.Scenes.LoadSceneNow(0);
        h.Frames();
        h.Runtime.Scenes.LoadSceneNow(1);
        Assert.True(keep != null);
        Assert.True(Bootstrap.Instance != null);
        Assert.NotNull(Bootstrap.GetService<IronSourceRewardedVideo>());
    }

    /// <summary>
    /// Has no InjectService attribute, so it can enter the registry only through its place under
    /// the container.
    /// </summary>
    private sealed class ExtraAnalytics : Behaviour { }
}
