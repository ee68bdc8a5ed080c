/*
 * Holds one watch per listened path, shared by its listeners: the first listener opens it with a
 * Subscribe, and the last to leave has it forgotten. Server values enter through Apply and
 * Subscribe.Accept, which change Stored without showing it. Deliver then works out each view from
 * Stored and the pending queue, and calls the listeners whose snapshot is new. Apply must run
 * before the queue's Answer for the same reply, since it may need the operation that Answer takes
 * out.
 */
namespace Ormtide.Backend;

/// <summary>
/// The client's copies of the nodes it listens to. A listener is shown the server's value with this client's
/// unanswered writes laid over it, so a write shows at once and a refused one rolls back by leaving the queue.
/// </summary>
internal sealed class Watches(OperationQueue queue, Dispatcher dispatcher)
{
    private readonly Dictionary<long, Watch> byId = [];
    private readonly Dictionary<string, Watch> byPath = [];
    /// <summary>
    /// Ids are not reused, so a late change for a forgotten watch matches nothing in Apply.
    /// </summary>
    private long lastId;
    private bool deliveryPosted;

    public int ListenerCount => byId.Values.Sum(watch => watch.Listeners.Count);

    public IDisposable Add(string path, Action<Snapshot> onValue, Action<BackendException> onError)
    {
        var listener = new Listener(this, path, onValue, onError);
        try
        {
            (byPath.GetValueOrDefault(path) ?? Open(DataPath.Parse(path))).Listeners.Add(listener);
            // A listener that joins a watch with a known value gets it from this, without another
            // request.
            DeliverSoon();
        }
        catch (BackendException error)
        {
            // The caller gets a disposable even here, and learns of the error through onError.
            dispatcher.Post(() => listener.Fail(error));
        }
        return listener;
    }

    /// <summary>The subscriptions that a new connection lacks and that are not waiting in the queue.</summary>
    public IEnumerable<Operation> Resume()
    {
        // Null means that the old connection had answered. One marked for a single connection is
        // about to be dropped by the queue's Resend. A first Subscribe from Open is neither, and
        // the queue sends it again itself.
        foreach (var watch in byId.Values.Where(watch => watch.Subscribing is null or { IsForOneConnection: true }))
            yield return watch.Subscribing = new Subscribe(this, watch);
    }

    public void Apply(Reply reply)
    {
        foreach (var change in reply.Changes ?? [])
        {
            if (!byId.TryGetValue(change.Watch, out var watch))
                continue;
            if (change.Error is { } error)
            {
                End(watch, error.ToException());
                continue;
            }
            // AsWritten stands for the value of the oldest pending operation, which the reply then
            // need not carry.
            var value = change.AsWritten ? queue.Pending[0].Written : DataValue.Trusted(change.Value);
            // A change that comes before the first value is dropped, as there is no tree to put it
            // in.
            watch.Stored = watch.Stored?.With(DataPath.Parse(change.Path), value);
        }
    }

    /// <summary>What listeners are shown at a path, if any of them covers it.</summary>
    public DataValue? CopyOf(DataPath path) => byId.Values
        .Where(watch => watch.Path.Contains(path))
        .Select(watch => View(watch)?.At(path.Skip(watch.Path.Depth)))
        .FirstOrDefault(copy => copy is not null);

    public void DeliverSoon()
    {
        if (deliveryPosted)
            return;
        deliveryPosted = true;
        dispatcher.Post(() =>
        {
            // Cleared first, so that a callback which asks for delivery gets a new round.
            deliveryPosted = false;
            Deliver();
        });
    }

    public void Deliver()
    {
        // Listeners subscribe, unsubscribe and write, hence the copies.
        foreach (var watch in byId.Values.ToArray())
        {
            if (View(watch) is not { } value)
                continue;
            // An equal tree keeps the old snapshot object, by which Listener.Show recognises a
            // repeat.
            if (watch.Shown is null || !watch.Shown.Tree.SameAs(value))
                watch.Shown = new Snapshot(watch.Path.Key, value);
            foreach (var listener in watch.Listeners.ToArray())
                listener.Show(watch.Shown);
        }
    }

