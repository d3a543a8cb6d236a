using System.Net;

namespace Touchline.Engine;

/// <summary>
/// The one HTTP client of the process: no proxy look-ups, no automatic decompression (so no extra request
/// headers), a connect time-out, and pooled connections that are renewed now and then so DNS changes are seen.
/// Whole-request time-outs are per request (see <see cref="WebRequest.timeout"/>).
/// </summary>
internal static class HttpTransport
{
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(15);

    /// <summary>A transfer without a set time-out fails when no byte arrives for this long.</summary>
    public static readonly TimeSpan IdleTimeout = TimeSpan.FromSeconds(30);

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
