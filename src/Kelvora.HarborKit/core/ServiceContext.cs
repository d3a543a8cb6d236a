using Kelvora.HarborKit.Appsflyer;
using Kelvora.HarborKit.Firebase;
using Kelvora.HarborKit.Ironsrc;
using Touchline.Engine;

namespace Kelvora.HarborKit.Core;

/// <summary>
/// The services library's state on one engine instance: the container, the outside clients, the log switch
/// and the main-thread queue. The library's static entry points (<see cref="Bootstrap.GetService{T}"/>,
/// <see cref="ServiceClients"/>, <see cref="DoOnMainThread"/>, ...) read and write it, so each game in a process
/// has its own services and a fresh engine instance starts without any.
/// </summary>
public sealed class ServiceContext
{
    /// <summary>The context of the engine instance of the calling thread.</summary>
    public static ServiceContext Current => EngineRuntime.Current.Store.GetOrAdd<ServiceContext>();

    /// <summary>The context of <paramref name="runtime"/> (for code that holds its instance, not its thread).</summary>
    public static ServiceContext Of(EngineRuntime runtime) => runtime.Store.GetOrAdd<ServiceContext>();

    /// <summary>The container of this instance, once one has been created.</summary>
    public Bootstrap? container;

    /// <summary>The classes the container creates its services from, in declaration order.</summary>
    public IEnumerable<Type> declaredTypes = ServiceRegistrations.Declared;

    public bool isActiveLog = true;

    /// <summary>The main-thread queue; the queue object is its own lock.</summary>
    public readonly Queue<Action> mainThreadTasks = new();

    /// <summary>Told once per remote-configuration fetch (<see cref="FirebaseRemoteConfigService.onRemoteConfigFetchComplete"/>).</summary>
    public Action<bool>? onRemoteConfigFetchComplete;

    // The outside clients (ServiceClients).
    public IAdMediationClient? adMediation;
    public IAnalyticsClient? analytics;
    public IRemoteConfigClient? remoteConfig;
    public IMessagingClient? messaging;
    public IDependencyChecker? dependencyChecker;
    public IAttributionClient? attribution;

    /// <summary>Removes every client.</summary>
    public void ClearClients()
    {
        adMediation = null;
        analytics = null;
        remoteConfig = null;
        messaging = null;
        dependencyChecker = null;
        attribution = null;
    }
}
