using Microsoft.Data.Sqlite;

namespace Ormtide.Server;

/// <summary>The names in the game's tree that the server gives a meaning.</summary>
internal static class Names
{
    public const string Matches = "matches";
    public const string Players = "players";
    public const string GameServerIds = "nakama";
    public const string RematchRounds = "rematches";

    public const string Profile = "profileData";
    public const string Statistics = "user_statistics";
    public const string HeadToHead = "friend_competition_statistics";
    public const string RewardClaims = "rewardClaims";
    public const string Presence = "userActiveStatusData";
    public const string PushAddress = "VendorID";

    public const string Player1 = "player1";
    public const string Player2 = "player2";

    public const string Bot = "733d82c7-2df6-45d7-a31a-63d29bed3d5e";
    public const string OpenSeat = "833d82c7-2df6-45d7-a31a-63d29bed3d5e";
    public const string GuestPrefix = "tempPlayer_";
    public const string PrivatePrefix = "private_";
    public const string RematchPrefix = "rematch_";

    /// <summary>"lobby", followed by the digits of an app version or by nothing.</summary>
    public static bool IsLobby(string key) =>
        key.StartsWith("lobby", StringComparison.Ordinal) && !key.AsSpan(5).ContainsAnyExceptInRange('0', '9');
}

/// <summary>
/// How the tree lies in the table: one row for each match record, lobby entry, list entry, head-to-head record, match
/// whose reward a player has claimed parts of, and other section of a player. So a write touches a row or two however
/// large the tree is, and rights go by row.
/// </summary>
internal static class Tree
{
    /// <summary>What one request may gather from many rows. Everyone else waits while it does.</summary>
    private const int MaxGatheredBytes = 4 * 1024 * 1024;

    /// <summary>The row that holds the path; null for a path above the rows.</summary>
    public static DataPath? RowOf(DataPath path)
    {
        int depth = path.Segments switch
        {
            [Names.Players, _, Names.Matches or Names.HeadToHead or Names.RewardClaims, ..] => 4,
            [Names.Players, ..] => 3,
            _ => 2,
        };
        return path.Depth >= depth ? path.Take(depth) : null;
    }

    /// <summary>
    /// What a read of a lobby gives: its newest entries, so that anyone can list matches however many others add, and
    /// a match that has just been listed is among them.
    /// </summary>
    public const int MaxLobbyRead = 1000;

    public static DataValue Read(this Sql sql, DataPath path) => RowOf(path) is { } row
        ? sql.ReadRow(row).At(path.Skip(row.Depth))
        : path.Segments is [var lobby] && Names.IsLobby(lobby) ? Assemble(sql.NewestBelow(path, MaxLobbyRead), 1)
        : Assemble(sql.RowsBelow(path), path.Depth);

    public static DataValue ReadRow(this Sql sql, DataPath row) =>
        DataValue.Trusted((byte[]?)sql.Scalar("SELECT value FROM nodes WHERE path = $1", row.ToString()));

    public static List<(DataPath Path, DataValue Value)> RowsBelow(this Sql sql, DataPath path)
    {
        int gathered = 0;

        // '0' is the character after '/'.
        return sql.All("SELECT path, value FROM nodes WHERE path > $1 AND path < $2", Gather, $"{path}/", $"{path}0");

        (DataPath, DataValue) Gather(SqliteDataReader row)
        {
            var (key, json) = (row.GetString(0), (byte[])row[1]);
            gathered += key.Length + json.Length;
            return gathered <= MaxGatheredBytes
                ? (new DataPath(key.Split('/')), DataValue.Trusted(json))
                : throw Refuse.Invalid($"/{path} is too large to be read or replaced whole.");
        }
    }

    private static List<(DataPath Path, DataValue Value)> NewestBelow(this Sql sql, DataPath path, int count) => sql.All(
        "SELECT path, value FROM nodes WHERE path > $1 AND path < $2 ORDER BY rowid DESC LIMIT $3",
        row => (new DataPath(row.GetString(0).Split('/')), DataValue.Trusted((byte[])row[1])),
        $"{path}/", $"{path}0", count);

    /// <summary>
    /// Stores a row, charged to the device that wrote it: null for the server's own writes. The device that wrote it
    /// last is credited with what it held.
    /// </summary>
    public static void WriteRow(this Sql sql, DataPath row, DataValue value, string? payer = null)
    {
        string path = row.ToString();
        sql.Execute(
            """
            UPDATE usage SET bytes = max(0, bytes - (SELECT length(path) + length(value) FROM nodes WHERE path = $1))
            WHERE device = (SELECT payer FROM nodes WHERE path = $1)
            """,
            path);

        if (!value.Exists)
        {
            sql.Execute("DELETE FROM nodes WHERE path = $1", path);
            return;
        }
        byte[] bytes = value.ToBytes();
        sql.Execute(
            "INSERT INTO nodes VALUES ($1, $2, $3) ON CONFLICT DO UPDATE SET value = excluded.value, payer = $3",
            path, bytes, payer);
        if (payer is not null)
        {
            // A path counts as SQLite counts it when the row is credited: in characters, not in UTF-16 units.
            sql.Execute(
                """
                INSERT INTO usage VALUES ($1, length($2) + $3)
                ON CONFLICT DO UPDATE SET bytes = bytes + excluded.bytes
                """,
                payer, path, bytes.Length);
        }
    }

