using System.Globalization;
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.Analytics;
using Touchline.Engine;

namespace Kelvora.HarborKit.Firebase;

/// <summary>
/// The program's analytics sink on the analytics client: validates names, converts parameter maps into
/// typed parameters and counts application starts in the "kvo_open_session" user property.
/// </summary>
[InjectService(Order = -100000, Package = "KvoFirebase_Dotnet4")]
[StartupService]
public sealed class FirebaseAnalyticsService : Behaviour, IFirebaseAnalytics, IStartup
{
    public const string kvoSession = "kvo_open_session";
    public const string EVENT_ANALYTICS_INITIALIZE = "fb_analytics_initialize";

    private bool m_isEnable;

    /// <summary>Events are sent only while true. Switching it on starts the client's collection and counts this start.</summary>
    public bool Enable
    {
        get => m_isEnable;
        set
        {
            m_isEnable = value;
            if (!value) return;
            ServiceClients.Analytics?.SetAnalyticsCollectionEnabled(true);
            Debug.Log("Enabling FIREBASE ANALYTIC.");
            LogEvent(EVENT_ANALYTICS_INITIALIZE);
            DoOnMainThread.QueueOnMainThread(CountSession);
        }
    }

    public void Startup() => Enable = true;

    /// <summary>Spaces and hyphens become underscores; nothing else changes.</summary>
    public static string ValidateFirebaseName(string name) => name.Replace(' ', '_').Replace('-', '_');

    public void LogEvent(string eventName)
    {
        eventName = ValidateFirebaseName(eventName);
        if (!m_isEnable) return;
        try { ServiceClients.Analytics?.LogEvent(eventName); }
        catch (Exception e) { Debug.LogError("Firebase LogEvent Exception:" + e.Message); }
    }

    public void LogEvent(string eventName, params AnalyticsParameter[] parameters)
    {
        if (Development.IsDebugBuild) Debug.Log(eventName);
        eventName = ValidateFirebaseName(eventName);
        if (!m_isEnable) return;
        try { ServiceClients.Analytics?.LogEvent(eventName, parameters); }
        catch (Exception e) { Debug.LogError("Firebase LogEvent Exception:" + e.Message); }
    }

    /// <summary>
    /// Sends an event with a parameter map: null values are left out with a warning, 64-bit integers go as
    /// integers, single and double floats as doubles, everything else (32-bit integers too) as its text.
    /// </summary>
    public void LogEvent(string eventName, Dictionary<string, object?>? param)
    {
        eventName = ValidateFirebaseName(eventName);
        if (param == null || param.Count == 0)
        {
            LogEvent(eventName);
            return;
        }
        var parameters = new List<AnalyticsParameter>(param.Count);
        foreach (var (key, value) in param)
        {
            var name = ValidateFirebaseName(key);
            switch (value)
            {
                case null:
                    Debug.LogWarning("Parameter " + key + " is null");
                    break;
                case long l:
                    parameters.Add(new AnalyticsParameter(name, l));
                    break;
                case float f:
                    parameters.Add(new AnalyticsParameter(name, (double)f));
                    break;
                case double d:
                    parameters.Add(new AnalyticsParameter(name, d));
                    break;
                default:
                    parameters.Add(new AnalyticsParameter(name, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""));
                    break;
            }
        }
        LogEvent(eventName, parameters.ToArray());
    }

    private static void CountSession()
    {
        int count = PlayerPrefs.GetInt(kvoSession, 0) + 1;
        PlayerPrefs.SetInt(kvoSession, count);
        ServiceClients.Analytics?.SetUserProperty(kvoSession, count.ToString(CultureInfo.InvariantCulture));
    }
}
