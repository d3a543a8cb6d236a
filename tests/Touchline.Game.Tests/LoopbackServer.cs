using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Touchline.Game.Tests;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with canned answers per path, able to send a body shorter than
/// its declared length and then close, as a dropped connection does, to stall with the connection open,
/// to send a body that never ends, or to send only the bytes a test lets through (<see cref="Gate"/>),
/// which is how a slow host is played without waiting. Serves until disposed.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <param name="CutAfter">Send only this many bytes of the body, then drop the connection (or stall, see <paramref name="Stall"/>).</param>
    /// <param name="Stall">After the bytes sent, keep the connection open without sending more until the server stops.</param>
    /// <param name="WithoutLength">Leave out Content-Length: the body ends when the connection closes, cleanly even after a cut.</param>
    /// <param name="Endless">After the body, keep sending more of it for as long as the client reads.</param>
    /// <param name="Declared">Declare this Content-Length instead of the body's own.</param>
    /// <param name="Location">A Location header (for redirects).</param>
    /// <param name="Drip">Send the body only as fast as the test releases bytes through this gate.</param>
    public sealed record Answer(int Status, byte[] Body, int? CutAfter = null, bool Stall = false, bool WithoutLength = false,
        bool Endless = false, long? Declared = null, string? Location = null, Gate? Drip = null);

    /// <summary>Bytes a dripping answer may send; the test releases them. One answer reads a gate.</summary>
    public sealed class Gate
    {
        private readonly SemaphoreSlim _signal = new(0);
        private long _allowed;

        public void Release(int count)
        {
            Interlocked.Add(ref _allowed, count);
            _signal.Release();
        }

        /// <summary>Waits until some bytes are allowed and takes up to <paramref name="most"/> of them.</summary>
        internal async Task<int> TakeAsync(int most, CancellationToken stop)
        {
            while (true)
            {
                long allowed = Interlocked.Read(ref _allowed);
                if (allowed > 0)
                {
                    int take = (int)Math.Min(allowed, most);
                    Interlocked.Add(ref _allowed, -take);
                    return take;
                }
                await _signal.WaitAsync(stop);
            }
        }
    }

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _requestsByPath = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>How many requests asked for <paramref name="path"/> ("/songs/Kick%20Off.mp3").</summary>
    public int RequestsFor(string path)
    {
        lock (_answers) return _requestsByPath.TryGetValue(path, out int n) ? n : 0;
    }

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
            lock (_answers)
            {
                _answers.TryGetValue(path, out answer);
                _requestsByPath[path] = (_requestsByPath.TryGetValue(path, out int n) ? n : 0) + 1;
            }
            answer ??= new Answer(404, Encoding.ASCII.GetBytes("not found"));

            bool noLength = answer.WithoutLength || answer.Endless;
            string length = noLength ? "" : $"Content-Length: {answer.Declared ?? answer.Body.Length}\r\n";
            string location = answer.Location != null ? $"Location: {answer.Location}\r\n" : "";
            string head = $"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : "Other")}\r\n" +
                          length + location + "Content-Type: application/octet-stream\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            int send = answer.CutAfter ?? answer.Body.Length;
            if (answer.Drip != null)
            {
                for (int sent = 0; sent < send;)
                {
                    int n = await answer.Drip.TakeAsync(send - sent, _stop.Token);
                    await stream.WriteAsync(answer.Body.AsMemory(sent, n), _stop.Token);
                    await stream.FlushAsync();
                    sent += n;
                }
            }
            else await stream.WriteAsync(answer.Body.AsMemory(0, send));
            await stream.FlushAsync();
            if (answer.Endless)
                while (!_stop.IsCancellationRequested) await stream.WriteAsync(answer.Body, _stop.Token);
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
