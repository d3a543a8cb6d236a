namespace Kelvora.HarborKit.Firebase;

/// <summary>The platform's dependency check-and-fix, shared by the analytics, remote-configuration and messaging clients.</summary>
public interface IDependencyChecker
{
    /// <summary>Starts the check; the task completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}
