namespace Kelvora.HarborKit.Core.Analytics;

/// <summary>The analytics sink through which every event leaves the program. An event is a name and an ordered map of parameters.</summary>
public interface IAnalytics
{
    void LogEvent(string eventName);

    /// <summary>Sends an event; values are text, integers, floating-point numbers or null, in the map's order.</summary>
    void LogEvent(string eventName, Dictionary<string, object?>? param);
}
