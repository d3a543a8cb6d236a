using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Firebase;
using Touchline.Game.Ads;
using Touchline.Game.Music;

namespace Touchline.Tests.Shared;

/// <summary>
/// What a services harness resets before and after each test and waits for before it closes; compiled into
/// each test project that runs the game's services.
/// </summary>
internal static class ServiceStatics
{
    /// <summary>Forgets the services' container and clients, the ad control and the music control.</summary>
    public static void Reset(IEnumerable<Type>? declared = null)
    {
        ServicesTestReset.ResetAll(declared);
        AdCtrl.ResetForTests();
        AdCtrl.SetMusicVolume = null;
        MusicCtrl.ResetForTests();
    }

    /// <summary>Waits for start-up worker steps still running: they would queue their follow-up into the next test's frames.</summary>
    public static void AwaitWorkerSteps()
    {
        Bootstrap.GetService<GoogleServiceChecker>()?.checkCompletion?.Wait(TimeSpan.FromSeconds(10));
        Bootstrap.GetService<FirebaseRemoteConfigService>()?.fetchCompletion?.Wait(TimeSpan.FromSeconds(10));
    }
}
