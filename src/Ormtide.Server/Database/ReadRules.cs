namespace Ormtide.Server;

/// <summary>Who may read what. Whatever is not named here is closed, the root and its collections included.</summary>
internal static class ReadRules
{
    public static void RequireRead(this Caller caller, DataPath path)
    {
        if (!caller.MayWatch(path) && !IsEntryOfDeletedMatch(caller, path))
            throw Denied(path);
    }

    public static BackendException Denied(DataPath path) => Refuse.Denied($"No permission to read /{path}.");

    /// <summary>A right to read that does not depend on the node's value, as a listener needs.</summary>
    public static bool MayWatch(this Caller caller, DataPath path) => path.Segments switch
    {
        [var lobby, ..] when Names.IsLobby(lobby) => true,
        [Names.Matches or Names.GameServerIds or Names.RematchRounds, _, ..] => true,
        [Names.Players, _, Names.Profile or Names.Statistics or Names.Presence or Names.PushAddress, ..] => true,
        [Names.Players, var player, ..] when caller.OwnsNode(player) => true,
        [Names.Players, _, Names.HeadToHead, var opponent, ..] => caller.Is(opponent),
        [Names.Players, var player, Names.Matches, var matchId] =>
            Seats.Of(Record(caller, matchId), caller) is { } seats
            && (seats.HasInvited(caller, player) || seats.WasInvitedBy(caller, player)),
        _ => false,
    };

    public static bool OwnsNode(this Caller caller, string player) =>
        player == caller.Account || caller.HasClaimed(player);

    // The seats are gone with the record, yet the other player must still be able to learn that nothing is left.
    private static bool IsEntryOfDeletedMatch(Caller caller, DataPath path) =>
        path.Segments is [Names.Players, _, Names.Matches, var matchId]
        && !Record(caller, matchId).Exists
        && !caller.Sql.ReadRow(path).Exists;

    private static DataValue Record(Caller caller, string matchId) =>
        caller.Sql.ReadRow(new DataPath(Names.Matches, matchId));
}
