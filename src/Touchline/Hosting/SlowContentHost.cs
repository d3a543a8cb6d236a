/*
 * Answers HTTP requests for song files over a raw socket, slowly enough for a client's progress to
 * be watched. The constructor opens the port and starts AcceptLoop, which hands each connection to
 * its own Serve task, so a slow download does not hold up the next. Serve answers one request,
 * then closes the connection. Dispose cancels the shared _stop token, which ends both the loop and
 * running transfers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Touchline.Hosting;

/// <summary>
/// A content host for looking at the loading window (<c>--show loading</c>): it serves the release songs
/// at a trickle, with or without their length, so a download visibly crawls and finally runs into its
/// deadline. Loopback only; it stops when disposed.
/// </summary>
internal sealed class SlowContentHost : IDisposable
{
    private const int TicksPerSecond = 10;

    private readonly string _songs;
    private readonly int _bytesPerSecond;
    private readonly bool _declareLength;
    /// <summary>
    /// Port 0 lets the system pick a free port, so BaseUrl has the real number only once Start has
    /// bound the listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public SlowContentHost(string contentRoot, int bytesPerSecond, bool declareLength)
    {
        _songs = Path.Combine(contentRoot, "songs");
        _bytesPerSecond = bytesPerSecond;
        _declareLength = declareLength;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
            string? requestLine = await reader.ReadLineAsync(_stop.Token);
            // Skips the headers up to their closing blank line; a null at end of stream stops it
            // too.
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token))) { }
            string path = Uri.UnescapeDataString(requestLine?.Split(' ')[1] ?? "/");
            string file = Path.Combine(_songs, Path.GetFileName(path));
            if (!path.StartsWith("/songs/", StringComparison.Ordinal) || !File.Exists(file))
            {
                await stream.WriteAsync("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), _stop.Token);
                return;
            }
            byte[] body = await File.ReadAllBytesAsync(file, _stop.Token);
            // Without a length, the client learns where the body ends only from the connection
            // closing.
            string length = _declareLength ? $"Content-Length: {body.Length}\r\n" : "";
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\n{length}Connection: close\r\n\r\n"), _stop.Token);
            // At 25000 bytes a second this gives 2500 bytes every 100 ms; a rate below 10 divides
            // to 0, and the minimum of 1 keeps the loop advancing.
            int chunk = Math.Max(1, _bytesPerSecond / TicksPerSecond);
            for (int sent = 0; sent < body.Length; sent += chunk)
            {
                await stream.WriteAsync(body.AsMemory(sent, Math.Min(chunk, body.Length - sent)), _stop.Token);
                await Task.Delay(1000 / TicksPerSecond, _stop.Token);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
