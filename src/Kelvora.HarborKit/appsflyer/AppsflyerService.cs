using System.Globalization;
using Kelvora.HarborKit.Core;
using Touchline.Engine;

namespace Kelvora.HarborKit.Appsflyer;

/// <summary>
/// What the attribution variants share: start-up loads the "appsflyer" asset and initialises the variant;
/// as an analytics sink it sends every non-null value as text.
/// </summary>
[ServiceConfiguration(Name = "appsflyer", Type = typeof(AppsflyerConfiguration))]
public abstract class AppsflyerService : Behaviour, IAppsflyerService, IStartup
{
    public const string EVENT_OPEN_SESSION = "af_open_session";
    public const string CallbackObjectName = "AppsFlyerTrackerCallbacks";

    public AppsflyerConfiguration? configuration;

    /// <summary>Set by the Android and iOS initialisation; not read by the program.</summary>
    public bool IsInitialized;

    public void Startup()
    {
        configuration = ConfigurationService.GetConfiguration<AppsflyerService, AppsflyerConfiguration>();
        if (configuration == null) return;
        Init(configuration.devKey ?? "", configuration.appId ?? "");
    }

    public virtual void LogEvent(string eventName)
        => ServiceClients.Attribution?.SendEvent(eventName, new Dictionary<string, string> { ["af_count"] = "1" });

    public virtual void LogEvent(string eventName, Dictionary<string, object?>? param)
    {
        var values = new Dictionary<string, string>();
        if (param != null)
            foreach (var (key, value) in param)
                if (value != null) values[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        ServiceClients.Attribution?.SendEvent(eventName, values);
    }

    public abstract void Init(string devKey, string appId);

    public abstract void AppsFlyerTrackerCallbacks();
}
