using Kelvora.HarborKit.Appsflyer;
using Kelvora.HarborKit.Firebase;
using Kelvora.HarborKit.Ironsrc;

namespace Kelvora.HarborKit.Core;

/// <summary>
/// The outside clients behind the services of the current engine instance (<see cref="ServiceContext"/>),
/// installed by the host before the first scene loads. A client left unset makes its service do nothing
/// (with a warning where the service would have started it).
/// </summary>
public static class ServiceClients
{
    private static ServiceContext C => ServiceContext.Current;

    public static IAdMediationClient? AdMediation { get => C.adMediation; set => C.adMediation = value; }
    public static IAnalyticsClient? Analytics { get => C.analytics; set => C.analytics = value; }
    public static IRemoteConfigClient? RemoteConfig { get => C.remoteConfig; set => C.remoteConfig = value; }
    public static IMessagingClient? Messaging { get => C.messaging; set => C.messaging = value; }
    public static IDependencyChecker? DependencyChecker { get => C.dependencyChecker; set => C.dependencyChecker = value; }
    public static IAttributionClient? Attribution { get => C.attribution; set => C.attribution = value; }

    /// <summary>Removes every client.</summary>
    public static void Clear() => C.ClearClients();
}
