using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Firebase;

namespace Touchline.Tests.Shared;

/// <summary>The services' start-up steps that run on workers; compiled into each test project that runs the services.</summary>
internal static class ServiceWorkers
{
    /// <summary>
    /// Waits for the current engine instance's worker steps still running (the dependency check, the fetch), so
    /// none is left writing into a data folder the test is about to remove.
    /// </summary>
    public static void Await()
    {
        Bootstrap.GetService<GoogleServiceChecker>()?.checkCompletion?.Wait(TimeSpan.FromSeconds(10));
        Bootstrap.GetService<FirebaseRemoteConfigService>()?.fetchCompletion?.Wait(TimeSpan.FromSeconds(10));
    }
}
