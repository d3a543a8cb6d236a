/*
 * Sends purchase events to the analytics service, all through Send, which fills their parameters
 * from the instance's Context. Set the Context fields before calling an event method; they keep
 * their values until changed.
 */
using Touchline.Engine;

namespace Kelvora.HarborKit.Core.Analytics;

/// <summary>The purchase events. Not registered with the container: a caller creates its own.</summary>
public class IAPAnalytics : IIAPAnalytics
{
    public const string EVENT_IAP_CLICK = "iap_click";
    public const string EVENT_IAP_IMPRESSION = "iap_impression";
    public const string EVENT_IAP_PURCHASED = "iap_purchased";
    public const string EVENT_IAP_FAILED = "iap_purchased_fail";

    public IAPContext Context { get; } = new();

    public void IAPClick() => Send(EVENT_IAP_CLICK);
    public void IAPImpression() => Send(EVENT_IAP_IMPRESSION);
    public void IAPPurchased() => Send(EVENT_IAP_PURCHASED);
    public void IAPFailed() => Send(EVENT_IAP_FAILED);

    private void Send(string eventName)
    {
        var sink = Bootstrap.GetService<IAnalytics>();
        if (sink == null)
        {
            Debug.LogError("Analytics Service is not available");
            return;
        }
        // A new dictionary for each event, so later changes to Context do not alter one already
        // sent. Unset fields go out as null under their keys.
        sink.LogEvent(eventName, new Dictionary<string, object?>
        {
            ["item_source"] = Context.ItemSource,
            ["screen"] = Context.Screen,
            ["order"] = Context.Order,
            ["package"] = Context.Package,
        });
    }
}
