using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Touchline.ContentServer;

/// <summary>
/// Static host of the release content on Kestrel: the folder's "songs/" at "/songs/…" and "config/" at
/// "/config/…", GET and HEAD only, on a loopback address. Start it with <see cref="Start(string, int, string)"/>, stop it with
/// <see cref="Dispose"/>.
/// </summary>
public sealed class ContentHost : IDisposable
{
    public const int DefaultPort = 47800;

    private readonly WebApplication _app;
    private int _disposed;

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>The port actually bound (the ephemeral one when started with port 0).</summary>
    public int Port { get; }

    /// <summary>The served folder, as a full path.</summary>
    public string RootDirectory { get; }

    private ContentHost(WebApplication app, Uri baseAddress, int port, string rootDirectory)
    {
        _app = app;
        BaseAddress = baseAddress;
        Port = port;
        RootDirectory = rootDirectory;
    }

    /// <summary>Starts serving <paramref name="rootDirectory"/> and returns once the port is bound.</summary>
    /// <param name="port">TCP port; 0 picks a free one.</param>
    /// <param name="host">A loopback address; the server never listens beyond this machine.</param>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    /// <exception cref="ArgumentException">The host is not a loopback address.</exception>
    /// <exception cref="IOException">The port cannot be bound (for example, it is in use).</exception>
    public static ContentHost Start(string rootDirectory, int port = DefaultPort, string host = "127.0.0.1")
    {
        var root = CheckedRoot(rootDirectory);
        return Start(root, Listen(port, host));
    }

    /// <summary>
    /// Takes the port now: a socket bound and listening on the loopback address, for <see cref="Start(string, Socket)"/>.
    /// Its address is known at once, and connections made before the server runs wait in its queue.
    /// </summary>
    /// <exception cref="ArgumentException">The host is not a loopback address.</exception>
    /// <exception cref="IOException">The port cannot be bound (for example, it is in use).</exception>
    public static Socket Listen(int port = DefaultPort, string host = "127.0.0.1")
    {
        if (!IPAddress.TryParse(host, out var address) || !IPAddress.IsLoopback(address))
            throw new ArgumentException($"The content server listens on a loopback address only, not '{host}'.", nameof(host));
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        var endPoint = new IPEndPoint(address, port);
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(endPoint);
            socket.Listen(512);
            return socket;
        }
        catch (SocketException e)
        {
            socket.Dispose();
            string why = e.SocketErrorCode == SocketError.AddressAlreadyInUse ? "address already in use" : e.Message;
            throw new IOException($"Failed to bind to address http://{endPoint}: {why}.", e);
        }
    }

    /// <summary>Starts serving <paramref name="rootDirectory"/> on a socket from <see cref="Listen"/>, which the server then owns.</summary>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    public static ContentHost Start(string rootDirectory, Socket listener)
    {
        string root;
        try { root = CheckedRoot(rootDirectory); }
        catch { listener.Dispose(); throw; }
        var bound = (IPEndPoint)listener.LocalEndPoint!;

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Listen(bound);
        });
        // Kestrel listens on the socket already bound rather than binding one of its own.
        builder.Services.Configure<SocketTransportOptions>(o => o.CreateBoundListenSocket = _ => listener);
        builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning);
        // Server messages go to standard error: standard output belongs to the program that hosts the server.
        builder.Services.Configure<ConsoleLoggerOptions>(o => o.LogToStandardErrorThreshold = LogLevel.Trace);
        // A failure to start is thrown to the caller, which reports it in one line; the hosting layer's own
        // report would print it again with a stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);

        var app = builder.Build();
        var resolver = new ContentPathResolver(root);
        app.Run(context => Serve(context, resolver));

        try
        {
            app.StartAsync().GetAwaiter().GetResult();
        }
        catch
        {
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            listener.Dispose();
            throw;
        }

        var baseAddress = new UriBuilder(Uri.UriSchemeHttp, bound.Address.ToString(), bound.Port).Uri;
        return new ContentHost(app, baseAddress, bound.Port, root);
    }

    private static string CheckedRoot(string rootDirectory)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootDirectory));
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"Content folder not found: {root}");
        return root;
    }

    private static async Task Serve(HttpContext context, ContentPathResolver resolver)
    {
        var request = context.Request;
        var response = context.Response;
        var isHead = HttpMethods.IsHead(request.Method);
        if (!isHead && !HttpMethods.IsGet(request.Method))
        {
            response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            response.Headers.Allow = "GET, HEAD";
            return;
        }

        var rawTarget = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? request.Path.Value ?? "";
        var resolved = resolver.Resolve(request.Path.Value ?? "", rawTarget);
        switch (resolved.Outcome)
        {
            case ResolvedPath.Kind.Refused:
                response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            case ResolvedPath.Kind.Missing:
                response.StatusCode = StatusCodes.Status404NotFound;
                return;
        }

        var file = resolved.File!;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = resolved.ContentType;
        response.ContentLength = file.Length;
        response.Headers.CacheControl = "no-cache";
        if (!isHead) await response.SendFileAsync(file.FullName, context.RequestAborted);
    }

    /// <summary>Stops the server and releases its port.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
