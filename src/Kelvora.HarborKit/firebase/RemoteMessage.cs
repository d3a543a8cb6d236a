namespace Kelvora.HarborKit.Firebase;

/// <summary>The visible part of a push message.</summary>
public sealed record MessageNotification(string? Title, string? Body);

/// <summary>A received push message: an optional notification, the sender, an optional link and text data.</summary>
public sealed class RemoteMessage
{
    public MessageNotification? Notification { get; init; }
    public string? From { get; init; }
    public Uri? Link { get; init; }
    public IDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
}

public sealed class MessageReceivedEventArgs : EventArgs
{
    public MessageReceivedEventArgs(RemoteMessage message) => Message = message;
    public RemoteMessage Message { get; }
}

public sealed class TokenReceivedEventArgs : EventArgs
{
    public TokenReceivedEventArgs(string token) => Token = token;
    public string Token { get; }
}
