using Ormtide.Backend;
using Ormtide.Service.Analytics;
using MessageHandler = System.Action<string, System.Collections.Generic.IReadOnlyDictionary<string, string>, bool>;

namespace Ormtide.Service;

// The backend's client raises its events on the main thread, so the queues need no lock.
public sealed partial class ormtidePlusSystem
{
    private readonly Queue<string> m_queueToken = [];
    private readonly Queue<PushMessage> m_queueMessage = [];
    private bool hasFcmHandlers;

    public static event Action<string> FirebaseTokenReceived
    {
        add => Events.TokenReceived += value;
        remove => Events.TokenReceived -= value;
    }

    /// <summary>Gives a message's id, its data, and whether the player clicked its notification.</summary>
    public static event MessageHandler FirebaseMessageReceived
    {
        add => Events.MessageReceived += value;
        remove => Events.MessageReceived -= value;
    }

    /// <summary>Lets the game say of a message's data that the player is already looking at what it announces.</summary>
    public Predicate<IReadOnlyDictionary<string, string>>? IsPushOnScreen { get; set; }

    /// <summary>Starts to listen for tokens and messages. Further calls change nothing.</summary>
    public void SetFcmHandlers()
    {
        if (hasFcmHandlers)
            return;
        hasFcmHandlers = true;
        Backend.Messaging.TokenReceived += OnTokenReceived;
        Backend.Messaging.MessageReceived += OnMessageReceived;
    }

    /// <summary>Subscribes the handler, once, and delivers the tokens that were waiting.</summary>
    public void RegisterFirebaseTokenReceivedDelegate(Action<string> handler)
    {
        FirebaseTokenReceived -= handler;
        FirebaseTokenReceived += handler;
        FlushFirebaseTokenReceivedQueue();
    }

    /// <summary>Subscribes the handler, once, and delivers the messages that were waiting.</summary>
    public void RegisterFirebaseMessageReceivedDelegate(MessageHandler handler)
    {
        FirebaseMessageReceived -= handler;
        FirebaseMessageReceived += handler;
        FlushFirebaseMessageReceivedQueue();
    }

    public void FlushFirebaseTokenReceivedQueue()
    {
        Log.Info("FCM: Flushing FCM notifications (tokens)");
        while (Events.TokenReceived is { } handlers && m_queueToken.TryDequeue(out var token))
            handlers(token);
    }

    public void FlushFirebaseMessageReceivedQueue()
    {
        Log.Info("FCM: Flushing FCM notifications (messages)");
        while (Events.MessageReceived is { } handlers && m_queueMessage.TryDequeue(out var message))
            handlers(message.Id, message.Data, message.Opened);
    }

    public void OnTokenReceived(string token)
    {
        SendFcmTokenReceivedAnalytics(token).Forget();
        m_queueToken.Enqueue(token);
        if (AnnounceArrival(Events.TokenReceived, $"token={Redacted}"))
            FlushFirebaseTokenReceivedQueue();
    }

    public void OnMessageReceived(PushMessage message)
    {
        SendFcmMessageReceivedAnalytics(
            message.Id, message.Data.GetValueOrDefault("deep_link"), message.Opened, m_countryCode);

        // A phone shows a push in its tray. Here the window does, and a click brings the message back as opened.
        if (!message.Opened)
        {
            Toast.Show(
                message.Title,
                message.Body,
                onClick: () => Backend.Messaging.Open(message),
                isMoot: () => IsPushOnScreen?.Invoke(message.Data) == true);
        }

        m_queueMessage.Enqueue(message);
        // The sender's device id stays out of the log, as it names the sender's guest on the game server.
        if (AnnounceArrival(Events.MessageReceived, $"title={message.Title}; Body={message.Body}"))
            FlushFirebaseMessageReceivedQueue();
    }

    public void SendFcmMessageReceivedAnalytics(string id, string? deep_link, bool opened, string? country) =>
        Utils.EmitEvent(new fcm_message_received
        {
            id = id,
            deep_link = deep_link,
            opened = opened,
            country = country,
        });

    /// <summary>Logs an arrival and tells whether anyone listens for it.</summary>
    private static bool AnnounceArrival(Delegate? handlers, string description)
    {
        Log.Info($"FCM: {(handlers is null ? "Queued" : "Received")} FCM notification: {{{description}}}");
        return handlers is not null;
    }

    private void RemoveFcmHandlers()
    {
        Backend.Messaging.TokenReceived -= OnTokenReceived;
        Backend.Messaging.MessageReceived -= OnMessageReceived;
    }
}
