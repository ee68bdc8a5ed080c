using System.Globalization;

namespace Ormtide.Server;

/// <summary>Who may write what. Whatever is not named here is closed.</summary>
/// <param name="now">The time of the write, in Unix seconds.</param>
internal sealed class WriteRules(Caller caller, Draft draft, long now)
{
    // The states of a list entry that pass between the two players of an invitation.
    private const string Invited = "1";
    private const string Accepted = "2";
    private const string AcceptedByOpponent = "3";
    private const string Rejected = "4";

    private Dictionary<string, int>? added;

    public static BackendException Denied(DataPath path) => Refuse.Denied($"No permission to write /{path}.");

    /// <summary>Several rows can be replaced in one stroke only within the caller's own player node.</summary>
    public static bool MayAddress(Caller caller, DataPath path) =>
        Tree.RowOf(path) is not null || (path.Segments is [Names.Players, var player, ..] && caller.OwnsNode(player));

    /// <summary>Throws unless every row is allowed. Records go first: other rights rest on their seats.</summary>
    public void Enforce()
    {
        foreach (var row in draft.Rows.OrderBy(row => row.Path[0] != Names.Matches))
        {
            if (!Admit(row))
                throw Denied(row.Path);
        }
    }

    private bool Admit(RowChange row) => row.Path.Segments switch
    {
        [Names.Matches, _] => RecordRules.Admit(row, caller),
        [Names.GameServerIds, var userId] => AdmitIdMapping(row, userId),
        [Names.RematchRounds, var matchId] => AdmitRematchRound(row, matchId),
        [var lobby, var matchId] when Names.IsLobby(lobby) => AdmitLobbyEntry(row, lobby, matchId),
        [Names.Players, var player, Names.Matches, var matchId] => AdmitListEntry(row, player, matchId),
        [Names.Players, var player, Names.PushAddress] =>
            caller.OwnsNode(player) && (!row.IsChanged || !row.After.Exists || row.After.Text == caller.Device),
        [Names.Players, var player, ..] when caller.OwnsNode(player) => true,
        [Names.Players, var player, Names.Statistics] => row.After.IsMap && caller.IsRivalOf(player),
        [Names.Players, var player, Names.HeadToHead, var opponent] => caller.Is(opponent) && caller.IsRivalOf(player),

        // The game marks an account offline just after signing it out, which the server has then already done.
        [Names.Players, _, Names.Presence] => !row.IsChanged && row.After.SameAs(SignOuts.OfflinePresence),
        _ => false,
    };

    private bool AdmitLobbyEntry(RowChange row, string lobby, string matchId)
    {
        var seats = SeatsOf(matchId);
        return row.After.Exists
            ? row.After.Text == "1" && caller.Is(seats?.Player1) && (row.Before.Exists || HasRoomInLobby(lobby))
            : !row.Before.Exists || seats is null || seats.Hold(caller)
                || Openings.HasTimedOut(draft.Record(matchId), now);
    }

    private bool AdmitListEntry(RowChange row, string player, string matchId)
    {
        string? state = row.After.Text;
        if (caller.OwnsNode(player))
        {
            if (row.IsChanged && state == Accepted && SeatsOf(matchId) is { } own && own.Player2 == player)
                caller.Sql.AddRival(own.Player2, own.Player1, matchId);
            return true;
        }

        if (SeatsOf(matchId) is not { } seats)
            return !row.Before.Exists && !row.After.Exists;
        if (seats.HasInvited(caller, player))
            return !row.IsChanged || !row.After.Exists || (state == Invited && MayInvite(row, seats, matchId));
        return seats.WasInvitedBy(caller, player) && (!row.IsChanged || state is AcceptedByOpponent or Rejected);
    }

    private bool MayInvite(RowChange row, Seats seats, string matchId) =>
        Openings.IsInvitation(matchId)
        && seats.Player2 is not (Names.Bot or Names.OpenSeat)
        && caller.MayInvite(seats.Player2)
        && (Openings.IsOpen(row.Before) || HasRoomForInvitation(row.Path.Take(3), seats.Player2));

