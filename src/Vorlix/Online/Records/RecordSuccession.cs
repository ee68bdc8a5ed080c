using Ormtide.Backend;
using static Vorlix.RecordKeys;

namespace Vorlix;

/// <summary>
/// Whether a whole record may replace the stored one. A device writes the match as it last read it, perhaps long ago
/// while it was cut off, and must not erase what the other device stored meanwhile: a forfeit or an end, a turn or a
/// final-round word. The server itself keeps a player who has joined in the seat.
/// </summary>
internal static class RecordSuccession
{
    private static readonly string[] FinishFlags = [Player1 + FinishFlag, Player2 + FinishFlag];

    /// <summary>What to store in place of <paramref name="stored"/>, or why nothing may be.</summary>
    public static (Change Change, string? Loss) Replace(Snapshot stored, Dictionary<string, object> node)
    {
        var written = Snapshot.Of(node, stored.Key);
        if (Loss(stored, written) is not { } loss)
            return (Change.To(Settled(new(node), stored)), null);
        if (stored.Exists && !HasEnded(stored) && IsGivenUp(written))
            return (Change.To(GivenUp(stored, written)), null);
        return (Change.Abort, loss);
    }

    /// <summary>What <paramref name="written"/> would erase of <paramref name="stored"/>; null when it loses nothing.</summary>
    public static string? Loss(Snapshot stored, Snapshot written)
    {
        if (!stored.Exists)
            return "the match is no longer stored";
        if (HasEnded(stored) && !IsSameEnd(stored, written))
            return "the match has ended";
        if (LacksATurnOf(stored, written))
            return "a turn has been stored since";
        if (AddsASecondTurnInARow(stored, written) is { } player)
            return $"it gives {player} a second turn in a row";
        if (Array.Find([Player1, Player2], seat => !Keys(written[seat + BonusWords]).IsSupersetOf(
                Keys(stored[seat + BonusWords]))) is { } seat)
            return $"final-round words of {seat} have been stored since";
        return null;
    }

    /// <summary>
    /// The stored record with the player's final round from <paramref name="kept"/> set beside the other seat's, which
    /// was stored while this device was cut off. As when the open match takes in the other's words, each seat's words,
    /// power-ups and final-round turn are that seat's own, and the round is over once both have played it. Null unless
    /// the two records differ only in the final round of each seat, and this player's is not stored.
    /// </summary>
    public static Dictionary<string, object>? JoinFinalRound(Snapshot stored, Snapshot kept, string playerId)
    {
        var seat = Array.Find([Player1, Player2], key => kept[key].Text == playerId);
        if (seat is null || !stored.Exists || HasEnded(stored)
            || stored[BonusState].AsInt() != (int)GameMatchData.BonusRoundState.SynchronousReady
            || !HasPlayedFinalRound(kept, seat) || HasPlayedFinalRound(stored, seat)
            || !Array.TrueForAll([Player1, Player2], key => kept[key].Text == stored[key].Text))
            return null;

        var other = seat == Player1 ? Player2 : Player1;
        var ownRound = kept[Turns].Children.Where(turn => IsFinalRoundOf(turn, seat)).ToList();
        if (!kept[Turns].Children.Where(turn => !IsFinalRoundOf(turn, seat)).Select(TurnKey).SequenceEqual(
                stored[Turns].Children.Where(turn => !IsFinalRoundOf(turn, other)).Select(TurnKey)))
            return null;

        var node = stored.Children.ToDictionary(child => child.Key, child => child.Value!);
        node[seat + BonusWords] = kept[seat + BonusWords].Value!;
        node[seat + PowerUps] =
            RecordMerge.OwnPowerUps(Counts(stored[seat + PowerUps]), Counts(kept[seat + PowerUps]));

        // The main rounds are alike, so the total that this device worked out is the seat's total.
        node[seat + Score] = kept[seat + Score].Value!;
        node[Turns] = stored[Turns].Children.Concat(ownRound).Select(turn => turn.Value!).ToList();
        if (HasPlayedFinalRound(stored, other))
            node[BonusState] = (int)GameMatchData.BonusRoundState.Finished;
        return node;
    }

    private static bool HasPlayedFinalRound(Snapshot record, string seat) =>
        record[seat + BonusWords].HasChild(MatchState.HasPlayedKey);

