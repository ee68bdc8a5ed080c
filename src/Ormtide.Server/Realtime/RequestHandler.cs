using System.Runtime.ExceptionServices;

namespace Ormtide.Server;

/// <summary>
/// Carries out realtime requests. Each becomes one job of the store, refusals too, and its reply is an effect of that
/// job: so replies keep their order, and no client hears of anything that is not yet on disk.
/// </summary>
internal sealed class RequestHandler(
    Store store, Peers peers, WatchIndex watches, SignOuts signOuts, NewDevices newDevices, Limits limits,
    TimeProvider time, ILogger<RequestHandler> log)
{
    /// <summary>
    /// Greets a connection, unless its device or its network address holds too many, or it is the device's first and
    /// its network address has brought too many. One that is let in leaves its place among the arrivals for one among
    /// the peers; one that is turned away keeps it until it goes.
    /// </summary>
    public void Welcome(Peer peer, Arrivals.Place arrival) => store.Run(sql =>
    {
        if (peers.Crowding(peer) is { } crowded)
        {
            log.LogWarning(
                "Turned away a connection of device {Device} from {Origin}: {Reason}", peer.Device, peer.Origin, crowded);
            var refusal = new WireError(BackendError.TooManyRequests, crowded);
            sql.AfterCommit(() => peer.TurnAway(refusal));
            return;
        }
        if (!newDevices.TryAdmit(sql, peer.Device, peer.Origin))
        {
            sql.AfterCommit(() => peer.TurnAway(new WireError(BackendError.TooManyRequests, NewDevices.Refusal)));
            return;
        }
        peers.Add(peer);
        arrival.Dispose();
        peer.Send(new Reply());
    });

    public void Dismiss(Peer peer)
    {
        peer.Drop();
        store.Run(sql => sql.AfterCommit(() =>
        {
            peers.Remove(peer);
            foreach (long id in peer.Watches.Keys.ToList())
                watches.Remove(peer, id);
        }));
    }

    /// <summary>Queues the request before it first yields, and frees the request's slot when it is answered.</summary>
    public async Task Handle(Peer peer, Request request)
    {
        try
        {
            if (request.Kind == RequestKind.Write && !peer.Rate.TryUse())
            {
                Overrun(peer);
                return;
            }
            var work = Prepare(peer, request);
            await store.Run(sql =>
            {
                if (!peer.IsDropped)
                    Execute(sql, peer, request, work);
            });
        }
        catch (Exception error) when (Store.FailsBatch(error) || error is OperationCanceledException)
        {
            // Neither stored nor refused: the client sends the request again on its next connection.
            peer.Drop();
        }
        finally
        {
            peer.RequestSlots.Release();
        }
    }

    private void Execute(Sql sql, Peer peer, Request request, Action<Caller> work)
    {
        bool isWrite = request.Kind == RequestKind.Write;
        if (isWrite && sql.EarlierAnswer(peer.Run, request.Id) is { } earlier)
        {
            Send(sql, peer, earlier);
            return;
        }

        try
        {
            work(new Caller(sql, peer.Device, Grants.Find(sql, request.Grant, peer.Device)?.Account));
        }
        catch (Exception failure) when (!Store.FailsBatch(failure))
        {
            // A fault of ours is a refusal too: sent again, the request would block its client's queue for ever.
            if (failure is not BackendException)
                log.LogError(failure, "A {Kind} request failed.", request.Kind);
            sql.Undo();
            var error = WireError.From(failure as BackendException ?? Refuse.Internal());
            if (isWrite)
                sql.RecordWrite(peer, request.Id, time.Seconds(), error);
            Send(sql, peer, new Reply { Id = request.Id, Error = error });
        }
    }

    /// <summary>Does the parsing, which needs no database, on the connection's thread and returns the rest.</summary>
    private Action<Caller> Prepare(Peer peer, Request request)
    {
        Action<Caller> Then(Action<Caller> work) => caller =>
        {
            work(caller);
            Send(caller.Sql, peer, new Reply { Id = request.Id });
        };

        try
        {
            return request.Kind switch
            {
                RequestKind.Write => PrepareWrite(peer, request),
                _ when !peer.Rate.TryUse() => throw Refuse.TooFrequent(),
                RequestKind.Ping => Then(_ => { }),
                RequestKind.Unlisten =>
                    Then(caller => caller.Sql.AfterCommit(() => watches.Remove(peer, request.Watch))),
                RequestKind.Get or RequestKind.Listen => PrepareRead(peer, request),
                RequestKind.Claim => Then(caller => caller.Claim(request.Argument)),
                RequestKind.Verify => Then(caller => _ = caller.Account ?? throw Refuse.SignedOut()),
                RequestKind.Revoke => Then(caller => signOuts.Revoke(caller.Sql, request.Argument, peer.Device)),
                _ => throw Refuse.Invalid("Unknown kind of request."),
            };
        }
        catch (Exception failure)
        {
            return _ => ExceptionDispatchInfo.Throw(failure);
        }
    }

    /// <summary>
    /// Ends the connection of a client that writes faster than its rate. A refusal would be the write's answer for good,
    /// and those after it could pass it; unanswered, it and all after it are sent again on the next connection.
    /// </summary>
    private void Overrun(Peer peer)
    {
        if (!peer.IsDropped)
        {
            log.LogWarning(
                "Dropped a connection of device {Device}: more than {Limit} requests a second.",
                peer.Device, limits.RequestsPerSecond);
        }
        peer.Drop();
    }

    private Action<Caller> PrepareRead(Peer peer, Request request)
    {
        var given = DataPath.Parse(request.Argument ?? "");
        return caller =>
        {
            var path = caller.Resolve(given);
            caller.RequireRead(path);
            if (request.Kind == RequestKind.Listen)
            {
                if (request.Limit > 0)
                    throw Refuse.Invalid("A listener follows a whole node, not a page of it.");
                if (!caller.MayWatch(path))
                    throw ReadRules.Denied(path);
                if (peer.Watches.Count >= limits.ListenersPerConnection)
                    throw new BackendException(BackendError.TooManyRequests, "Too many listeners on one connection.");
                if (peers.ListenersOf(peer.Device) >= limits.ListenersPerDevice)
                {
                    throw new BackendException(
                        BackendError.TooManyRequests, "Too many listeners on the connections of this device.");
                }
                bool needsAccount = !new Caller(caller.Sql, caller.Device, account: null).MayWatch(path);
                var watch = new Watch(peer, request.Watch, path, needsAccount ? caller.Account : null);
                caller.Sql.AfterCommit(() => watches.Add(watch));
            }
            var value = request.Limit > 0 ? caller.Sql.ReadPage(path, request.After, request.Limit)
                : caller.Sql.Read(path);
            Send(caller.Sql, peer, new Reply { Id = request.Id, Value = value.ToBytes() });
        };
    }

    private Action<Caller> PrepareWrite(Peer peer, Request request)
    {
        var edits = Array.ConvertAll(request.Edits ?? [], Parse);
        Edit.RequireAcceptable(edits);
        if (edits.Length == 0 || (request.Expected is not null && edits.Length > 1))
            throw Refuse.Invalid("A write has at least one path, and a conditional one no more.");

        return caller =>
        {
            if (request.Expected is { } expected && Conflict(caller, edits[0].Path, expected) is { } found)
            {
                Send(caller.Sql, peer, new Reply { Id = request.Id, Conflict = true, Value = found.Json });
                return;
            }
            var changes = TreeWriter.Apply(caller, edits, limits.StoragePerDevice, time.Seconds());
            watches.FollowMerges(caller);
            caller.Sql.RecordWrite(peer, request.Id, time.Seconds());
            caller.Sql.AfterCommit(() => watches.Publish(changes, new Author(peer, request.Id, edits[0].Value)));
        };
    }

    private static (DataPath Path, DataValue Value) Parse(Edit? edit)
    {
        var path = DataPath.Parse(edit?.Path ?? throw Refuse.Invalid("An edit needs a path."));
        var value = DataValue.Checked(edit.Value, path);
        _ = value.Children; // The rules will want the top level; finding it here spares the store's thread.
        return (path, value);
    }

    private static DataValue? Conflict(Caller caller, DataPath given, byte[] expected)
    {
        var path = caller.Resolve(given);
        caller.RequireRead(path);
        var current = caller.Sql.Read(path);
        return current.Fingerprint().SequenceEqual(expected) ? null : current;
    }

    private static void Send(Sql sql, Peer peer, Reply reply) => sql.AfterCommit(() => peer.Send(reply));
}
