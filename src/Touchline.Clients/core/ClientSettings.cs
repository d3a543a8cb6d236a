using Kelvora.HarborKit.Firebase;

namespace Touchline.Clients;

/// <summary>Settings of the desktop clients other than ads, read from "clients.json" in the data folder.</summary>
public sealed class ClientSettings
{
    public const string FileName = "clients.json";

    /// <summary>Status the dependency check completes with; 0 (available) lets the clients run.</summary>
    public DependencyStatus DependencyStatus { get; set; } = DependencyStatus.Available;

    /// <summary>How often the messaging inbox is looked at, in seconds.</summary>
    public float InboxPollSeconds { get; set; } = 0.5f;

    /// <summary>How long the remote-configuration server's throttling lasts when it does not say, in seconds.</summary>
    public int ThrottleSeconds { get; set; } = 60;
}
