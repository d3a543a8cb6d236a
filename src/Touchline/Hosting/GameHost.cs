using Kelvora.HarborKit.Core;
using Touchline.Clients;
using Touchline.ContentServer;
using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Hosting;

/// <summary>
/// The game inside one engine instance, shared by the window and headless hosts: the embedded content
/// server (unless another content address is given), the game's packaged resources and scenes, and scene 0.
/// </summary>
internal sealed class GameHost : IDisposable
{
    private readonly EmbeddedServer? _server;
    private readonly DesktopClients _clients;

    public EngineRuntime Runtime { get; }
    public string ContentUrl { get; }

    /// <summary>The desktop clients behind the services (the autoplay asks the ad client whether a video is showing).</summary>
    public DesktopClients Clients => _clients;

    private GameHost(EngineRuntime runtime, EmbeddedServer? server, DesktopClients clients, string contentUrl)
    {
        Runtime = runtime;
        _server = server;
        _clients = clients;
        ContentUrl = contentUrl;
    }

    public static GameHost Start(HostOptions options, EngineOptions engineOptions)
    {
        engineOptions.DataDirectory ??= options.DataDirectory;
        var runtime = new EngineRuntime(engineOptions);
        // The embedded content server (none when another content address is given) serves from a worker.
        var server = options.ContentUrl != null ? null : EmbeddedServer.Launch(runtime.Log);
        string contentUrl = options.ContentUrl ?? server?.BaseAddress ?? $"http://127.0.0.1:{ContentHost.DefaultPort}/";
        GameBoot.Install(runtime, new GameSettings { ContentUrl = contentUrl, DataDirectory = engineOptions.DataDirectory });
        if (ServicePlatform.TryParse(options.Platform, out var platform)) runtime.Platform.platform = platform;
        // Ads close themselves when no one is at the screen: a headless run, or the autoplay in the window.
        var clients = DesktopClients.Install(new DesktopClientOptions { ContentBaseUrl = contentUrl, Unattended = options.Headless || options.AutoplaySong != null });
        GameScenes.Register(runtime);
        runtime.Scenes.LoadSceneNow(GameBoot.StartSceneIndex);
        return new GameHost(runtime, server, clients, contentUrl);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _clients.Dispose();
        _server?.Dispose();
    }
}
