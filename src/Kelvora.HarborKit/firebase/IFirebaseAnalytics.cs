using Kelvora.HarborKit.Core.Analytics;

namespace Kelvora.HarborKit.Firebase;

/// <summary>The analytics-client service: an analytics sink that also takes the client's typed parameters.</summary>
public interface IFirebaseAnalytics : IAnalytics
{
    bool Enable { get; set; }
    void LogEvent(string eventName, params AnalyticsParameter[] parameters);
}