    /// <summary>The device that pays for the row; null for a row that is absent or the server's own.</summary>
    public static string? PayerOf(this Sql sql, DataPath row) =>
        sql.Text("SELECT payer FROM nodes WHERE path = $1", row.ToString());

    /// <summary>
    /// Charges a match record anew after an entry of it has left a list. A record counts against a device of a player
    /// who still lists it, so that a player who removes her finished matches gets their room back though her opponent
    /// keeps them. It passes only to the device that wrote that player's own entry, as the game does when its player
    /// starts, joins or accepts the match: so no one can hand a record to a player who never chose to play it. An
    /// invitation that waits for its player's answer, though she has seen it, is not her choice. One that no player who
    /// chose it lists stays with the device that paid for it, which may delete it.
    /// </summary>
    public static void Recharge(this Sql sql, string matchId)
    {
        string path = $"{Names.Matches}/{matchId}";
        var charge = sql.First("SELECT payer, value FROM nodes WHERE path = $1", Charge.Read, path);
        if (charge is not { Payer: { } payer })
            return;

        string? heir = null;
        foreach (string player in ListersOf(sql, charge.Value, matchId))
        {
            var entry = sql.First(
                "SELECT payer, value FROM nodes WHERE path = $1", Charge.Read, ListEntry(player, matchId));
            if (entry is null || (Openings.IsInvitation(matchId) && Openings.IsOpen(entry.Value)))
                continue;
            if (sql.IsDeviceOf(payer, player))
                return;
            if (heir is null && entry.Payer is { } writer && writer != payer && sql.IsDeviceOf(writer, player))
                heir = writer;
        }
        if (heir is null)
            return;

        sql.Execute(
            """
            UPDATE usage SET bytes = max(0, bytes - (SELECT length(path) + length(value) FROM nodes WHERE path = $1))
            WHERE device = $2
            """,
            path, payer);
        sql.Execute("UPDATE nodes SET payer = $2 WHERE path = $1", path, heir);
        sql.Execute(
            """
            INSERT INTO usage VALUES ($2, (SELECT length(path) + length(value) FROM nodes WHERE path = $1))
            ON CONFLICT DO UPDATE SET bytes = bytes + excluded.bytes
            """,
            path, heir);
    }

    /// <summary>
    /// Charges every match record anew, for a database that counted them by their last writer or charged invitations
    /// to players who had not answered them.
    /// </summary>
    public static void RechargeAll(this Sql sql)
    {
        const int PerPage = 1000;
        string after = $"{Names.Matches}/";
        for (List<string> page; (page = NextPage()).Count > 0; after = page[^1])
        {
            foreach (string path in page)
                sql.Recharge(path[(Names.Matches.Length + 1)..]);
        }

        List<string> NextPage() => sql.All(
            "SELECT path FROM nodes WHERE path > $1 AND path < $2 AND payer IS NOT NULL ORDER BY path LIMIT $3",
            row => row.GetString(0), after, $"{Names.Matches}0", PerPage);
    }

    /// <summary>The bytes of the rows that the device wrote last.</summary>
    public static long StoredBy(this Sql sql, string device) =>
        sql.Number("SELECT bytes FROM usage WHERE device = $1", device) ?? 0;

    private static string ListEntry(string player, string matchId) =>
        $"{Names.Players}/{player}/{Names.Matches}/{matchId}";

    /// <summary>
    /// The players of the record who list it: under the id of its seat or, for a guest merged since, the account's.
    /// </summary>
    private static IEnumerable<string> ListersOf(Sql sql, DataValue record, string matchId)
    {
        foreach (string? seat in (string?[])[record[Names.Player1].Text, record[Names.Player2].Text])
        {
            if (seat is null || !DataPath.IsValidSegment(seat))
                continue;
            string current = sql.Text("SELECT merged_into FROM guests WHERE id = $1", seat) ?? seat;
            foreach (string player in current == seat ? [seat] : (string[])[seat, current])
            {
                if (sql.Any("SELECT 1 FROM nodes WHERE path = $1", ListEntry(player, matchId)))
                    yield return player;
            }
        }
    }

    /// <summary>Whether the device is the guest's, or has signed in to the account.</summary>
    private static bool IsDeviceOf(this Sql sql, string device, string player) => sql.Any(
        """
        SELECT 1 FROM guests WHERE id = $2 AND device = $1
        UNION ALL SELECT 1 FROM proven_devices WHERE account = $2 AND device = $1
        """,
        device, player);

    /// <summary>A row's payer and value.</summary>
    private sealed record Charge(string? Payer, DataValue Value)
    {
        public static Charge Read(SqliteDataReader row) => new(row[0] as string, DataValue.Trusted((byte[])row[1]));
    }

    private static DataValue Assemble(IEnumerable<(DataPath Path, DataValue Value)> rows, int depth) => DataValue.MapOf(
        rows.GroupBy(row => row.Path[depth]).Select(group => new DataValue.Child(
            group.Key, group.First().Path.Depth == depth + 1 ? group.First().Value : Assemble(group, depth + 1))));
}
