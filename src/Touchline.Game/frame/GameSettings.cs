namespace Touchline.Game.Frame;

/// <summary>How the host starts the game.</summary>
public sealed record GameSettings
{
    /// <summary>
    /// Address of the content host to fetch songs from (http, https or file); null means the embedded
    /// content server at its default address (http://127.0.0.1:47800/), which the host starts.
    /// </summary>
    public string? ContentUrl { get; init; }

    /// <summary>Persistent data folder; null lets the platform pick (TOUCHLINE_DATA_DIR, then the per-user folder).</summary>
    public string? DataDirectory { get; init; }
}
