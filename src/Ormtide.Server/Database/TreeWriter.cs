namespace Ormtide.Server;

/// <summary>Stores writes to the tree and tells the listeners.</summary>
internal sealed class TreeWriter(WatchIndex watches)
{
    /// <summary>
    /// A client's write: all of it, if the rules allow all of it and the device stays within its storage, or grows no
    /// further beyond it. Returns the rows that changed.
    /// </summary>
    public static List<RowChange> Apply(
        Caller caller, IEnumerable<(DataPath Path, DataValue Value)> edits, long storagePerDevice)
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
        new WriteRules(caller, draft).Enforce();

        long before = caller.Sql.StoredBy(caller.Device);
        var changes = Save(caller.Sql, draft, caller.Device);
        long after = caller.Sql.StoredBy(caller.Device);
        if (after > before && after > storagePerDevice)
        {
            throw new BackendException(
                BackendError.QuotaExceeded,
                $"This device has stored all the {storagePerDevice / (1024 * 1024)} MB that it may. " +
                "Delete some finished matches to make room.");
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

    private static List<RowChange> Save(Sql sql, Draft draft, string? payer = null)
    {
        var changes = draft.Rows.Where(row => row.IsChanged).ToList();
        foreach (var row in changes)
            sql.WriteRow(row.Path, row.After, payer);
        return changes;
    }
}
