namespace Ormtide.Backend;

/// <summary>
/// The operations that the server has not finished, oldest first. They are sent without waiting for each other, except
/// that nothing passes a transaction, and are sent again under the same ids after a reconnection.
/// </summary>
internal sealed class OperationQueue
{
    // The server lets a connection send 5,000 requests in ten seconds, unless its operator allows fewer, and ends the
    // connection of one that sends more. A backlog that built up offline goes out in portions well inside that.
    private const int RequestsPerWindow = 4000;
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(11);

    private readonly Link link;
    private readonly Func<string?> currentGrant;
    private readonly Dispatcher dispatcher;
    private readonly Activity activity;
    private readonly List<Operation> pending = [];
    private int sentCount;
    private long lastId;

    // Requests sent on this connection since its window opened, when it ends, and whether a wait for it is under way.
    private int sentInWindow;
    private long windowEnds;
    private bool waitingForWindow;

    public OperationQueue(Link link, Func<string?> currentGrant, Dispatcher dispatcher, Activity activity)
    {
        this.link = link;
        this.currentGrant = currentGrant;
        this.dispatcher = dispatcher;
        this.activity = activity;
        link.Connected += Resend;
    }

    /// <summary>Asks what a new connection must be told ahead of everything that is waiting.</summary>
    public event Func<IEnumerable<Operation>>? Resuming;

    public IReadOnlyList<Operation> Pending => pending;

    /// <summary>
    /// Queues an operation under the account that is signed in now, whoever is by the time it is sent.
    /// </summary>
    public void Add(Operation operation)
    {
        operation.Grant = currentGrant();
        pending.Add(operation);
        SendWhatMayGo();
    }

    /// <summary>Withdraws an operation, unless it is on its way to the server.</summary>
    public bool Remove(Operation operation)
    {
        int index = pending.IndexOf(operation);
        if (index < 0 || (index < sentCount && link.IsConnected))
            return false;
        pending.RemoveAt(index);
        return true;
    }

    /// <summary>Hands a reply to the operation that it answers, and returns that operation if it is now over.</summary>
    public Operation? Answer(Reply reply)
    {
        // The server answers in the order it was asked.
        if (sentCount == 0 || pending[0].Id != reply.Id)
            return null;

        var operation = pending[0];
        bool over = operation.Accept(reply);
        sentCount--;
        if (over)
            pending.RemoveAt(0);
        else
            operation.Id = 0;
        SendWhatMayGo();
        return over ? operation : null;
    }

    private void Resend()
    {
        List<Operation> first = [];
        foreach (var ask in Delegate.EnumerateInvocationList(Resuming))
            first.AddRange(ask());
        foreach (var operation in first)
            operation.Grant = currentGrant();

        pending.RemoveAll(operation => operation.IsForOneConnection);
        first.ForEach(operation => operation.IsForOneConnection = true);
        pending.InsertRange(0, first);
        sentCount = 0;
        sentInWindow = 0;
        windowEnds = 0;
        SendWhatMayGo();
    }

    private void SendWhatMayGo()
    {
        while (link.IsConnected && sentCount < pending.Count && (sentCount == 0 || !pending[sentCount - 1].HoldsQueue))
        {
            if (!TakeTurnInWindow())
                return;
            var operation = pending[sentCount++];
            if (operation.Id == 0)
                operation.Id = ++lastId;
            link.Send(operation.ToRequest() with { Id = operation.Id, Grant = operation.Grant });
        }
    }

    /// <summary>Counts one request against the window, or arranges to go on sending when the next one opens.</summary>
    private bool TakeTurnInWindow()
    {
        long now = Environment.TickCount64;
        if (now >= windowEnds)
        {
            windowEnds = now + (long)Window.TotalMilliseconds;
            sentInWindow = 0;
        }
        if (sentInWindow < RequestsPerWindow)
        {
            sentInWindow++;
            return true;
        }

        if (!waitingForWindow)
        {
            // The wait counts as work under way: the answers that follow it need nothing but time.
            waitingForWindow = true;
            activity.Begin();
            _ = Task.Delay(TimeSpan.FromMilliseconds(windowEnds - now)).ContinueWith(
                _ => dispatcher.Post(() =>
                {
                    waitingForWindow = false;
                    activity.End();
                    SendWhatMayGo();
                }),
                TaskScheduler.Default);
        }
        return false;
    }
}
