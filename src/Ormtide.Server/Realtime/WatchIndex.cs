namespace Ormtide.Server;

/// <summary>One listener's subscription.</summary>
internal sealed class Watch(Peer peer, long id, DataPath path, string? account)
{
    public Peer Peer => peer;
    public long Id => id;
    public DataPath Path => path;

    /// <summary>The account without which it would have been refused, if any.</summary>
    public string? Account => account;
}

/// <summary>The client write from which a change came.</summary>
internal sealed record Author(Peer Peer, long WriteId, DataValue FirstValue);

/// <summary>
/// Finds the listeners of a row in a few look-ups, however many there are. Only for the store's thread.
/// </summary>
internal sealed class WatchIndex
{
    // A watch is filed under its row or, if it lies above the rows, under its own path.
    private readonly Dictionary<string, HashSet<Watch>> byAnchor = [];

    public void Add(Watch watch)
    {
        Remove(watch.Peer, watch.Id);
        watch.Peer.Watches.Add(watch.Id, watch);
        string anchor = AnchorOf(watch);
        if (!byAnchor.TryGetValue(anchor, out var watches))
            byAnchor[anchor] = watches = [];
        watches.Add(watch);
    }

    public void Remove(Peer peer, long id)
    {
        if (!peer.Watches.Remove(id, out var watch))
            return;
        string anchor = AnchorOf(watch);
        if (byAnchor[anchor].Remove(watch) && byAnchor[anchor].Count == 0)
            byAnchor.Remove(anchor);
    }

    /// <summary>
    /// Moves the listeners that others hold on a guest whom the caller has just merged over to the account, where a read
    /// of the same path now leads, and tells them what is there. Otherwise an opponent would watch the emptied guest node
    /// for as long as the listener lasts. Runs within the merging job, so that the move comes before its changes.
    /// </summary>
    public void FollowMerges(Caller merger)
    {
        if (merger.Merged.Count == 0)
            return;

        List<(Watch From, Watch To, byte[] Value)> moves = [];
        foreach (var watch in byAnchor.Values.SelectMany(watches => watches))
        {
            if (!Mentions(watch.Path, merger.Merged))
                continue;
            var reader = new Caller(merger.Sql, watch.Peer.Device, watch.Account);
            var path = reader.Resolve(watch.Path);
            if (path.ToString() == watch.Path.ToString() || Tree.RowOf(path) is null || !reader.MayWatch(path))
                continue;
            var moved = new Watch(watch.Peer, watch.Id, path, watch.Account);
            moves.Add((watch, moved, merger.Sql.Read(path).ToBytes()));
        }

        merger.Sql.AfterCommit(() =>
        {
            foreach (var (from, to, value) in moves)
            {
                if (from.Peer.Watches.GetValueOrDefault(from.Id) != from)
                    continue;
                Add(to);
                to.Peer.Send(new Reply { Changes = [new WatchChange(to.Id, "", value)] });
            }
        });
    }

    /// <summary>
    /// Sends each client one message with all that a write changed for it; the author's is its answer.
    /// </summary>
    public void Publish(List<RowChange> rows, Author? author = null)
    {
        var news = new Dictionary<Peer, List<WatchChange>>();
        foreach (var row in rows)
        {
            for (int depth = 1; depth <= row.Path.Depth; depth++)
            {
                if (!byAnchor.TryGetValue(row.Path.Take(depth).ToString(), out var watches))
                    continue;
                foreach (var watch in watches)
                {
                    if (ChangeFor(watch, row, author) is { } change && !news.TryAdd(watch.Peer, [change]))
                        news[watch.Peer].Add(change);
                }
            }
        }

        author?.Peer.Send(new Reply { Id = author.WriteId, Changes = news.GetValueOrDefault(author.Peer) });
        foreach (var (peer, changes) in news)
        {
            if (peer != author?.Peer)
                peer.Send(new Reply { Changes = changes });
        }
    }

    private static WatchChange? ChangeFor(Watch watch, RowChange row, Author? author)
    {
        if (watch.Path.Depth <= row.Path.Depth)
        {
            // A turn's record need not travel back to the player who has just sent it.
            bool asWritten = watch.Peer == author?.Peer && ReferenceEquals(row.After, author.FirstValue);
            string below = row.Path.Skip(watch.Path.Depth).ToString();
            return new WatchChange(watch.Id, below, asWritten ? default : row.After.Json, asWritten);
        }

        var inside = watch.Path.Skip(row.Path.Depth);
        var value = row.After.At(inside);
        return value.SameAs(row.Before.At(inside)) ? null : new WatchChange(watch.Id, "", value.ToBytes());
    }

    private static bool Mentions(DataPath path, List<string> players) => path.Segments switch
    {
        [Names.Players, var player, ..] when players.Contains(player) => true,
        [Names.Players, _, Names.HeadToHead, var opponent, ..] => players.Contains(opponent),
        _ => false,
    };

    private static string AnchorOf(Watch watch) => (Tree.RowOf(watch.Path) ?? watch.Path).ToString();
}
