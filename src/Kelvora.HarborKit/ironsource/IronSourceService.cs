/*
 * Brings the ad-mediation client up in a fixed order: configuration, client lookup, consent and
 * debug settings, then Init with the key and the ad units. A missing configuration or client ends
 * start-up early without throwing.
 */
using Kelvora.HarborKit.Core;
using Touchline.Engine;

namespace Kelvora.HarborKit.Ironsrc;

/// <summary>Initialises the ad-mediation client at start-up and forwards pause and resume to it.</summary>
[InjectService(Package = "KvoIronSource")]
[StartupService]
[ServiceConfiguration(Name = "ironsource", Type = typeof(IronSourceConfiguration))]
public sealed class IronSourceService : Behaviour, IStartup
{
    public IronSourceConfiguration? configuration;

    public void Startup()
    {
        configuration = ConfigurationService.GetConfiguration<IronSourceService, IronSourceConfiguration>();
        if (configuration == null) return; // the loader has said which asset is missing
        var client = ServiceClients.AdMediation;
        if (client == null)
        {
            Debug.LogWarning("IronSourceService: no ad-mediation client is installed");
            return;
        }
        // Consent and adapter debugging are set ahead of Init so that they are in place when the
        // client starts its ad units; validation follows Init.
        client.SetConsent(true);
        if (Development.IsDebugBuild) client.SetAdaptersDebug(true);
        client.Init(configuration.GetKey(), AdUnitKind.RewardedVideo, AdUnitKind.Interstitial, AdUnitKind.Offerwall, AdUnitKind.Banner);
        if (Development.IsDebugBuild) client.ValidateIntegration();
    }

    /// <summary>
    /// Looks the client up itself, so pause and resume are forwarded even when Startup returned
    /// early.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => ServiceClients.AdMediation?.OnApplicationPause(paused);
}
