namespace Ormtide.Server;

/// <summary>One row before and after a write.</summary>
internal sealed class RowChange(DataPath path, DataValue before)
{
    public DataPath Path => path;
    public DataValue Before { get; } = before;
    public DataValue After { get; set; } = before;
    public bool IsChanged => !After.SameAs(Before);
}

/// <summary>
/// A write worked out row by row, so that the rules can judge its whole effect before any of it is stored.
/// </summary>
internal sealed class Draft(Sql sql)
{
    /// <summary>Each path of an update rebuilds its whole row, however little it changes.</summary>
    private const int MaxRebuiltBytes = 8 * 1024 * 1024;

    private readonly Dictionary<string, RowChange> rows = [];
    private int rebuiltBytes;

    public IEnumerable<RowChange> Rows => rows.Values;

    public void Set(DataPath path, DataValue value)
    {
        if (Tree.RowOf(path) is { } rowPath)
        {
            var row = Row(rowPath);

            // A new nickname or avatar for a match that was deleted meanwhile must not bring back a stump of it.
            if (path[0] != Names.Matches || path.Depth == rowPath.Depth || row.After.Exists)
                row.After = row.After.With(path.Skip(rowPath.Depth), value);
            if (row.After.Json.Length > DataValue.MaxBytes)
                throw DataValue.TooLarge();
            rebuiltBytes += Math.Max(row.Before.Json.Length, row.After.Json.Length);
            if (rebuiltBytes > MaxRebuiltBytes)
                throw Refuse.Invalid("An update may not change so much at once.");
            return;
        }

        if (value.Exists && !value.IsMap)
            throw Refuse.Invalid($"/{path} can only hold a map.");
        foreach (var (below, stored) in sql.RowsBelow(path))
            Row(below, stored).After = DataValue.Absent;
        foreach (var (key, child) in value.Children)
            Set(path.Append(key), child);
    }

    /// <summary>The match's record as this write leaves it or, if the write deletes it, as it was.</summary>
    public DataValue Record(string matchId)
    {
        var path = new DataPath(Names.Matches, matchId);
        return !rows.TryGetValue(path.ToString(), out var row) ? sql.ReadRow(path)
            : row.After.Exists ? row.After
            : row.Before;
    }

    private RowChange Row(DataPath path, DataValue? stored = null)
    {
        string key = path.ToString();
        return rows.TryGetValue(key, out var row) ? row : rows[key] = new RowChange(path, stored ?? sql.ReadRow(path));
    }
}
