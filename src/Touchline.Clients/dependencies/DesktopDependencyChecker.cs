using Kelvora.HarborKit.Firebase;

namespace Touchline.Clients;

/// <summary>
/// The desktop dependency check: nothing to fix on a desktop, so it completes, on a worker thread, with
/// the configured status (available unless "dependencyStatus" in clients.json says otherwise).
/// </summary>
public sealed class DesktopDependencyChecker : IDependencyChecker
{
    private readonly DependencyStatus _status;

    public DesktopDependencyChecker(DependencyStatus status) => _status = status;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => _status);
}