    private static bool IsFinalRoundOf(Snapshot turn, string seat) =>
        turn[TurnKeys.RoundType].Text == GameMatchData.Turn.BonusRound
        && DBMatch.StringToPlayer(turn[TurnKeys.Player].Text)
        == (seat == Player1 ? GameMatch.Player.Player1 : GameMatch.Player.Player2);

    private static Dictionary<string, int> Counts(Snapshot map) =>
        map.Children.Where(entry => entry.AsInt() is not null)
            .ToDictionary(entry => entry.Key, entry => entry.AsInt()!.Value);

    private static bool HasEnded(Snapshot record) => record[EndTimestamp].AsLong() is { } end && end != -1;

    /// <summary>Ended by a forfeit, of either player.</summary>
    public static bool IsGivenUp(Snapshot record) => HasEnded(record) && record[Abandoned].AsInt() is 1 or 2;

    /// <summary>
    /// An ended match may only be stored again as it ended, which tells that its end has been seen. Both devices
    /// may have ended it at once, each at its own time.
    /// </summary>
    private static bool IsSameEnd(Snapshot stored, Snapshot written) =>
        HasEnded(written)
        && Array.TrueForAll([Winner, Abandoned], key => stored[key].AsInt() == written[key].AsInt())
        && stored[Turns].Children.Count == written[Turns].Children.Count;

    /// <summary>Two passes look alike, so each written turn stands for one stored turn only.</summary>
    private static bool LacksATurnOf(Snapshot stored, Snapshot written)
    {
        var unmatched = written[Turns].Children.Select(TurnKey).ToList();
        return !stored[Turns].Children.Select(TurnKey).All(turn => unmatched.Remove(turn));
    }

    /// <summary>
    /// The seat that the written main rounds give two turns in a row, such as a device of one account that played on
    /// beside another. Only the turns the write adds are judged, so that a match stored so before is still written.
    /// </summary>
    private static GameMatch.Player? AddsASecondTurnInARow(Snapshot stored, Snapshot written)
    {
        var players = MainRoundPlayers(written);
        for (var turn = Math.Max(1, MainRoundPlayers(stored).Count); turn < players.Count; turn++)
        {
            if (players[turn] == players[turn - 1])
                return players[turn];
        }

        return null;
    }

    private static List<GameMatch.Player> MainRoundPlayers(Snapshot record) =>
    [
        .. record[Turns].Children
            .Where(turn => (turn[TurnKeys.RoundType].Text ?? GameMatchData.Turn.MainRound) == GameMatchData.Turn.MainRound)
            .Select(turn => DBMatch.StringToPlayer(turn[TurnKeys.Player].Text)),
    ];

    internal static string TurnKey(Snapshot turn) => string.Join(
        ' ',
        DBMatch.StringToPlayer(turn[TurnKeys.Player].Text),
        turn[TurnKeys.RoundType].Text ?? GameMatchData.Turn.MainRound,
        turn[TurnKeys.Score].AsInt() ?? 0,
        string.Join(',', turn[TurnKeys.Cards].Children.Select(card => card.AsInt() ?? 0)));

    private static HashSet<string> Keys(Snapshot map) => [.. map.Children.Select(entry => entry.Key)];

    /// <summary>Each player's having seen the end is kept, whoever stored it, and so is the moment of the end.</summary>
    private static Dictionary<string, object> Settled(Dictionary<string, object> written, Snapshot stored)
    {
        foreach (var flag in FinishFlags.Where(flag => stored[flag].AsBool() == true))
            written[flag] = true;
        if (HasEnded(stored) && stored[EndTimestamp].Text is { } end)
            written[EndTimestamp] = end;
        return written;
    }

    /// <summary>A forfeit ends the match as it stands, with whatever was stored after the forfeiting device read it.</summary>
    private static Dictionary<string, object?> GivenUp(Snapshot stored, Snapshot written)
    {
        var record = stored.ToMap();
        foreach (var key in (string[])[EndTimestamp, Winner, Abandoned, CurrentTurnPlayer])
            record[key] = written[key].Value;
        foreach (var flag in FinishFlags.Where(flag => written[flag].AsBool() == true))
            record[flag] = true;
        return record;
    }
}
