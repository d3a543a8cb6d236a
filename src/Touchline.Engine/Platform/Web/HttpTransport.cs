using System.Net;

namespace Touchline.Engine;

/// <summary>
/// The one HTTP client of the process: no proxy look-ups, no automatic decompression (so no extra request
/// headers), a connect time-out, and pooled connections that are renewed now and then so DNS changes are seen.
/// Time limits of a transfer are kept per request on the engine's clock (see <see cref="WebRequest.timeout"/>).
/// </summary>
internal static class HttpTransport
{
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(15);

    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        UseProxy = false,
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = ConnectTimeout,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 10,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
