using Microsoft.Data.Sqlite;

namespace Ormtide.Server;

/// <summary>
/// Reads of a node whose children are rows a page at a time, in the order of their keys' bytes, so that a player's
/// matches or claims can be read through however many years they hold, and no request gathers much.
/// </summary>
internal static class Pages
{
    private const int MaxRows = 1000;

    /// <summary>What one page may gather; it holds at least one row, which is never larger than a write.</summary>
    private const int MaxBytes = 1024 * 1024;

    /// <summary>
    /// Whether each child of the node is a row: so for a collection at the top, and for a player's section of rows.
    /// </summary>
    private static bool HasRowsForChildren(DataPath path) =>
        Tree.RowOf(path) is null && path.Segments is [not Names.Players] or [Names.Players, _, _];

    public static DataValue ReadPage(this Sql sql, DataPath path, string? after, int limit)
    {
        if (!HasRowsForChildren(path))
            throw Refuse.Invalid($"/{path} is not read by pages: its children are not kept each by itself.");
        if (after is not null && !DataPath.IsValidSegment(after))
            throw Refuse.Invalid("A page follows a valid key or none.");

        var (from, below) = ($"{path}/{after}", $"{path}0");
        var sizes = sql.All(
            "SELECT path, length(path) + length(value) FROM nodes WHERE path > $1 AND path < $2 ORDER BY path LIMIT $3",
            row => (Path: row.GetString(0), Bytes: row.GetInt64(1)), from, below, Math.Clamp(limit, 1, MaxRows));
        long gathered = 0;
        var kept = sizes.TakeWhile((row, index) => (gathered += row.Bytes) <= MaxBytes || index == 0).ToList();
        if (kept.Count == 0)
            return DataValue.Absent;

        return DataValue.MapOf(sql.All(
            "SELECT path, value FROM nodes WHERE path > $1 AND path <= $2 ORDER BY path",
            Child, from, kept[^1].Path));

        static DataValue.Child Child(SqliteDataReader row)
        {
            string stored = row.GetString(0);
            return new(stored[(stored.LastIndexOf('/') + 1)..], DataValue.Trusted((byte[])row[1]));
        }
    }
}
