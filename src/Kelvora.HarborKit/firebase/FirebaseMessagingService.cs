using Kelvora.HarborKit.Core;
using Touchline.Engine;

namespace Kelvora.HarborKit.Firebase;

/// <summary>
/// Subscribes the device to the messaging topic once the dependencies are resolved and logs the messages it
/// receives. Handlers run on the thread the client delivers on and only write log lines.
/// </summary>
[InjectService(Package = "KvoFirebase_Dotnet4")]
[StartupService]
public sealed class FirebaseMessagingService : FirebaseService, IFirebaseMessaging
{
    public string topic = "TestTopic";

    private bool m_enable;
    private IMessagingClient? _client;

    public override bool Enable
    {
        get => m_enable;
        set
        {
            m_enable = value;
            if (!value) return;
            var subscription = ServiceClients.Messaging?.SubscribeAsync(topic);
            // Not awaited; a failure is still reported rather than left unobserved.
            var log = EngineRuntime.Current.Log;
            subscription?.ContinueWith(t => log.Warning("Firebase Messaging topic subscription failed: " + t.Exception?.GetBaseException().Message),
                TaskContinuationOptions.OnlyOnFaulted);
            Development.Log("Firebase Messaging Initialized");
        }
    }

    protected override void OnEnable()
    {
        _client = ServiceClients.Messaging;
        if (_client == null) return;
        _client.TokenRegistrationOnInitEnabled = true;
        _client.MessageReceived += OnMessageReceived;
        _client.TokenReceived += OnTokenReceived;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_client == null) return;
        _client.MessageReceived -= OnMessageReceived;
        _client.TokenReceived -= OnTokenReceived;
        _client = null;
    }

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        var message = e.Message;
        if (message.Notification != null)
        {
            Debug.Log("title: " + message.Notification.Title);
            Debug.Log("body: " + message.Notification.Body);
        }
        if (!string.IsNullOrEmpty(message.From)) Debug.Log("from: " + message.From);
        if (message.Link != null) Debug.Log("link: " + message.Link);
        if (message.Data.Count > 0)
        {
            Debug.Log("data:");
            foreach (var (key, value) in message.Data) Debug.Log("  " + key + ": " + value);
        }
    }

    /// <summary>The token itself stays out of the log.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Debug.Log("Received Registration Token");
}
