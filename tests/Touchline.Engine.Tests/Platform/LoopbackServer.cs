/*
 * Serves canned HTTP answers over real sockets, so request tests need no outside network. The
 * constructor starts the listener and the accept loop; each client is then served on its own task,
 * which reads the request path, sends the matching answer and closes the connection. The stop
 * token is shared by the accept loop and the answers that stay open, so Dispose ends them all.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Touchline.Engine.Tests.Platform;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a free port. Each path has a fixed behaviour:
/// /ok (200 "hello"), /missing (404 with a body), /big (200, 300 000 bytes), /cut (announces 1000 bytes,
/// sends 100, closes), /reset (announces 1000 bytes, sends 100, resets the connection), /hang (headers
/// only, then silence until the server is disposed), /endless (no declared length, a body that never ends),
/// /claims-2gb (declares 2 GiB, sends "hello" and falls silent).
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public const int BigLength = 300_000;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        // Listening begins before the constructor returns, so a test may connect at once even if
        // the accept loop has not run yet.
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// The endpoint holds the real number only after Start; until then it still shows the 0 that
    /// asks the system for a free port.
    /// </summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public static byte[] BigBody()
    {
        var b = new byte[BigLength];
        // The cast keeps the low eight bits: index 0 gives 7, and index 9 gives 286 - 256 = 30.
        // The pattern repeats only every 256 bytes, so most lost or swapped pieces change the
        // comparison.
        for (int i = 0; i < b.Length; i++) b[i] = (byte)(i * 31 + 7);
        return b;
    }

    /// <summary>A port on which nothing listens.</summary>
    public static int ClosedPort()
    {
        // Binding and letting go yields a number that was free a moment ago. Nothing reserves it
        // afterwards, so it should be used at once.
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
            // Cancelling the token or stopping the listener surfaces here as an exception, which
            // is the normal way out of the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a client held open by /hang does not keep the next one from being
            // accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string path = await ReadRequestPath(stream);
                switch (path)
                {
                    case "/ok": await Respond(stream, "200 OK", "hello"u8.ToArray()); break;
                    case "/missing": await Respond(stream, "404 Not Found", "no such file"u8.ToArray()); break;
                    case "/big": await Respond(stream, "200 OK", BigBody()); break;
                    // The client is disposed on leaving the using block, which closes the
                    // connection with 900 announced bytes still unsent.
                    case "/cut":
                        await Head(stream, "200 OK", 1000);
                        await stream.WriteAsync(new byte[100]);
                        break;
                    case "/reset":
                        await Head(stream, "200 OK", 1000);
                        await stream.WriteAsync(new byte[100]);
                        await stream.FlushAsync();
                        // Lingering for zero seconds makes the close send a reset instead of an
                        // orderly end of stream.
                        client.Client.LingerState = new LingerOption(true, 0);
                        break;
                    case "/hang":
                        await Head(stream, "200 OK", 1000);
                        try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
                        break;
                    case "/endless":
                        // With no Content-Length the client can learn the size only by counting.
                        // The writes go on until the client drops the connection or the server
                        // stops.
                        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n"));
                        var block = new byte[16384];
                        while (!_stop.IsCancellationRequested) await stream.WriteAsync(block, _stop.Token);
                        break;
                    case "/claims-2gb":
                        // The long literal matters: 2 × 2^30 is 2147483648, one more than an int
                        // can hold.
                        await Head(stream, "200 OK", 2L << 30);
                        await stream.WriteAsync("hello"u8.ToArray());
                        try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
                        break;
                    default: await Respond(stream, "500 Internal Server Error", []); break;
                }
            }
            catch (IOException) { }
            catch (SocketException) { }
            catch (OperationCanceledException) { }
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reads byte by byte up to the blank line that ends the request head.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            // Zero bytes means the client closed early; whatever has arrived is then parsed as it
            // is.
            if (await stream.ReadAsync(one) == 0) break;
            head.Append((char)one[0]);
        }
        // "GET /ok HTTP/1.1" splits into three parts and the second is the path. An empty head
        // gives "", which is answered with the 500 of the default case.
        string[] first = head.ToString().Split("\r\n")[0].Split(' ');
        return first.Length > 1 ? first[1] : "";
    }

    private static Task Head(NetworkStream stream, string status, long length) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"HTTP/1.1 {status}\r\nContent-Length: {length}\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n")).AsTask();

    private static async Task Respond(NetworkStream stream, string status, byte[] body)
    {
        await Head(stream, status, body.Length);
        await stream.WriteAsync(body);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
