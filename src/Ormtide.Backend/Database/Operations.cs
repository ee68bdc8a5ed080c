namespace Ormtide.Backend;

/// <summary>One entry of the <see cref="OperationQueue"/>.</summary>
internal abstract class Operation
{
    /// <summary>Zero until first sent. The server recognises a repeated write by it.</summary>
    public long Id { get; set; }

    public string? Grant { get; set; }

    /// <summary>Dropped, not sent again, when the connection is replaced.</summary>
    public bool IsForOneConnection { get; set; }

    /// <summary>Whether later operations must wait until this one is over.</summary>
    public virtual bool HoldsQueue => false;

    /// <summary>The value of the first edit that was sent; absent for what is not a write.</summary>
    public virtual DataValue Written => DataValue.Absent;

    /// <summary>What this client's listeners are shown while the operation waits for the server.</summary>
    public virtual IEnumerable<(DataPath Path, DataValue Value)> Shown => [];

    public abstract Request ToRequest();

    /// <summary>Takes the server's answer; false asks to be sent again, as a new request.</summary>
    public abstract bool Accept(Reply reply);

    /// <summary>Tells the caller, once listeners have seen the outcome.</summary>
    public abstract void Complete();
}

/// <summary>An operation whose caller holds a task.</summary>
internal abstract class Operation<T> : Operation
{
    private readonly TaskCompletionSource<T> completion = new();
    private Action finish = () => { };

    public Task<T> Task => completion.Task;

    public sealed override bool Accept(Reply reply) =>
        reply.Error is { } error ? Fail(error.ToException()) : AcceptSuccess(reply);

    public sealed override void Complete() => finish();

    protected abstract bool AcceptSuccess(Reply reply);

    protected bool Succeed(T result)
    {
        finish = () => completion.SetResult(result);
        return true;
    }

    protected bool Fail(Exception error)
    {
        finish = () => completion.SetException(error);
        return true;
    }
}

/// <summary>A request that is safe to repeat and has no result.</summary>
internal sealed class Command(RequestKind kind, string? argument = null, long watch = 0) : Operation<bool>
{
    public override Request ToRequest() => new(kind) { Argument = argument, Watch = watch };

    protected override bool AcceptSuccess(Reply reply) => Succeed(true);
}

internal sealed class Read(DataPath path, long attemptsBefore, Page? page = null) : Operation<Snapshot>
{
    public DataPath Path => path;

    /// <summary>How many attempts to connect had begun when the read was issued.</summary>
    public long AttemptsBefore => attemptsBefore;

    public override Request ToRequest() =>
        new(RequestKind.Get) { Argument = path.ToString(), Limit = page?.Limit ?? 0, After = page?.After };

    /// <summary>A page is not read from the copy that listeners hold, which may be older than those before.</summary>
    public void CompleteOffline(DataValue? copy)
    {
        if (copy is null || page is not null)
            Fail(Network.Unreachable());
        else
            Succeed(new Snapshot(path.Key, copy));
        Complete();
    }

    protected override bool AcceptSuccess(Reply reply) =>
        Succeed(new Snapshot(path.Key, page?.Of(DataValue.Trusted(reply.Value)) ?? DataValue.Trusted(reply.Value)));
}

/// <summary>Which children a read of one page asks for.</summary>
internal sealed record Page(string? After, int Limit)
{
    /// <summary>
    /// The page's children of what the server gave, which is the whole node where the server reads no pages.
    /// </summary>
    public DataValue Of(DataValue given) => DataValue.MapOf(given.Children
        .Where(child => After is null || DataReference.KeyOrder.Compare(child.Key, After) > 0)
        .Order(Comparer<DataValue.Child>.Create((a, b) => DataReference.KeyOrder.Compare(a.Key, b.Key)))
        .Take(Limit));
}

internal sealed class Write : Operation<bool>
{
    public Write((DataPath Path, DataValue Value)[] edits)
    {
        Edit.RequireAcceptable(edits);
        Edits = edits;
    }

    public (DataPath Path, DataValue Value)[] Edits { get; }

    public override DataValue Written => Edits[0].Value;

    public override IEnumerable<(DataPath Path, DataValue Value)> Shown => Edits;

    public override Request ToRequest() => new(RequestKind.Write)
    {
        Edits = Array.ConvertAll(Edits, edit => new Edit(edit.Path.ToString(), edit.Value.Json)),
    };

    protected override bool AcceptSuccess(Reply reply) => Succeed(true);
}

/// <summary>Reads the node, then writes it on condition that it is unchanged, as often as it takes.</summary>
/// <param name="meanwhile">The value that listeners are shown until the server has decided; null shows nothing.</param>
internal sealed class Transaction(DataPath path, Func<Snapshot, Change> decide, DataValue? meanwhile = null)
    : Operation<TransactionResult>
{
    private const int MaxRuns = 100;

    private (DataValue Seen, DataValue Proposed)? attempt;
    private int runs;

    public override bool HoldsQueue => true;

    public override DataValue Written => attempt?.Proposed ?? DataValue.Absent;

    public override IEnumerable<(DataPath Path, DataValue Value)> Shown =>
        meanwhile is null ? [] : [(path, meanwhile)];

    public override Request ToRequest() => attempt is var (seen, proposed)
        ? new(RequestKind.Write) { Edits = [new Edit(path.ToString(), proposed.Json)], Expected = seen.Fingerprint() }
        : new(RequestKind.Get) { Argument = path.ToString() };

    protected override bool AcceptSuccess(Reply reply)
    {
        if (attempt is var (_, stored) && !reply.Conflict)
            return Succeed(new TransactionResult(true, new Snapshot(path.Key, stored)));
        if (++runs > MaxRuns)
            return Fail(new BackendException(BackendError.TooManyRequests, $"Others kept changing /{path}."));

        try
        {
            var current = new Snapshot(path.Key, DataValue.Trusted(reply.Value));
            var change = decide(current);
            if (!change.Commits)
                return Succeed(new TransactionResult(false, current));

            var proposed = DataValue.From(change.Value);
            Edit.RequireAcceptable([(path, proposed)]);
            attempt = (current.Tree, proposed);
            return false;
        }
        catch (Exception error)
        {
            return Fail(error);
        }
    }
}
