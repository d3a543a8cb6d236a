namespace Touchline.Clients;

/// <summary>What the host tells the desktop clients.</summary>
public sealed class DesktopClientOptions
{
    /// <summary>Folder of the clients' settings and records; null: the engine's persistent data folder.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Address of the content server, which serves the remote configuration; null: none.</summary>
    public string? ContentBaseUrl { get; set; }

    /// <summary>Ad behaviour; null reads "ads.json" from the data folder.</summary>
    public AdsSettings? Ads { get; set; }

    /// <summary>Other client settings; null reads "clients.json" from the data folder.</summary>
    public ClientSettings? Settings { get; set; }

    /// <summary>
    /// No one is at the screen: ads close themselves a second after their close button appears, unless the
    /// ad settings choose their own delay.
    /// </summary>
    public bool Unattended { get; set; }

    /// <summary>Replaces the HTTP stack of the remote-configuration client (tests).</summary>
    public HttpMessageHandler? HttpHandler { get; set; }
}
