using Kelvora.HarborKit.Core;
using Touchline.Engine;

namespace Kelvora.HarborKit.Appsflyer;

/// <summary>Hosts the attribution client's callback receiver on the object name the client expects.</summary>
[InjectService(HostObjectName = AppsflyerService.CallbackObjectName)]
public sealed class TrackCallback : Behaviour
{
    protected override void Awake() => ServiceClients.Attribution?.AddCallbackReceiver(gameObject);
}
