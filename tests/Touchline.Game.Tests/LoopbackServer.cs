using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Touchline.Game.Tests;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with canned answers per path, able to send a body shorter than
/// its declared length and then close, as a dropped connection does. Serves until disposed.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Answer(int Status, byte[] Body, int? CutAfter = null);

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

            string head = $"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : "Error")}\r\n" +
                          $"Content-Length: {answer.Body.Length}\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            int send = answer.CutAfter ?? answer.Body.Length;
            await stream.WriteAsync(answer.Body.AsMemory(0, send));
            await stream.FlushAsync();
            if (answer.CutAfter != null) client.Client.LingerState = new LingerOption(true, 0); // drop, not a clean end
        }
        catch (IOException) { }
        catch (SocketException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
