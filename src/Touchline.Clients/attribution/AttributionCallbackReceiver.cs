using Touchline.Engine;

namespace Touchline.Clients;

/// <summary>
/// The attribution client's callback receiver, on the object "AppsFlyerTrackerCallbacks". The stand-in client
/// reports nothing back, and the game does nothing with the results; the hooks exist for the client to call.
/// </summary>
public sealed class AttributionCallbackReceiver : Behaviour
{
    public string? LastResult { get; private set; }

    public void OnConversionDataSuccess(string conversionData) => LastResult = conversionData;
    public void OnConversionDataFail(string error) => LastResult = error;
    public void OnAppOpenAttribution(string attributionData) => LastResult = attributionData;
    public void OnAppOpenAttributionFailure(string error) => LastResult = error;
}
