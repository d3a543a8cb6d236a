/*
 * Exposes the topic-messaging switch and the two handlers, whose signatures match the messaging
 * client's events.
 */
namespace Kelvora.HarborKit.Firebase;

/// <summary>The push-messaging service.</summary>
public interface IFirebaseMessaging
{
    bool Enable { get; set; }
    void OnMessageReceived(object? sender, MessageReceivedEventArgs e);
    void OnTokenReceived(object? sender, TokenReceivedEventArgs token);
}
