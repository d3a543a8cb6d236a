using Kelvora.HarborKit.Core;
using Touchline.Engine;

namespace Touchline.Clients;

/// <summary>
/// The desktop stand-ins for the outside clients, installed behind the services library's client seams.
/// A host calls <see cref="Install"/> once its engine exists and before the first scene loads.
/// </summary>
public sealed class DesktopClients : IDisposable
{
    private readonly ServiceContext _services;

    private DesktopClients(ServiceContext services, string dataDirectory, DesktopAdMediationClient ads, JsonlAnalyticsClient analytics, HttpRemoteConfigClient remoteConfig,
        DesktopMessagingClient messaging, DesktopDependencyChecker dependencies, RecordingAttributionClient attribution)
    {
        _services = services;
        DataDirectory = dataDirectory;
        Ads = ads;
        Analytics = analytics;
        RemoteConfig = remoteConfig;
        Messaging = messaging;
        Dependencies = dependencies;
        Attribution = attribution;
    }

    public string DataDirectory { get; }
    public DesktopAdMediationClient Ads { get; }
    public JsonlAnalyticsClient Analytics { get; }
    public HttpRemoteConfigClient RemoteConfig { get; }
    public DesktopMessagingClient Messaging { get; }
    public DesktopDependencyChecker Dependencies { get; }
    public RecordingAttributionClient Attribution { get; }

    /// <summary>Creates the desktop clients and installs them for the services of the current engine.</summary>
    public static DesktopClients Install(DesktopClientOptions? options = null)
    {
        options ??= new DesktopClientOptions();
        var log = EngineRuntime.Current.Log;
        var dataDirectory = options.DataDirectory ?? Application.persistentDataPath;
        Directory.CreateDirectory(dataDirectory);

        var ads = options.Ads ?? ClientFiles.ReadSettings<AdsSettings>(dataDirectory, AdsSettings.FileName, log);
        if (options.Unattended && ads.AutoCloseSeconds < 0) ads.AutoCloseSeconds = 1f;
        var settings = options.Settings ?? ClientFiles.ReadSettings<ClientSettings>(dataDirectory, ClientSettings.FileName, log);

        var clients = new DesktopClients(
            ServiceContext.Current,
            dataDirectory,
            new DesktopAdMediationClient(ads, log),
            new JsonlAnalyticsClient(dataDirectory),
            new HttpRemoteConfigClient(options.ContentBaseUrl, log, options.HttpHandler, TimeSpan.FromSeconds(settings.ThrottleSeconds)),
            new DesktopMessagingClient(dataDirectory, log, settings.InboxPollSeconds),
            new DesktopDependencyChecker(settings.DependencyStatus),
            new RecordingAttributionClient(dataDirectory));

        ServiceClients.AdMediation = clients.Ads;
        ServiceClients.Analytics = clients.Analytics;
        ServiceClients.RemoteConfig = clients.RemoteConfig;
        ServiceClients.Messaging = clients.Messaging;
        ServiceClients.DependencyChecker = clients.Dependencies;
        ServiceClients.Attribution = clients.Attribution;
        return clients;
    }

    /// <summary>
    /// Removes the clients from the services of the engine they were installed on (also once that engine is gone),
    /// lets pending file work finish and releases the HTTP connection.
    /// </summary>
    public void Dispose()
    {
        if (ReferenceEquals(_services.adMediation, Ads)) _services.ClearClients();
        Messaging.WaitForPendingWork(TimeSpan.FromSeconds(5));
        Messaging.StopWatching();
        RemoteConfig.Dispose();
    }
}
