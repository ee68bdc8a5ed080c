namespace Ormtide.Server;

/// <summary>
/// Who may write a match record. The server minds the seats; what else a record says is up to its players.
/// </summary>
internal static class RecordRules
{
    private static readonly string[] SecondSeatKeys =
        [Names.Player2, "player2_nickname", "player2_avatar", "player2_app_version"];

    /// <summary>
    /// Judges the change, and mends the seats of a record whose writer had not heard of a join or merge.
    /// </summary>
    public static bool Admit(RowChange row, Caller caller)
    {
        string matchId = row.Path.Key;
        if (!row.After.Exists)
        {
            caller.Sql.ForgetRivals(matchId);
            return !row.Before.Exists || Seats.Of(row.Before, caller)?.Hold(caller) == true;
        }

        NoteMerges(row, caller);
        if (Seats.Of(row.After, caller) is not { } after)
            return false;
        row.After = WithSeat(WithSeat(row.After, Names.Player1, after.Player1), Names.Player2, after.Player2);

        var before = Seats.Of(row.Before, caller);
        if (before is null || IsCounterInvitation(row, before, after))
        {
            caller.Sql.AddRival(after.Player1, after.Player2, matchId);
            return caller.Is(after.Player1) && caller.MayStart(matchId);
        }
        if (after == before)
            return before.Hold(caller);
        if (after.Player1 != before.Player1)
            return false;

        if (before.Player2 == Names.OpenSeat)
            return caller.Is(before.Player1) ? after.Player2 == Names.Bot : AdmitJoin(row, after, caller);

        // A refused turn would be resent for ever, so a late one is taken, without unseating whoever has joined.
        row.After = WithSecondSeatOf(row.Before, row.After);
        return caller.Is(before.Player1) && after.Player2 is Names.OpenSeat or Names.Bot;
    }

    private static bool AdmitJoin(RowChange row, Seats seats, Caller caller)
    {
        caller.Sql.AddRival(seats.Player1, seats.Player2, row.Path.Key);
        caller.Sql.AddRival(seats.Player2, seats.Player1, row.Path.Key);
        var untouched = WithSeat(row.Before, Names.Player1, seats.Player1);
        return caller.Is(seats.Player2) && row.After.SameAs(WithSecondSeatOf(row.After, untouched));
    }

    // Both players offered the same rematch at once. The later offer stands, or each would wait for the other.
    private static bool IsCounterInvitation(RowChange row, Seats before, Seats after) =>
        after != before
        && after == new Seats(before.Player2, before.Player1)
        && row.Path.Key.StartsWith(Names.RematchPrefix, StringComparison.Ordinal)
        && !row.Before["turns"].Exists;

    private static void NoteMerges(RowChange row, Caller caller)
    {
        foreach (string seat in (ReadOnlySpan<string>)[Names.Player1, Names.Player2])
        {
            if (!row.After[seat].SameAs(row.Before[seat]) && row.After[seat].Text == caller.Account
                && row.Before[seat].Text != row.After[seat == Names.Player1 ? Names.Player2 : Names.Player1].Text)
                caller.MergeIfOwnGuest(row.Before[seat].Text);
        }
    }

    private static DataValue WithSeat(DataValue record, string seat, string playerId) =>
        record[seat].Text == playerId ? record : record.With(new DataPath(seat), DataValue.From(playerId));

    private static DataValue WithSecondSeatOf(DataValue source, DataValue record) =>
        SecondSeatKeys.Aggregate(record, (result, key) => result.With(new DataPath(key), source[key]));
}
