using Touchline.Game.Frame;

namespace Touchline.Game.Data;

/// <summary>
/// Where song files are fetched from. The song table's links point at the embedded content server's
/// default address; when the game runs against another content host, links under that default base are
/// rebased onto the host's address. Other links are used as they are. Each game has its own (<see cref="GameContext"/>).
/// </summary>
public static class ContentAddress
{
    public const int DefaultPort = 47800;
    public const string DefaultBase = "http://127.0.0.1:47800/";

    /// <summary>The content host in use, ending with a slash; null means the default base.</summary>
    public static string? BaseUrl => GameContext.Current.contentBase;

    /// <summary>Points the game at another content host (http, https or file address); null or empty goes back to the default.</summary>
    public static void SetBase(string? url)
        => GameContext.Current.contentBase = string.IsNullOrWhiteSpace(url) ? null : url.EndsWith('/') ? url : url + "/";

    /// <summary>The address to fetch for a song table link.</summary>
    public static string Resolve(string link)
    {
        string? baseUrl = BaseUrl;
        if (baseUrl == null || !link.StartsWith(DefaultBase, StringComparison.OrdinalIgnoreCase)) return link;
        return baseUrl + link.Substring(DefaultBase.Length);
    }
}
