using Touchline.Bench.Child;
using Touchline.ContentServer;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Hosting;
using Touchline.Hosting.Autoplay;

namespace Touchline.Bench.Game;

/// <summary>
/// The whole game in this process, as the program starts it, against the release content on a loopback
/// content server at a free port, in a throw-away data folder; played by the autoplay.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    private readonly ContentHost? _server;
    private readonly BenchFolder _data = new();

    public string DataDir => _data.Path;

    /// <param name="server">Whether to serve the release content here (a child program serves its own).</param>
    public BenchGame(bool server = true)
    {
        if (!server) return;
        var root = ContentRootLocator.FindRepositoryContent(AppContext.BaseDirectory) ?? ContentRootLocator.FindRepositoryContent()
            ?? throw new InvalidOperationException("release content not found");
        _server = ContentHost.Start(root, 0);
    }

    public string ContentUrl => _server?.BaseAddress.ToString() ?? throw new InvalidOperationException("no content server in this bench game");

    /// <summary>A video of no length, so that unlocking a song costs no game time before its download.</summary>
    public void ShortVideos() => File.WriteAllText(Path.Combine(DataDir, "ads.json"), "{\"VideoSeconds\":0,\"AutoCloseSeconds\":0}");

    public AutoplayResult Play(string song, MatchAutopilot.Ending ending, Action<EngineRuntime>? afterFrame = null)
    {
        var options = HostOptions.Parse(new[] { "--headless", "--data-dir", DataDir, "--content-url", ContentUrl }, out _)!;
        return AutoplayRun.Run(options, new[] { new AutoplayLeg(song, ending) }, new Logger(new MemoryLogSink()), afterFrame);
    }

    public void Dispose()
    {
        _server?.Dispose();
        _data.Dispose();
    }
}
