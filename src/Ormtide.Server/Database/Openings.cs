using System.Globalization;

namespace Ormtide.Server;

/// <summary>
/// What a player may put where others look: invitations into another's list and public matches into the lobby. Both
/// are rows that someone else reads whole, so each player's share of them is bounded, or one stranger could make a
/// list or the lobby too large to read. The share is the device's, over every player it is or has been: one device can
/// claim guest ids, and sign in to accounts, far more easily than it can become another device.
/// </summary>
internal static class Openings
{
    /// <summary>Unanswered invitations from one device in another's list.</summary>
    public const int MaxOpenInvitations = 10;

    /// <summary>Public matches of one device waiting in a lobby, as many as the game lets a player open.</summary>
    public const int MaxLobbyEntries = 3;

    /// <summary>A public match that has had its second turn is no longer pending, as the game counts.</summary>
    private const int PendingTurns = 2;

    /// <summary>
    /// A public match whose creator's turn has waited this long for an opponent has timed out: the game lists it no
    /// more, so it holds no place in the lobby, and anyone may take its entry out.
    /// </summary>
    private const long TimeOutSeconds = 7 * 24 * 60 * 60;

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

    /// <summary>
    /// The invitations from the caller's device that the list at that path holds unanswered. An ordinary match is
    /// listed as "1" too, and is no invitation however many the two have played.
    /// </summary>
    public static int OpenInvitations(this Caller caller, string invitee, DataPath list) => caller.Sql.All(
        "SELECT rivals.match, nodes.value FROM rivals JOIN nodes ON nodes.path = $3 || rivals.match"
            + $" WHERE rivals.opponent = $2 AND rivals.player IN ({Caller.IdentitiesOfDevice(1, 4)})",
        row => (Match: row.GetString(0), Entry: DataValue.Trusted((byte[])row[1])),
        caller.Device, invitee, $"{list}/", caller.Account)
        .Count(found => IsInvitation(found.Match) && IsOpen(found.Entry));

    /// <summary>
    /// Whether a match still waiting for an opponent has waited out its time, by the last turn time that its creator's
    /// game stored in Unix seconds. A match in which no turn has been played never times out.
    /// </summary>
    public static bool HasTimedOut(DataValue record, long now) =>
        record[Names.Player2].Text == Names.OpenSeat && record["turns"].Children.Length > 0
        && long.TryParse(record["playerLastTurnTimer"].Text, CultureInfo.InvariantCulture, out long lastTurn)
        && lastTurn >= 0 && now - lastTurn >= TimeOutSeconds;

    /// <summary>
    /// The caller's device's matches that the lobby lists and that still wait for an opponent, less those that have
    /// timed out.
    /// </summary>
    public static int LobbyEntries(this Caller caller, string lobby, Func<string, DataValue> recordOf, long now)
    {
        var listed = caller.Sql.All(
            "SELECT rivals.match FROM rivals JOIN nodes ON nodes.path = $3 || rivals.match"
                + $" WHERE rivals.opponent = $2 AND rivals.player IN ({Caller.IdentitiesOfDevice(1, 4)})",
            row => row.GetString(0),
            caller.Device, Names.OpenSeat, $"{lobby}/", caller.Account);
        return listed.Count(matchId => recordOf(matchId) is var record
            && record[Names.Player2].Text == Names.OpenSeat
            && record["turns"].Children.Length < PendingTurns
            && !HasTimedOut(record, now));
    }
}
