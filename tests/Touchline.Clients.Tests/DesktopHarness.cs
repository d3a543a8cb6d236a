using System.Text.Json;
using Kelvora.HarborKit.Core;
using Touchline.Engine;
using Touchline.Game.Ads;
using Touchline.Tests.Shared;

namespace Touchline.Clients.Tests;

/// <summary>
/// The game's services on the real desktop clients, in a fresh engine with its own data folder, the game's
/// packaged resources and scripted pointer input. Several harnesses may share one data folder in turn, as
/// successive runs of the game do.
/// </summary>
public sealed class DesktopHarness : IDisposable
{
    public const float Step = 1f / 60f;

    public readonly MemoryLogSink Log = new();
    public readonly ScriptedInput Input = new();
    public readonly EngineRuntime Runtime;
    public readonly DesktopClients Clients;
    public readonly string DataDirectory;
    private readonly bool _ownsFolder;

    public DesktopHarness(RuntimePlatform platform = RuntimePlatform.LinuxPlayer, AdsSettings? ads = null, ClientSettings? settings = null,
        HttpMessageHandler? http = null, string? dataDirectory = null, string? table = null, string? contentUrl = NoContentHost.BaseUrl,
        bool adsFromFile = false)
    {
        _ownsFolder = dataDirectory == null;
        DataDirectory = dataDirectory ?? NewFolder();
        Runtime = new EngineRuntime(new EngineOptions { Log = new Logger(Log), Input = Input, DataDirectory = DataDirectory });
        Runtime.Platform.platform = platform;
        Runtime.Platform.Resources.AddAssembly(typeof(Bootstrap).Assembly);
        if (table != null) Runtime.Platform.Resources.AddSource(new TableSource(table));
        Clients = DesktopClients.Install(new DesktopClientOptions
        {
            DataDirectory = DataDirectory,
            ContentBaseUrl = contentUrl,
            Ads = adsFromFile ? null : ads ?? new AdsSettings { VideoSeconds = 2f, AvailabilitySeconds = 0.5f, LoadSeconds = 0.5f },
            Settings = settings,
            HttpHandler = http,
        });
    }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "touchline-clients-" + Guid.NewGuid().ToString("N"));

    /// <summary>The first scene's two service objects: the container and the ad control. Runs the first frame.</summary>
    public Bootstrap StartFirstScene()
    {
        var container = new GameObject("Bootstrap").AddComponent<Bootstrap>();
        new GameObject("AdCtrl").AddComponent<AdCtrl>();
        Frames(1);
        return container;
    }

    public void Frames(int n) => Runtime.Frames(n, Step);

    /// <summary>
    /// Waits for the start-up's worker steps (dependency check, then the fetch) and runs the frames that hand
    /// their results to the main thread. Blocking on purpose: the engine belongs to this thread.
    /// </summary>
    public void FinishStartupWork()
    {
        var checker = Bootstrap.GetService<Kelvora.HarborKit.Firebase.GoogleServiceChecker>()!;
        Assert.True(checker.checkCompletion!.Wait(TimeSpan.FromSeconds(10)));
        Frames(2);
        var fetch = Bootstrap.GetService<Kelvora.HarborKit.Firebase.FirebaseRemoteConfigService>()?.fetchCompletion;
        if (fetch != null)
        {
            Assert.True(fetch.Wait(TimeSpan.FromSeconds(10)));
            Frames(1);
        }
    }

    /// <summary>Runs frames until the condition holds; fails the test when it does not within <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 2000, string? what = null)
        => Assert.True(Runtime.RunUntil(condition, maxFrames, Step), what ?? "condition not reached");

    /// <summary>Taps a point of the UI's reference space (1080×1920, origin bottom-left).</summary>
    public void Tap(System.Numerics.Vector2 reference)
    {
        var screen = Runtime.UI.ReferenceToScreen(reference);
        Input.PointerDown(screen.X, screen.Y);
        Input.PointerUp();
        Frames(1);
    }

    /// <summary>The lines of events.jsonl, parsed.</summary>
    public List<JsonElement> AnalyticsLines()
    {
        var path = Clients.Analytics.FilePath;
        if (!File.Exists(path)) return new List<JsonElement>();
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    public List<string> EventNames() => AnalyticsLines()
        .Where(l => l.GetProperty("kind").GetString() == "event").Select(l => l.GetProperty("name").GetString()!).ToList();

    public void Dispose()
    {
        ServiceWorkers.Await();
        Runtime.Dispose();
        Clients.Dispose();
        if (_ownsFolder) DeleteFolder(DataDirectory);
    }

    public static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>A replacement enable/disable table, found before the game's own.</summary>
    private sealed class TableSource : IResourceSource
    {
        private const string Name = "config/ServiceConfigurations.json";
        private readonly byte[] _bytes;
        public TableSource(string text) => _bytes = System.Text.Encoding.UTF8.GetBytes(text);
        public bool Contains(string name) => name == Name;
        public byte[]? Read(string name) => name == Name ? _bytes : null;
    }
}
