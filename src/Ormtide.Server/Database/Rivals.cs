namespace Ormtide.Server;

/// <summary>
/// Who has chosen to play whom. Anyone can name a player in a record, so the rights to write that player's
/// statistics and to push to them rest on this instead: the player created, joined or accepted a match against the
/// caller, and it still exists.
/// </summary>
internal static class Rivals
{
    public static void AddRival(this Sql sql, string player, string opponent, string matchId) =>
        sql.Execute("INSERT OR IGNORE INTO rivals VALUES ($1, $2, $3)", player, opponent, matchId);

    public static void ForgetRivals(this Sql sql, string matchId) =>
        sql.Execute("DELETE FROM rivals WHERE match = $1", matchId);

    public static void RenameRival(this Sql sql, string from, string to)
    {
        sql.Execute("UPDATE OR REPLACE rivals SET player = $2 WHERE player = $1", from, to);
        sql.Execute("UPDATE OR REPLACE rivals SET opponent = $2 WHERE opponent = $1", from, to);
    }

    public static bool IsRivalOf(this Caller caller, string player) => caller.Sql.Any(
        """
        SELECT 1 FROM rivals LEFT JOIN guests ON guests.id = rivals.opponent
        WHERE player = $1 AND (opponent = $2 OR guests.device = $3)
        """,
        player, caller.Account, caller.Device);
}
