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
    private readonly EmbeddedServer? _server;
    private readonly DesktopClients _clients;
    private readonly DataFolderLock _lock;

    public EngineRuntime Runtime { get; }
    public string ContentUrl { get; }

    /// <summary>The desktop clients behind the services (the autoplay asks the ad client whether a video is showing).</summary>
    public DesktopClients Clients => _clients;

    private GameHost(DataFolderLock folderLock, EngineRuntime runtime, EmbeddedServer? server, DesktopClients clients, string contentUrl)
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
        EmbeddedServer? server = null;
        try
        {
            var runtime = new EngineRuntime(engineOptions);
            // The embedded content server (none when another content address is given) serves from a worker.
            server = options.ContentUrl != null ? null : EmbeddedServer.Launch(runtime.Log);
            string contentUrl = options.ContentUrl ?? server?.BaseAddress ?? $"http://127.0.0.1:{ContentHost.DefaultPort}/";
            GameBoot.Install(runtime, new GameSettings { ContentUrl = contentUrl, DataDirectory = engineOptions.DataDirectory });
            if (ServicePlatform.TryParse(options.Platform, out var platform)) runtime.Platform.platform = platform;
            // Ads close themselves when no one is at the screen: a headless run, or the autoplay in the window.
            var clients = DesktopClients.Install(new DesktopClientOptions { ContentBaseUrl = contentUrl, Unattended = options.Headless || options.AutoplaySong != null });
            GameScenes.Register(runtime, warmUp: !options.Headless);
            runtime.Scenes.LoadSceneNow(GameBoot.StartSceneIndex);
            // The files are queued now and imported once start-up has opened the library.
            if (options.ImportFiles.Count > 0) MusicCtrl.Instance.ownMusic.Import(options.ImportFiles);
            return new GameHost(folderLock, runtime, server, clients, contentUrl);
        }
        catch
        {
            server?.Dispose();
            folderLock.Dispose();
            throw;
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
