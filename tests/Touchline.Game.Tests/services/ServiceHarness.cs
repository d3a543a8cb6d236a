using Kelvora.HarborKit.Core;
using Touchline.Engine;
using Touchline.Game.Ads;

namespace Touchline.Game.Tests.Services;

/// <summary>
/// A fresh engine with fake clients installed and every services static reset. Resources can be replaced
/// by path (null text: the resource is missing); the rest come from the game's packaged resources.
/// </summary>
public sealed class ServiceHarness : IDisposable
{
    public readonly MemoryLogSink Log = new();
    public readonly CallLog Calls = new();
    public readonly EngineRuntime Runtime;
    public readonly FakeAdClient Ads;
    public readonly FakeAnalyticsClient Analytics;
    public readonly FakeDependencyChecker Dependencies;
    public readonly FakeRemoteConfigClient RemoteConfig;
    public readonly FakeMessagingClient Messaging;
    public readonly FakeAttributionClient Attribution;
    public readonly Dictionary<string, string?> Resources = new();

    public ServiceHarness(int platform = ServicePlatform.Android, IEnumerable<Type>? declared = null)
    {
        ServicesTestReset.ResetAll(declared);
        AdCtrl.ResetForTests();
        AdCtrl.SetMusicVolume = null;
        ServicePlatform.Override(platform);
        ServiceResources.SetSourceForTests(path => Resources.TryGetValue(path, out var text) ? text : ServiceResources.LoadPackaged(path));
        Runtime = new EngineRuntime(new EngineOptions { Log = new Logger(Log) });
        ServiceClients.AdMediation = Ads = new FakeAdClient(Calls);
        ServiceClients.Analytics = Analytics = new FakeAnalyticsClient(Calls);
        ServiceClients.DependencyChecker = Dependencies = new FakeDependencyChecker(Calls);
        ServiceClients.RemoteConfig = RemoteConfig = new FakeRemoteConfigClient(Calls);
        ServiceClients.Messaging = Messaging = new FakeMessagingClient(Calls);
        ServiceClients.Attribution = Attribution = new FakeAttributionClient(Calls);
    }

    /// <summary>Replaces the packaged enable/disable table (null: no table at all).</summary>
    public string? Table { set => Resources[Bootstrap.ConfigurationsResource] = value; }

    /// <summary>Creates the container as the first scene would and runs its first frame (start-up calls, queued actions).</summary>
    public Bootstrap Start()
    {
        var container = new GameObject("Bootstrap").AddComponent<Bootstrap>();
        Runtime.Frame(1f / 60f);
        return container;
    }

    /// <summary>Waits for the dependency check's worker step, then runs frames so the waiting services see it.</summary>
    public void FinishDependencyCheck()
    {
        var checker = Bootstrap.GetService<Kelvora.HarborKit.Firebase.GoogleServiceChecker>()!;
        Assert.True(checker.checkCompletion!.Wait(TimeSpan.FromSeconds(10)));
        Runtime.Frames(2);
    }

    public void Frames(int n = 1) => Runtime.Frames(n);

    public List<string> RegistryTypeNames() => Bootstrap.Instance!.m_Services.ConvertAll(s => s.GetType().Name);

    public void Dispose()
    {
        Runtime.Dispose();
        ServicesTestReset.ResetAll();
        AdCtrl.ResetForTests();
        AdCtrl.SetMusicVolume = null;
    }
}
