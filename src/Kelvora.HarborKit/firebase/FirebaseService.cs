using System.Collections;
using Kelvora.HarborKit.Core;
using Touchline.Engine;

namespace Kelvora.HarborKit.Firebase;

/// <summary>
/// Base of the services that need the dependency check: start-up waits, polling once per frame, for the
/// check to finish and enables the service only when the dependencies are available.
/// </summary>
public abstract class FirebaseService : Behaviour, IStartup
{
    public abstract bool Enable { get; set; }

    public void Startup() => StartCoroutine(EnableWhenDependenciesResolved());

    private IEnumerator EnableWhenDependenciesResolved()
    {
        var checker = Bootstrap.GetService<GoogleServiceChecker>();
        if (checker == null) yield break;
        while (!checker.IsFinishedChecking) yield return null;
        if (checker.DependencyStatus == DependencyStatus.Available) Enable = true;
    }
}
