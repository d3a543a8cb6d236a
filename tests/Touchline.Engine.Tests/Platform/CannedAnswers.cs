using Touchline.Tests.Shared;

namespace Touchline.Engine.Tests.Platform;

/// <summary>
/// The web-request tests' paths: /ok (200 "hello"), /missing (404 with a body), /big (200, 300 000 bytes),
/// /cut (announces 1000 bytes, sends 100, closes), /reset (the same, then resets the connection), /hang
/// (headers only, then silence until the server is disposed).
/// </summary>
internal static class CannedAnswers
{
    public const int BigLength = 300_000;

    public static LoopbackServer Server()
    {
        var server = new LoopbackServer();
        server.Serve("/ok", new LoopbackServer.Answer(200, "hello"u8.ToArray()));
        server.Serve("/missing", new LoopbackServer.Answer(404, "no such file"u8.ToArray()));
        server.Serve("/big", new LoopbackServer.Answer(200, BigBody()));
        server.Serve("/cut", new LoopbackServer.Answer(200, new byte[1000], CutAfter: 100, Reset: false));
        server.Serve("/reset", new LoopbackServer.Answer(200, new byte[1000], CutAfter: 100));
        server.Serve("/hang", new LoopbackServer.Answer(200, new byte[1000], CutAfter: 0, Hang: true));
        return server;
    }

    public static byte[] BigBody()
    {
        var b = new byte[BigLength];
        for (int i = 0; i < b.Length; i++) b[i] = (byte)(i * 31 + 7);
        return b;
    }
}
