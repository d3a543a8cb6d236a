/*
 * Replaces both sending overloads of the base class with log lines, so desktop runs reach Startup
 * and Init as usual but send no events.
 */
using System.Globalization;
using System.Text;
using Touchline.Engine;

namespace Kelvora.HarborKit.Appsflyer;

/// <summary>The development-desktop variant: contacts no client and only writes what it would send.</summary>
public abstract class AppsflyerEditorService : AppsflyerService
{
    public override void Init(string devKey, string appId) => LogEvent(EVENT_OPEN_SESSION);

    public override void LogEvent(string eventName) => Debug.Log("[Editor] LogEvent " + eventName);

    public override void LogEvent(string eventName, Dictionary<string, object?>? param)
    {
        var line = new StringBuilder("[Editor] LogEvent params: ");
        // Null values stay visible here, while the base class drops them: a=1.5 and b=null print
        // as "a=1.5, b=, ". A null map prints only the prefix.
        if (param != null)
            foreach (var (key, value) in param)
                line.AppendFormat(CultureInfo.InvariantCulture, "{0}={1}, ", key, value);
        Debug.Log(line.ToString());
    }

    public override void AppsFlyerTrackerCallbacks() => LogEvent("af_editor_conversion");
}