    /// <summary>Whether the device's public matches in the lobby are few enough once this write is stored.</summary>
    private bool HasRoomInLobby(string lobby)
    {
        int listed = caller.LobbyEntries(lobby, draft.Record, now) + Added(lobby);
        if (listed > Openings.MaxLobbyEntries)
        {
            throw Refuse.Denied(
                $"One device may keep {Openings.MaxLobbyEntries} matches waiting in /{lobby}, whoever plays on it.");
        }

        return true;
    }

    /// <summary>
    /// Whether the device's unanswered invitations in the list are few enough once this write is stored.
    /// </summary>
    private bool HasRoomForInvitation(DataPath list, string invitee)
    {
        int open = caller.OpenInvitations(invitee, list) + Added(list.ToString());
        if (open > Openings.MaxOpenInvitations)
        {
            throw Refuse.Denied(
                $"/{list} holds {Openings.MaxOpenInvitations} unanswered invitations from this device.");
        }
        return true;
    }

    /// <summary>
    /// How many of the caller's lobby entries or open invitations this write adds to the lobby or list: the rows are
    /// judged one by one, yet one write may hold thousands.
    /// </summary>
    private int Added(string key)
    {
        if (added is null)
        {
            added = [];
            foreach (var row in draft.Rows)
            {
                string? found = row.Path.Segments switch
                {
                    [var lobby, var matchId] when Names.IsLobby(lobby) && row.After.Exists && !row.Before.Exists =>
                        IsCallers(matchId) ? lobby : null,
                    [Names.Players, _, Names.Matches, var matchId]
                        when IsOpening(row) && Openings.IsInvitation(matchId) =>
                        IsCallers(matchId) ? row.Path.Take(3).ToString() : null,
                    _ => null,
                };
                if (found is not null)
                    added[found] = added.GetValueOrDefault(found) + 1;
            }
        }
        return added.GetValueOrDefault(key);

        static bool IsOpening(RowChange row) => Openings.IsOpen(row.After) && !Openings.IsOpen(row.Before);
        bool IsCallers(string matchId) => SeatsOf(matchId) is { } seats && caller.Is(seats.Player1);
    }

    /// <summary>
    /// The count of a match's rematches only rises, one round at a time, and only by the players of its series: a round
    /// once counted names a match that may have been played, whose id must not come back. A round is counted once its
    /// record has been made, after the one before, so a count never has to leap, and one that leapt would take the
    /// series past the rounds that the game can name.
    /// </summary>
    private bool AdmitRematchRound(RowChange row, string matchId)
    {
        if (!row.IsChanged)
            return true;
        long before = 0;
        bool isNext = IsRound(row.After, out long after)
            && (!row.Before.Exists || IsRound(row.Before, out before))
            && after == before + 1;
        return isNext && caller.MayStart(matchId);

        static bool IsRound(DataValue value, out long round) =>
            long.TryParse(value.Text, NumberStyles.None, CultureInfo.InvariantCulture, out round) && !value.IsString
            && round > 0;
    }

    private bool AdmitIdMapping(RowChange row, string userId)
    {
        if (row.After.Exists)
        {
            return row.After.IsString && caller.Is(row.After.Text) && caller.Sql.Any(
                "SELECT 1 FROM users WHERE id = $1 AND (device = $2 OR account = $3)",
                userId, caller.Device, caller.Account);
        }

        // A merge clears the guest's entry. If the account has taken the entry over, it stays and the merge goes on.
        if (row.Before.Exists && row.Before.Text == caller.Account)
            row.After = row.Before;
        return !row.IsChanged || caller.HasClaimed(row.Before.Text);
    }

    private Seats? SeatsOf(string matchId) => Seats.Of(draft.Record(matchId), caller);
}
