using Kelvora.HarborKit.Appsflyer;
using Kelvora.HarborKit.Firebase;
using Kelvora.HarborKit.Ironsrc;

namespace Kelvora.HarborKit.Core;

/// <summary>
/// The outside clients behind the services, installed by the host before the first scene loads. A client
/// left unset makes its service do nothing (with a warning where the service would have started it).
/// </summary>
public static class ServiceClients
{
    public static IAdMediationClient? AdMediation { get; set; }
    public static IAnalyticsClient? Analytics { get; set; }
    public static IRemoteConfigClient? RemoteConfig { get; set; }
    public static IMessagingClient? Messaging { get; set; }
    public static IDependencyChecker? DependencyChecker { get; set; }
    public static IAttributionClient? Attribution { get; set; }

    /// <summary>Removes every client.</summary>
    public static void Clear()
    {
        AdMediation = null;
        Analytics = null;
        RemoteConfig = null;
        Messaging = null;
        DependencyChecker = null;
        Attribution = null;
    }
}
