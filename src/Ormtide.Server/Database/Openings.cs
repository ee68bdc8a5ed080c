namespace Ormtide.Server;

/// <summary>
/// What a player may put where others look: invitations into another's list and public matches into the lobby. Both
/// are rows that someone else reads whole, so each player's share of them is bounded, or one stranger could make a
/// list or the lobby too large to read.
/// </summary>
internal static class Openings
{
    /// <summary>Unanswered invitations from one player in another's list.</summary>
    public const int MaxOpenInvitations = 10;

    /// <summary>Public matches of one player waiting in a lobby, as many as the game lets a player open.</summary>
    public const int MaxLobbyEntries = 3;

    /// <summary>A public match that has had its second turn is no longer pending, as the game counts.</summary>
    private const int PendingTurns = 2;

    /// <summary>
    /// An invitation reaches only a player who has chosen to play the inviter: a friend, or one who created, joined or
    /// accepted a match against the inviter that still exists, as the match that a rematch follows.
    /// </summary>
    public static bool MayInvite(this Caller caller, string invitee) =>
        caller.IsRivalOf(invitee) || caller.Sql.Any(
            """
            SELECT 1 FROM users AS me
            JOIN friends ON friends.user = me.id AND friends.state = $3
            JOIN users AS friend ON friend.id = friends.other
            WHERE me.account = $1 AND friend.account = $2
            """,
            caller.Account, invitee, (int)FriendState.Friend);

    public static bool IsInvitation(string matchId) =>
        matchId.StartsWith(Names.PrivatePrefix, StringComparison.Ordinal)
        || matchId.StartsWith(Names.RematchPrefix, StringComparison.Ordinal);

    /// <summary>Whether a list entry still waits for its player's answer.</summary>
    public static bool IsOpen(DataValue entry) => entry.Text is "1" or "5";

    /// <summary>The invitations of the inviter's that the list at that path holds unanswered.</summary>
    public static int OpenInvitations(this Sql sql, string inviter, string invitee, DataPath list) => sql.All(
        "SELECT nodes.value FROM rivals JOIN nodes ON nodes.path = $3 || rivals.match"
            + " WHERE rivals.player = $1 AND rivals.opponent = $2",
        row => DataValue.Trusted((byte[])row[0]),
        inviter, invitee, $"{list}/").Count(IsOpen);

    /// <summary>The player's matches that the lobby lists and that still wait for an opponent.</summary>
    public static int LobbyEntries(this Sql sql, string lobby, string player, Func<string, DataValue> recordOf)
    {
        var listed = sql.All(
            "SELECT rivals.match FROM rivals JOIN nodes ON nodes.path = $3 || rivals.match"
                + " WHERE rivals.player = $1 AND rivals.opponent = $2",
            row => row.GetString(0),
            player, Names.OpenSeat, $"{lobby}/");
        return listed.Count(matchId => recordOf(matchId) is var record
            && record[Names.Player2].Text == Names.OpenSeat
            && record["turns"].Children.Length < PendingTurns);
    }
}
