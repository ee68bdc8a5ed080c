namespace Ormtide.Backend;

/// <summary>Push messages. They reach a device that is connected and whose token "updateFcmToken" has bound.</summary>
public sealed class Messaging
{
    private const int MaxHeld = 100;

    private readonly Dispatcher dispatcher;
    private readonly Queue<PushMessage> held = [];
    private Action<string>? tokenReceived;
    private Action<PushMessage>? messageReceived;

    internal Messaging(string token, Link link, Dispatcher dispatcher)
    {
        this.dispatcher = dispatcher;
        Token = token;
        link.Received += reply =>
        {
            if (reply.Push is { } message)
                Raise(message);
        };
    }

    /// <summary>Announces <see cref="Token"/> soon after the event gains its first subscriber.</summary>
    public event Action<string> TokenReceived
    {
        add
        {
            if (tokenReceived is null)
                dispatcher.Post(() => tokenReceived?.Invoke(Token));
            tokenReceived += value;
        }
        remove => tokenReceived -= value;
    }

    /// <summary>A message arrived or was clicked. Messages wait for the first subscriber.</summary>
    public event Action<PushMessage> MessageReceived
    {
        add
        {
            messageReceived += value;
            dispatcher.Post(DeliverHeld);
        }
        remove => messageReceived -= value;
    }

    /// <summary>This device's push token; it never changes.</summary>
    public string Token { get; }

    /// <summary>Reports a click on a message's notification: raises it again, marked as opened.</summary>
    public void Open(PushMessage message) => Raise(message with { Opened = true });

    private void Raise(PushMessage message)
    {
        if (held.Count == MaxHeld)
            held.Dequeue();
        held.Enqueue(message);
        DeliverHeld();
    }

    private void DeliverHeld()
    {
        while (messageReceived is { } handlers && held.TryDequeue(out var message))
            dispatcher.Guard(() => handlers(message));
    }
}

/// <summary>A push message. Its title and body come from another player: show them as plain text.</summary>
/// <param name="From">The sender's device id.</param>
/// <param name="Opened">True only when the player clicked the notification.</param>
public sealed record PushMessage(
    string Id, string From, string Title, string Body, IReadOnlyDictionary<string, string> Data, bool Opened = false);
