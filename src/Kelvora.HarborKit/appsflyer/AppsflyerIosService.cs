/*
 * Starts attribution on iOS, where the client also needs the store id that the Android variant
 * ignores.
 */
using Kelvora.HarborKit.Core;

namespace Kelvora.HarborKit.Appsflyer;

[InjectService(Package = "KvoAppsflyers", TargetPlatform = ServicePlatform.IPhonePlayer)]
[StartupService]
public sealed class AppsflyerIosService : AppsflyerService
{
    public override void Init(string devKey, string appId)
    {
        var client = ServiceClients.Attribution;
        client?.SetAppsFlyerKey(devKey);
        client?.SetAppId(appId);
        // Key and store id are set before these two calls, which take no arguments of their own.
        client?.GetConversionData();
        client?.TrackAppLaunch();
        IsInitialized = true;
        LogEvent(EVENT_OPEN_SESSION);
    }

    public override void AppsFlyerTrackerCallbacks() => LogEvent("af_ios_conversion");
}
