namespace Vorlix.Testing;

/// <summary>
/// A player's stored coins and counts before a match, to tell that it was paid and counted once. Where writes may have
/// been lost, the server may have heard of less, but never of more.
/// </summary>
internal sealed class AccountCheck(TestDevice device)
{
    private readonly Figures before = Stored(device);

    /// <param name="hasConfirmedForfeit">The player has confirmed a forfeit of this match.</param>
    public void CheckCoins(GameMatchData record, bool mayHaveLostWrites, bool hasConfirmedForfeit)
    {
        var (paid, due) = (Stored(device).Coins - before.Coins, CoinsDue(record, hasConfirmedForfeit));

        // A turn that a forfeit overtakes has been paid for, but is not in the record.
        var mayBeMore = record.abandoned != 0;
        if ((paid < due && !mayHaveLostWrites) || (paid > due && !mayBeMore))
            throw device.Failure($"The match has paid {paid} coins instead of {due}.");
    }

    public void CheckCounts(GameMatchData record, bool mayHaveLostWrites)
    {
        var after = Stored(device);
        var counted = (after.Games - before.Games, after.Wins - before.Wins);
        var due = record.isLocal ? (0, 0) : (1, record.winnerPlayer == SeatIn(record) ? 1 : 0);
        if (counted != due && !(mayHaveLostWrites && counted == (0, 0)))
            throw device.Failure($"The match has counted as {counted} games and wins instead of {due}.");
    }

    private static Figures Stored(TestDevice device)
    {
        var player = device.Await(() => OnlineData.Player(device.PlayerId).Get());
        return new Figures(
            player["purchases/coins"].IntOr(device.Coins),
            player["user_statistics/GamesCompleted"].IntOr(0),
            player["user_statistics/GamesWon"].IntOr(0));
    }

    private GameMatch.Player SeatIn(GameMatchData record) => record.playersData.GetPlayerWithGuid(device.PlayerId);

    private int CoinsDue(GameMatchData record, bool hasConfirmedForfeit)
    {
        if (record.isLocal)
            return CoinAward.For(GameMatch.Type.Local, default).Base;

        var seat = SeatIn(record);
        var forTurns = record.turns
            .Where(turn => turn.player == seat && turn.roundType == GameMatchData.Turn.MainRound)
            .Sum(turn => turn.score);
        // The coins for an ending are granted by its screens alone. A forfeit confirmed on a match that the opponent
        // has already given up only marks that ending as seen, so its player is the winner but never shown the win,
        // and keeps her points and nothing more.
        var hasForfeited = record.abandoned != 0 && (record.winnerPlayer != seat || hasConfirmedForfeit);
        return hasForfeited ? forTurns : forTurns + record.BonusScoreOf(seat)
            + CoinAward.For(GameMatch.Type.Online, Verdict.ResultOf(record.winnerPlayer, seat)).Base;
    }

    private readonly record struct Figures(int Coins, int Games, int Wins);
}
