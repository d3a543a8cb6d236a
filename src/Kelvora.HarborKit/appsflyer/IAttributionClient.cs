using Touchline.Engine;

namespace Kelvora.HarborKit.Appsflyer;

/// <summary>The install-attribution client as the attribution services use it.</summary>
public interface IAttributionClient
{
    void SetAppsFlyerKey(string devKey);
    void SetAppId(string appId);
    void SetIsDebug(bool debug);
    /// <summary>Initialises the client; its results go to the receiver on the object named <paramref name="callbackObjectName"/>.</summary>
    void InitSdk(string devKey, string callbackObjectName);
    void GetConversionData();
    void TrackAppLaunch();
    void SendEvent(string eventName, Dictionary<string, string> values);
    /// <summary>Adds the client's callback receiver component to <paramref name="host"/>.</summary>
    void AddCallbackReceiver(GameObject host);
}
