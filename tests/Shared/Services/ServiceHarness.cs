using Kelvora.HarborKit.Core;
using Touchline.Engine;

namespace Touchline.Tests.Shared;

/// <summary>
/// A fresh engine (own data folder, the services' packaged configuration) with fake clients installed. Resources can be replaced by path (null text: the resource is missing).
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
    public readonly string DataDirectory = Path.Combine(Path.GetTempPath(), "touchline-services-" + Guid.NewGuid().ToString("N"));

    public ServiceHarness(int platform = ServicePlatform.Android, IEnumerable<Type>? declared = null, IInputSource? input = null)
    {
        Runtime = new EngineRuntime(new EngineOptions { Log = new Logger(Log), DataDirectory = DataDirectory, Input = input });
        if (declared != null) Bootstrap.UseDeclared(declared);
        Runtime.Platform.platform = (RuntimePlatform)platform;
        Runtime.Platform.Resources.AddAssembly(typeof(Bootstrap).Assembly);
        Runtime.Platform.Resources.AddSource(new OverrideSource(Resources));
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

    /// <summary>Waits for the fetch's worker step, then runs the frame that handles its result. Blocking on purpose: the engine belongs to this thread.</summary>
    public void FinishFetch()
    {
        Assert.True(Bootstrap.GetService<Kelvora.HarborKit.Firebase.FirebaseRemoteConfigService>()!.fetchCompletion!.Wait(TimeSpan.FromSeconds(10)));
        Runtime.Frames(1);
    }

    public void Frames(int n = 1) => Runtime.Frames(n);

    public List<string> RegistryTypeNames() => Bootstrap.Instance!.m_Services.ConvertAll(s => s.GetType().Name);

    public void Dispose()
    {
        ServiceWorkers.Await();
        Runtime.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>Answers for the replaced paths (with a ".json" name), before the game's own resources.</summary>
    private sealed class OverrideSource : IResourceSource
    {
        private readonly Dictionary<string, string?> _texts;
        public OverrideSource(Dictionary<string, string?> texts) => _texts = texts;
        public bool Contains(string name) => name.EndsWith(".json", StringComparison.Ordinal) && _texts.ContainsKey(name[..^5]);
        public byte[]? Read(string name) => _texts.TryGetValue(name[..^5], out var text) && text != null ? System.Text.Encoding.UTF8.GetBytes(text) : null;
    }
}
