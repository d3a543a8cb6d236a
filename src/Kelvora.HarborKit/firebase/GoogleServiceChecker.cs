using Kelvora.HarborKit.Core;
using Touchline.Engine;

namespace Kelvora.HarborKit.Firebase;

/// <summary>
/// Runs the platform's dependency check once at start-up. The check completes on a worker thread, which
/// writes the status and then the finished flag; the waiting services read both on the main thread.
/// </summary>
[InjectService(Package = "KvoFirebase_Dotnet4")]
[StartupService]
public sealed class GoogleServiceChecker : Behaviour, IStartup
{
    private volatile int _status = (int)Firebase.DependencyStatus.UnavailableOther;
    private volatile bool _finished;

    /// <summary>The platform's answer; a failure code until the check has completed.</summary>
    public DependencyStatus DependencyStatus => (DependencyStatus)_status;

    public bool IsFinishedChecking => _finished;

    /// <summary>The completion step of the running check (for hosts and tests that must wait on it).</summary>
    internal Task? checkCompletion;

    public void Startup()
    {
        var checker = ServiceClients.DependencyChecker;
        if (checker == null)
        {
            Debug.LogWarning("GoogleServiceChecker: no dependency checker is installed");
            return;
        }
        // Lines written on the worker go to the same log as the rest of the run.
        var log = EngineRuntime.Current.Log;
        checkCompletion = checker.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            _status = (int)status;
            _finished = true;
            if (status != DependencyStatus.Available)
                log.Error("Could not resolve all Firebase dependencies: " + status);
        }, TaskScheduler.Default);
    }
}
