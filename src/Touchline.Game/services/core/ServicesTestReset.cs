using Kelvora.HarborKit.Firebase;

namespace Kelvora.HarborKit.Core;

/// <summary>Puts every process-wide static of the services library back to its start value, so each test starts fresh.</summary>
internal static class ServicesTestReset
{
    public static void ResetAll(IEnumerable<Type>? declared = null)
    {
        Bootstrap.ResetForTests(declared);
        DoOnMainThread.ResetForTests();
        Development.ResetForTests();
        ServiceClients.Clear();
        FirebaseRemoteConfigService.ResetForTests();
    }
}
