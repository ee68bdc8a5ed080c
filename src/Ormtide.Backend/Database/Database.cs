namespace Ormtide.Backend;

/// <summary>
/// The realtime database: a JSON tree that the server stores and clients listen to. This client's operations take
/// effect in the order they were issued, each once, however often the connection is lost on the way.
/// </summary>
public sealed class Database
{
    private readonly Link link;
    private readonly OperationQueue queue;
    private readonly Dispatcher dispatcher;
    private readonly Watches watches;
    private readonly HashSet<string> guestIds = [];

    internal Database(Link link, OperationQueue queue, Dispatcher dispatcher)
    {
        this.link = link;
        this.queue = queue;
        this.dispatcher = dispatcher;
        watches = new Watches(queue, dispatcher);
        Root = new DataReference(this, "");

        queue.Resuming += Resume;
        link.Received += Receive;
        link.Unreachable += SettleReadsOffline;
    }

    public DataReference Root { get; }

    /// <summary>The listeners that have been neither disposed nor ended by an error.</summary>
    public int ListenerCount => watches.ListenerCount;

    /// <summary>The reference to a path such as "/players/abc/matches"; slashes at its ends mean nothing.</summary>
    public DataReference At(string path) => new(this, path);

    /// <summary>
    /// Makes a "tempPlayer_" id this device's own, for good. Call it in every run before the id is first used; there
    /// is no need to wait for it, and repeats cost nothing. Fails if another device claimed the id first.
    /// </summary>
    public Task ClaimGuest(string guestId)
    {
        guestIds.Add(guestId);
        var claim = new Command(RequestKind.Claim, guestId);
        queue.Add(claim);
        return claim.Task;
    }

    internal Task<Snapshot> Get(string path, Page? page = null) => Attempt(() =>
    {
        if (page is not null && (page.Limit <= 0 || (page.After is { } after && !DataPath.IsValidSegment(after))))
            throw DataValue.Invalid("A page holds at least one child, and follows a valid key or none.");
        var read = new Read(DataPath.Parse(path), link.Attempts, page);
        queue.Add(read);
        if (link.IsTurnedAway && !link.IsConnected)
            dispatcher.Post(() => SettleOffline(read));
        else if (!link.IsConnected)
            link.Wake();
        return read.Task;
    });

    internal Task Write(Func<(DataPath Path, DataValue Value)[]> collect) => Attempt(() =>
    {
        var write = new Write(collect());
        if (write.Edits.Length == 0)
            return Task.FromResult(true);
        queue.Add(write);
        watches.DeliverSoon();
        return write.Task;
    });

    internal Task<TransactionResult> Transact(string path, Func<Snapshot, Change> decide) => Attempt(() =>
    {
        var transaction = new Transaction(DataPath.Parse(path), decide);
        queue.Add(transaction);
        return transaction.Task;
    });

    internal Task<TransactionResult> Transact(string path, Func<Snapshot, Change> decide, object? meanwhile) =>
        Attempt(() =>
        {
            var (at, shown) = (DataPath.Parse(path), DataValue.From(meanwhile));
            Edit.RequireAcceptable([(at, shown)]);
            var transaction = new Transaction(at, decide, shown);
            queue.Add(transaction);
            watches.DeliverSoon();
            return transaction.Task;
        });

    internal IDisposable Listen(string path, Action<Snapshot> onValue, Action<BackendException>? onError) =>
        watches.Add(path, onValue, onError ?? (error => dispatcher.Warn($"Cannot listen to {path}: {error.Message}")));

    private static Task<T> Attempt<T>(Func<Task<T>> start)
    {
        try
        {
            return start();
        }
        catch (BackendException error)
        {
            return Task.FromException<T>(error);
        }
    }

    private IEnumerable<Operation> Resume() =>
        [.. guestIds.Select(id => new Command(RequestKind.Claim, id)), .. watches.Resume()];

    // Listeners hear of a write before its task completes, so whoever awaited it reads what it wrote.
    private void Receive(Reply reply)
    {
        watches.Apply(reply);
        var finished = queue.Answer(reply);
        watches.Deliver();
        finished?.Complete();
    }

    // An attempt that began before a read says nothing about it: the server may have come back in between. A server
    // that turned the device away will do so for a while, so no new attempt is made for the read.
    private void SettleReadsOffline(long failedAttempt, BackendException? refusal)
    {
        foreach (var read in queue.Pending.OfType<Read>().ToList())
        {
            if (failedAttempt <= read.AttemptsBefore && refusal is null)
            {
                link.Wake();
                continue;
            }
            SettleOffline(read);
        }
    }

    private void SettleOffline(Read read)
    {
        if (!link.IsConnected && queue.Remove(read))
            read.CompleteOffline(watches.CopyOf(read.Path));
    }
}
