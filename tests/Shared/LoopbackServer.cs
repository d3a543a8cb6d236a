using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Touchline.Tests.Shared;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a free port and canned answers per path. An answer can send a
/// body shorter than its declared length and then drop the connection (or close it cleanly), or send its
/// headers and then nothing until the server is disposed. Unknown paths get 404. Compiled into each test
/// project that needs a server.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// <paramref name="CutAfter"/>: bytes of the body actually sent; then the connection is reset, or closed
    /// cleanly when <paramref name="Reset"/> is false. <paramref name="Hang"/>: after what is sent, wait silently.
    /// </summary>
    public sealed record Answer(int Status, byte[] Body, int? CutAfter = null, bool Reset = true, bool Hang = false);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public int Requests => Volatile.Read(ref _requests);

    public void Serve(string path, Answer answer) { lock (_answers) _answers[path] = answer; }

    /// <summary>A port on which nothing listens.</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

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
            string[] parts = requestLine?.Split(' ') ?? [];
            string path = parts.Length > 1 ? parts[1] : "/";
            Answer? answer;
            lock (_answers) _answers.TryGetValue(path, out answer);
            answer ??= new Answer(404, Encoding.ASCII.GetBytes("not found"));

            string head = $"HTTP/1.1 {answer.Status} {Reason(answer.Status)}\r\n" +
                          $"Content-Length: {answer.Body.Length}\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            int send = answer.CutAfter ?? answer.Body.Length;
            await stream.WriteAsync(answer.Body.AsMemory(0, send));
            await stream.FlushAsync();
            if (answer.Hang)
            {
                try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
            }
            else if (answer.CutAfter != null && answer.Reset) client.Client.LingerState = new LingerOption(true, 0); // drop, not a clean end
        }
        catch (IOException) { }
        catch (SocketException) { }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        _ => "Error",
    };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
