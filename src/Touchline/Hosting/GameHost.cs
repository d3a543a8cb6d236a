using Kelvora.HarborKit.Core;
using Touchline.Clients;
using Touchline.ContentServer;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Music;

namespace Touchline.Hosting;

/// <summary>
/// The game inside one engine instance, shared by the window and headless hosts: the embedded content
/// server (unless another content address is given), the game's packaged resources and scenes, and scene 0.
/// </summary>
internal sealed class GameHost : IDisposable
{
    private readonly ContentHost? _server;
    private readonly DesktopClients _clients;
    private readonly DataFolderLock _lock;

    public EngineRuntime Runtime { get; }
    public string ContentUrl { get; }

    /// <summary>The desktop clients behind the services (the autoplay asks the ad client whether a video is showing).</summary>
    public DesktopClients Clients => _clients;

    private GameHost(DataFolderLock folderLock, EngineRuntime runtime, ContentHost? server, DesktopClients clients, string contentUrl)
    {
        _lock = folderLock;
        Runtime = runtime;
        _server = server;
        _clients = clients;
        ContentUrl = contentUrl;
    }

    /// <summary>Starts the game; throws <see cref="DataFolderInUseException"/> when another process runs it on the same data folder.</summary>
    public static GameHost Start(HostOptions options, EngineOptions engineOptions)
    {
        engineOptions.DataDirectory ??= options.DataDirectory;
        var folderLock = DataFolderLock.Acquire(DataFolder.Resolve(engineOptions.DataDirectory));
        try
        {
            // The embedded content server (none when another content address is given) starts on a worker meanwhile.
            var serverLaunch = options.ContentUrl != null ? Task.FromResult(new ServerLaunch(null)) : Task.Run(StartEmbeddedServer);
            var runtime = new EngineRuntime(engineOptions);
            var launch = serverLaunch.GetAwaiter().GetResult();
            if (launch.Error != null) runtime.Log.Error(launch.Error);
            if (launch.Warning != null) runtime.Log.Warning(launch.Warning);
            ContentHost? server = launch.Server;
            string? contentUrl = options.ContentUrl ?? server?.BaseAddress.ToString();
            contentUrl ??= $"http://127.0.0.1:{ContentHost.DefaultPort}/";
            GameBoot.Install(runtime, new GameSettings { ContentUrl = contentUrl, DataDirectory = engineOptions.DataDirectory });
            if (ServicePlatform.TryParse(options.Platform, out var platform)) runtime.Platform.platform = platform;
            // Ads close themselves when no one is at the screen: a headless run, or the autoplay in the window.
            var clients = DesktopClients.Install(new DesktopClientOptions { ContentBaseUrl = contentUrl, Unattended = options.Headless || options.AutoplaySong != null });
            GameScenes.Register(runtime);
            runtime.Scenes.LoadSceneNow(GameBoot.StartSceneIndex);
            // The files are queued now and imported once start-up has opened the library.
            if (options.ImportFiles.Count > 0) MusicCtrl.Instance.ownMusic.Import(options.ImportFiles);
            return new GameHost(folderLock, runtime, server, clients, contentUrl);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>The embedded server, when one started, and what went wrong on the way (logged once the engine is up).</summary>
    private sealed record ServerLaunch(ContentHost? Server, string? Warning = null, string? Error = null);

    /// <summary>
    /// Serves the release content on its usual port, or on a free one when that is taken (another copy of
    /// the game, a test run); the song links follow whichever address it got.
    /// </summary>
    private static ServerLaunch StartEmbeddedServer()
    {
        var root = FindContent();
        if (root == null)
            return new ServerLaunch(null, Error: "Release content not found (looked beside the program and above the current folder); songs cannot be downloaded");
        try { return new ServerLaunch(ContentHost.Start(root, ContentHost.DefaultPort)); }
        catch (IOException)
        {
            return new ServerLaunch(ContentHost.Start(root, 0), $"Port {ContentHost.DefaultPort} is in use; the embedded content server takes a free port");
        }
    }

    /// <summary>The release content beside the program, else in the repository above the current folder.</summary>
    internal static string? FindContent()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, ContentRootLocator.ContentFolderName);
        if (Directory.Exists(Path.Combine(beside, "songs"))) return beside;
        return ContentRootLocator.FindRepositoryContent();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _clients.Dispose();
        _server?.Dispose();
        _lock.Dispose();
    }
}
