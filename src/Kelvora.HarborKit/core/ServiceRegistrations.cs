using Kelvora.HarborKit.Appsflyer;
using Kelvora.HarborKit.Core.AdUnits;
using Kelvora.HarborKit.Core.Analytics;
using Kelvora.HarborKit.Firebase;
using Kelvora.HarborKit.Ironsrc;

namespace Kelvora.HarborKit.Core;

/// <summary>
/// The game's service classes in their declaration order. The container creates them in this order,
/// stably sorted by <see cref="InjectServiceAttribute.Order"/>, and runs start-up calls in this order.
/// A new service class is added here, at the place where it is declared among the others.
/// </summary>
public static class ServiceRegistrations
{
    public static readonly IReadOnlyList<Type> Declared = new[]
    {
        typeof(IronSourceInterstitial),
        typeof(IronSourceRewardedVideo),
        typeof(IronsourceBanner),
        typeof(IronSourceService),
        typeof(FirebaseAnalyticsService),
        typeof(DoOnMainThread),
        typeof(FirebaseMessagingService),
        typeof(FirebaseRemoteConfigService),
        typeof(GoogleServiceChecker),
        typeof(ConfigurationService),
        typeof(EngagmentAnalytics),
        typeof(AdsContext),
        typeof(AppsflyerAndroidService),
        typeof(AppsflyerWindowsService),
        typeof(AppsflyerMacService),
        typeof(AppsflyerIosService),
        typeof(TrackCallback),
    };
}
