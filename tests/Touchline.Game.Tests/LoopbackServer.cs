using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Touchline.Game.Tests;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with canned answers per path, able to send a body shorter than
/// its declared length and then close, as a dropped connection does, or to stall with the connection
/// open. Serves until disposed.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <param name="CutAfter">Send only this many bytes of the body, then drop the connection (or stall, see <paramref name="Stall"/>).</param>
    /// <param name="Stall">After the bytes sent, keep the connection open without sending more until the server stops.</param>
    /// <param name="WithoutLength">Leave out Content-Length: the body ends when the connection closes, cleanly even after a cut.</param>
    public sealed record Answer(int Status, byte[] Body, int? CutAfter = null, bool Stall = false, bool WithoutLength = false);

    /// <summary>An address on loopback where nothing listens, so a connection is refused.</summary>
    public static string RefusingBaseUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public int Requests => Volatile.Read(ref _requests);

    public void Serve(string path, Answer answer) { lock (_answers) _answers[path] = answer; }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
            string? requestLine = await reader.ReadLineAsync();
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
            Interlocked.Increment(ref _requests);
            string path = requestLine?.Split(' ')[1] ?? "/";
            Answer? answer;
            lock (_answers) _answers.TryGetValue(path, out answer);
            answer ??= new Answer(404, Encoding.ASCII.GetBytes("not found"));

            string length = answer.WithoutLength ? "" : $"Content-Length: {answer.Body.Length}\r\n";
            string head = $"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : "Error")}\r\n" +
                          length + "Content-Type: application/octet-stream\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            int send = answer.CutAfter ?? answer.Body.Length;
            await stream.WriteAsync(answer.Body.AsMemory(0, send));
            await stream.FlushAsync();
            if (answer.Stall) await Task.Delay(Timeout.Infinite, _stop.Token);
            else if (answer.CutAfter != null && !answer.WithoutLength)
                client.Client.LingerState = new LingerOption(true, 0); // drop, not a clean end
        }
        catch (IOException) { }
        catch (SocketException) { }
        catch (OperationCanceledException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
