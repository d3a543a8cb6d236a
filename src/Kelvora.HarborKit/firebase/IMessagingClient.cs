namespace Kelvora.HarborKit.Firebase;

/// <summary>The push-messaging client as the messaging service uses it.</summary>
public interface IMessagingClient
{
    /// <summary>Whether the client registers for a token when it initialises.</summary>
    bool TokenRegistrationOnInitEnabled { get; set; }

    event EventHandler<MessageReceivedEventArgs> MessageReceived;
    event EventHandler<TokenReceivedEventArgs> TokenReceived;

    Task SubscribeAsync(string topic);
}
