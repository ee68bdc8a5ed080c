using Ormtide.Backend;
using static Vorlix.RecordKeys;

namespace Vorlix;

public sealed partial class DBLobby
{
    /// <summary>The creator's opening turn: a joiner has played none.</summary>
    private const int JoinableTurns = 1;

    private const string NotPlayedYet =
        "Matched with a game where Player1 hasn't played their turn. Silently canceling...";

    private const string TimedOut = "Matched with a game that has waited too long for an opponent. Removing it...";

    /// <summary>Searches the lobby for a match to join, and hands the one it has joined to the controller.</summary>
    public static Task FindValidLobby(List<string>? lobbyMatches, Gameplay gameplay) =>
        new LobbySearch(gameplay).Run(lobbyMatches);

    /// <summary>
    /// Tries to take the open seat of a public match. Of several players who try at once, one gets it.
    /// </summary>
    /// <returns>Whether the seat is the player's, and whether the attempt ended without an error.</returns>
    public static async Task<(bool joined, bool clean)> JoinMatch(
        string matchGuid, string playerGuid, string nickname, string avatar)
    {
        var (joined, clean, _) = await TryJoinMatch(matchGuid, playerGuid, nickname, avatar);
        return (joined, clean);
    }

    /// <summary>
    /// <see cref="JoinMatch"/>, which also tells of a match that could be joined but for its creator's first turn. That
    /// turn is stored only once its word has been shown on the creator's device, some seconds after it was sent.
    /// </summary>
    internal static async Task<(bool joined, bool clean, bool awaitsFirstTurn)> TryJoinMatch(
        string matchGuid, string playerGuid, string nickname, string avatar)
    {
        var version = Game.Instance.gameData.GameVersionID;
        var lobbyEntry = OnlineData.LobbyEntry(matchGuid);
        TransactionResult result;
        try
        {
            result = await OnlineData.Match(matchGuid).Transact(stored =>
            {
                if (WhyNotJoinable(stored, playerGuid, version) is { } reason)
                {
                    Log.Info(reason);
                    if (reason != NotPlayedYet)
                        Log.Info("JoinMatch() failure in transaction - continuing next frame...");
                    return Change.Abort;
                }

                var record = stored.ToMap();
                new Opponent(playerGuid, nickname, avatar).TakeSecondSeat(record);
                return Change.To(record);
            });
        }
        catch (BackendException error)
        {
            Log.Info($"JoinMatch() failure in error catch - continuing next frame... error:{error.Message}");
            Log.Error("JoinMatch() FAULTED");
            return (false, false, false);
        }

        // The seat may be the player's from an earlier attempt that was cut short before it could list the match,
        // and the match's creator is waiting for that player. Once the player has played from it, the match is under
        // way and listed, and its entry is a leftover: a join would deal it afresh and write it over.
        var isSeated = result.Snapshot[Player2].Text == playerGuid;
        var joined = isSeated && result.Snapshot[Turns].Children.Count <= JoinableTurns;
        Log.Info($"Finished awaiting JoinMatch Transaction with result: {joined}");
        Log.Info(joined
            ? $"JoinMatch() found a valid game to join ({matchGuid}) - continuing next frame..."
            : "JoinMatch() failure - continuing next frame...");
        if (joined && playerGuid != ReservedPlayers.Bot)
            OnlineData.ListEntry(playerGuid, matchGuid).Set("1").WarnOnFailure("Listing a match");

        // An entry whose match is gone, under way or timed out would otherwise cost every later search a round trip.
        var reason = isSeated ? null : WhyNotJoinable(result.Snapshot, playerGuid, version);
        if (isSeated || !result.Snapshot.Exists || reason == TimedOut)
            lobbyEntry.Remove().WarnOnFailure("Removing a lobby entry");
        return (joined, true, reason == NotPlayedYet);
    }

    private static string? WhyNotJoinable(Snapshot record, string playerId, string version)
    {
        if (!record.IsMap)
            return "Matched with a game that no longer exists. Silently canceling...";
        if (record[Player1].Text == playerId)
            return "you can't to match against yourself!!!!";
        if (record[RulesVersion].Text is not { Length: > 0 } storedVersion)
            return "Matched to 1.0.0 version. Silently canceling...";
        if (CompareGameVersions(storedVersion, version) is not 0 and var order)
            return $"Matched to {(order > 0 ? "later" : "earlier")} version. Silently canceling...";
        if (!record.HasChild(Player2))
            return null;
        if (record[Player2].Text != ReservedPlayers.OpenSeat)
            return "JoinMatch attempted to match with a game already containing a player 2 ID. "
                + "Abandoning matchmaking...";
        if (!record[Turns].IsList)
            return NotPlayedYet;

        // Its creator's games list no longer shows it.
        return record[LastTurnTime].AsLong() is >= 0 and var lastTurn
            && Clock.UnixSeconds - lastTurn >= GameMatchData.TimeOutAfterSeconds
                ? TimedOut
                : null;
    }
}
