/*
 * Sends one of two fixed events to the analytics service, one bare and one with a parameter, and
 * logs each send. Both senders first pass through ValidFirebaseAnalytics, which reports a missing
 * service and stops them.
 */
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.Analytics;
using Touchline.Engine;

namespace Touchline.Game.Ads;

/// <summary>Test screen that sends two test events to the analytics sink.</summary>
public sealed class AnalyticsSample : Behaviour
{
    public const string TestEvent = "fb_test_event";
    public const string TestEvent2 = "fb_test_event2";

    public LogDisplay? logger;

    public bool ValidFirebaseAnalytics()
    {
        if (Bootstrap.GetService<IAnalytics>() != null) return true;
        logger?.Log("Firebase Analytics is not available. \n Do you forget adding Bootstrap component?", "ERROR");
        return false;
    }

    public void LogFBEvent()
    {
        if (!ValidFirebaseAnalytics()) return;
        // The check above has just found the service, which is why the second lookup is marked as
        // not null.
        Bootstrap.GetService<IAnalytics>()!.LogEvent(TestEvent);
        logger?.Log("Log custom event: " + TestEvent, "INFO");
    }

    public void LogFBEvent2()
    {
        if (!ValidFirebaseAnalytics()) return;
        Bootstrap.GetService<IAnalytics>()!.LogEvent(TestEvent2, new Dictionary<string, object?> { ["message"] = "hi" });
        logger?.Log("Log custom event: " + TestEvent2 + " \n" + "message" + " = " + "hi", "INFO");
    }
}
