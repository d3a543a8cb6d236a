using Touchline.ContentServer;
using Touchline.Engine;

namespace Touchline.Hosting;

/// <summary>
/// The program's own content server. It takes its port at once (the usual one, or a free one when that is
/// taken), so the game knows its address from the start, and starts serving on a worker while the game is
/// built; a request made before then waits in the port's queue.
/// </summary>
internal sealed class EmbeddedServer : IDisposable
{
    private readonly Task<ContentHost?> _starting;

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string BaseAddress { get; }

    private EmbeddedServer(string baseAddress, Task<ContentHost?> starting)
    {
        BaseAddress = baseAddress;
        _starting = starting;
    }

    /// <summary>Takes the port and starts the server; null (after an error line) when there is no content to serve.</summary>
    public static EmbeddedServer? Launch(Logger log)
    {
        var root = GameHost.FindContent();
        if (root == null)
        {
            log.Error("Release content not found (looked beside the program and above the current folder); songs cannot be downloaded");
            return null;
        }
        System.Net.Sockets.Socket listener;
        try { listener = ContentHost.Listen(ContentHost.DefaultPort); }
        catch (IOException)
        {
            log.Warning($"Port {ContentHost.DefaultPort} is in use; the embedded content server takes a free port");
            listener = ContentHost.Listen(0);
        }
        var address = $"http://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndPoint!).Port}/";
        var starting = Task.Run(() =>
        {
            try { return ContentHost.Start(root, listener); }
            catch (Exception e)
            {
                log.Error($"The embedded content server did not start: {e.Message}");
                return (ContentHost?)null;
            }
        });
        return new EmbeddedServer(address, starting);
    }

    public void Dispose() => _starting.GetAwaiter().GetResult()?.Dispose();
}
