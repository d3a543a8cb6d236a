/*
 * Reads the options, starts a ContentHost and blocks the main thread until SIGINT or SIGTERM, then
 * disposes the host. The exit code is 0 after such a stop, 1 when no content folder is found or
 * the start fails, and 2 for a bad argument.
 */
using System.Runtime.InteropServices;

namespace Touchline.ContentServer;

/// <summary>Runs the content server alone: <c>--root DIR --port N [--host ADDRESS]</c>, until Ctrl+C.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? root = null;
        var port = ContentHost.DefaultPort;
        var host = "127.0.0.1";
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--root" when value is not null: root = value; i++; break;
                // A failed parse leaves 0 in port, but "--port abc" then falls to the default
                // case, which returns before port is used.
                case "--port" when value is not null && int.TryParse(value, out port): i++; break;
                case "--host" when value is not null: host = value; i++; break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete argument '{args[i]}'.");
                    Console.Error.WriteLine("Usage: Touchline.ContentServer [--root DIR] [--port N] [--host ADDRESS]");
                    return 2;
            }
        }

        root ??= ContentRootLocator.FindRepositoryContent();
        if (root is null)
        {
            Console.Error.WriteLine("No content folder: pass --root DIR or run inside the repository.");
            return 1;
        }

        ContentHost server;
        try
        {
            // A missing folder (an IOException subclass) and port 70000
            // (ArgumentOutOfRangeException, an ArgumentException) both reach the catch below.
            server = ContentHost.Start(root, port, host);
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Content server could not start: {e.Message}");
            return 1;
        }

        using (server)
        using (var stop = new ManualResetEventSlim())
        {
            // Cancel suppresses the default termination, so Wait can return and the server be
            // disposed; both registrations are disposed before the event their handlers set.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.Set(); });
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Set(); });
            Console.WriteLine($"Serving {server.RootDirectory} at {server.BaseAddress} (Ctrl+C to stop)");
            stop.Wait();
        }
        return 0;
    }
}
