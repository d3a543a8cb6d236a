/*
 * Starts attribution on Android: the inherited Startup passes the asset's keys to Init, which
 * prepares the client and then reports the session.
 */
using Kelvora.HarborKit.Core;

namespace Kelvora.HarborKit.Appsflyer;

[InjectService(Package = "KvoAppsflyers", TargetPlatform = ServicePlatform.Android)]
[StartupService]
public sealed class AppsflyerAndroidService : AppsflyerService
{
    public override void Init(string devKey, string appId)
    {
        var client = ServiceClients.Attribution;
        client?.SetAppsFlyerKey(devKey);
        client?.SetIsDebug(true);
        client?.InitSdk(devKey, CallbackObjectName);
        IsInitialized = true;
        // Comes last because the inherited LogEvent sends through the client set up above.
        LogEvent(EVENT_OPEN_SESSION);
    }

    public override void AppsFlyerTrackerCallbacks() => LogEvent("af_android_conversion");
}