    private DataValue? View(Watch watch)
    {
        var value = watch.Stored;
        foreach (var operation in queue.Pending)
        {
            // Oldest first, so later writes win. For a watch at a/b, a write to a replaces the
            // whole view with its child b, while a write to a/b/c only sets c, and only if a value
            // is known: a part is not shown as the whole.
            foreach (var (path, written) in operation.Shown)
            {
                if (path.Contains(watch.Path))
                    value = written.At(watch.Path.Skip(path.Depth));
                else if (watch.Path.Contains(path))
                    value = value?.With(path.Skip(watch.Path.Depth), written);
            }
        }
        return value;
    }

    private Watch Open(DataPath path)
    {
        var watch = new Watch(++lastId, path);
        byId.Add(watch.Id, watch);
        byPath.Add(path.ToString(), watch);
        queue.Add(watch.Subscribing = new Subscribe(this, watch));
        return watch;
    }

    private void Remove(Listener listener, string path)
    {
        // Also stops a second Dispose, and one after the watch has ended.
        if (!byPath.TryGetValue(path, out var watch) || !watch.Listeners.Remove(listener) || watch.Listeners.Count > 0)
            return;
        Forget(watch);
        // A subscription still waiting is just withdrawn; one sent or answered needs an Unlisten.
        if (watch.Subscribing is null || !queue.Remove(watch.Subscribing))
            queue.Add(new Command(RequestKind.Unlisten, watch: watch.Id) { IsForOneConnection = true });
    }

    private void End(Watch watch, BackendException error)
    {
        // Forgotten before the callbacks, so one that disposes sends no Unlisten, and one that
        // listens again opens a new watch.
        Forget(watch);
        foreach (var listener in watch.Listeners.ToArray())
            listener.Fail(error);
    }

    private void Forget(Watch watch)
    {
        // A watch may already be gone when its refusal completes; its path may then belong to a
        // newer watch, which must stay.
        if (byId.Remove(watch.Id))
            byPath.Remove(watch.Path.ToString());
    }

    private void Call(Action callback) => dispatcher.Guard(callback);

    private sealed class Watch(long id, DataPath path)
    {
        public long Id => id;
        public DataPath Path => path;
        public List<Listener> Listeners { get; } = [];
        public Subscribe? Subscribing { get; set; }

        /// <summary>The server's value; null until it first arrives.</summary>
        public DataValue? Stored { get; set; }

        public Snapshot? Shown { get; set; }
    }

    private sealed class Subscribe(Watches owner, Watch watch) : Operation
    {
        private BackendException? refusal;

        public override Request ToRequest() =>
            new(RequestKind.Listen) { Argument = watch.Path.ToString(), Watch = watch.Id };

        public override bool Accept(Reply reply)
        {
            watch.Subscribing = null;
            refusal = reply.Error?.ToException();
            // Until this answer, a resumed watch goes on showing its old copy.
            watch.Stored = refusal is null ? DataValue.Trusted(reply.Value) : null;
            return true;
        }

        public override void Complete()
        {
            if (refusal is not null)
                owner.End(watch, refusal);
        }
    }

    private sealed class Listener(
        Watches owner, string path, Action<Snapshot> onValue, Action<BackendException> onError) : IDisposable
    {
        private Snapshot? shown;
        private bool ended;

        public void Show(Snapshot snapshot)
        {
            if (ended || shown == snapshot)
                return;
            shown = snapshot;
            owner.Call(() => onValue(snapshot));
        }

        public void Fail(BackendException error)
        {
            if (ended)
                return;
            // Set before the callback, so a listener hears one error at most and no value after
            // it.
            ended = true;
            owner.Call(() => onError(error));
        }

        public void Dispose()
        {
            // Deliver may be going through a copy of the list that still holds this listener; the
            // flag silences it.
            ended = true;
            owner.Remove(this, path);
        }
    }
}
