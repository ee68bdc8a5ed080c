namespace Ormtide.Server;

/// <summary>Stores writes to the tree and tells the listeners.</summary>
internal sealed class TreeWriter(WatchIndex watches)
{
    /// <summary>
    /// A device that has stored all it may can start no new match, but goes on with those under way, which its
    /// opponents wait for, until it holds this part more again. No honest player's turns come near that.
    /// </summary>
    private const int KeptForPlay = 8;

    /// <summary>
    /// A client's write: all of it, if the rules allow all of it and the device stays within its storage, or grows no
    /// further beyond it. Returns the rows that changed.
    /// </summary>
    /// <param name="now">The time of the write, in Unix seconds.</param>
    public static List<RowChange> Apply(
        Caller caller, IEnumerable<(DataPath Path, DataValue Value)> edits, long storagePerDevice, long now)
    {
        var draft = new Draft(caller.Sql);
        foreach (var (given, value) in edits)
        {
            var path = caller.Resolve(given);
            if (!WriteRules.MayAddress(caller, path))
                throw WriteRules.Denied(path);
            draft.Set(path, value);

            // Deleting one's guest node while signed in is how a merge ends, even one that had no seat to rewrite.
            if (path.Segments is [Names.Players, var player] && !value.Exists)
                caller.MergeIfOwnGuest(player);
        }
        new WriteRules(caller, draft, now).Enforce();

        long before = caller.Sql.StoredBy(caller.Device);
        var changes = Save(caller.Sql, draft, caller);
        long after = caller.Sql.StoredBy(caller.Device);
        if (after > before && after > storagePerDevice + (StartsMatch(changes) ? 0 : storagePerDevice / KeptForPlay))
        {
            throw new BackendException(
                BackendError.QuotaExceeded,
                $"This device has stored all the {Megabytes(storagePerDevice)} MB that it may. " +
                "Remove some finished matches from the games list to make room.");
        }
        return changes;
    }

    /// <summary>A write of the server's own, which no rule binds.</summary>
    public void Set(Sql sql, DataPath path, DataValue value)
    {
        var draft = new Draft(sql);
        draft.Set(path, value);
        var changes = Save(sql, draft);
        sql.AfterCommit(() => watches.Publish(changes));
    }

    private static string Megabytes(long bytes) =>
        (bytes / (1024.0 * 1024)).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);

    private static bool StartsMatch(List<RowChange> changes) =>
        changes.Exists(row => row.Path.Segments is [Names.Matches, _] && !row.Before.Exists && row.After.Exists);

    private static List<RowChange> Save(Sql sql, Draft draft, Caller? caller = null)
    {
        var changes = draft.Rows.Where(row => row.IsChanged).ToList();
        foreach (var row in changes)
        {
            string? payer = caller is null ? null
                : LeavesPayer(row, caller, changes) && sql.PayerOf(row.Path) is { } kept ? kept
                : caller.Device;
            sql.WriteRow(row.Path, row.After, payer);
        }
        foreach (var row in changes)
        {
            if (row.Path.Segments is [Names.Players, _, Names.Matches, var matchId] && !row.After.Exists)
                sql.Recharge(matchId);
        }
        return changes;
    }

    /// <summary>
    /// Whether a write of a record leaves it with the device that pays for it: one that changes nothing but the
    /// writer's own seat, as a new nickname or avatar or a guest's merge into an account writes into every listed
    /// match, and whatever the invitee writes to an invitation that she has not accepted. Either would otherwise hand
    /// her the whole record for a few bytes of her own.
    /// </summary>
    private static bool LeavesPayer(RowChange row, Caller caller, List<RowChange> changes)
    {
        if (row.Path.Segments is not [Names.Matches, var matchId] || !row.Before.IsMap || !row.After.IsMap)
            return false;
        bool HoldsSeat(string seat) => caller.Is(row.Before[seat].Text) && caller.Is(row.After[seat].Text);

        if (Openings.IsInvitation(matchId) && HoldsSeat(Names.Player2) && !HoldsSeat(Names.Player1)
            && !HasAccepted(row.After[Names.Player2].Text!, matchId, caller, changes))
            return true;

        var keys = row.Before.Children.Concat(row.After.Children).Select(child => child.Key).Distinct();
        return keys.All(key => row.Before[key].SameAs(row.After[key])
            || (SeatOf(key) is { } seat && HoldsSeat(seat)));
    }

    /// <summary>The seat whose player, name, avatar or app version the key of a record holds.</summary>
    private static string? SeatOf(string key)
    {
        foreach (string seat in (ReadOnlySpan<string>)[Names.Player1, Names.Player2])
        {
            if (key == seat || (key.StartsWith(seat, StringComparison.Ordinal)
                && key.AsSpan(seat.Length) is "_nickname" or "_avatar" or "_app_version"))
                return seat;
        }
        return null;
    }

    /// <summary>Whether the invitee's entry of the invitation, as this write leaves it, has answered it.</summary>
    private static bool HasAccepted(string invitee, string matchId, Caller caller, List<RowChange> changes)
    {
        foreach (string player in new[] { invitee, caller.Current(invitee) }.Distinct())
        {
            var path = new DataPath(Names.Players, player, Names.Matches, matchId);
            string key = path.ToString();
            var entry = changes.Find(row => row.Path.ToString() == key)?.After ?? caller.Sql.ReadRow(path);
            if (entry.Exists && !Openings.IsOpen(entry))
                return true;
        }
        return false;
    }
}
