using System.Net.Sockets;
using System.Text;

namespace Touchline.ContentServer.Tests;

/// <summary>Sends a request line exactly as written: HttpClient would normalise dot segments away before
/// they reach the server.</summary>
internal static class RawHttp
{
    public static async Task<(int Status, string Text)> Get(int port, string target)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync("127.0.0.1", port);
        var stream = tcp.GetStream();
        var request = $"GET {target} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var text = await reader.ReadToEndAsync();
        var statusLine = text.Split("\r\n", 2)[0];
        return (int.Parse(statusLine.Split(' ')[1]), text);
    }
}
