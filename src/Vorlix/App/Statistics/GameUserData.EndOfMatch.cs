using static Vorlix.GameMatch;

namespace Vorlix;

// The device that ends an online match counts it for both players on the database; the other only for itself, here.
public sealed partial class GameUserData
{
    private const int BotSpreadWhenEnding = 8;
    private const int BotSpreadWhenFoundEnded = 7;
    private const int StatisticsReadsOnline = 5;
    private const float SecondsBetweenStatisticsReads = 3;

    /// <summary>
    /// The matches counted in this run, with the figures they led to; null while those are being read. One ending can
    /// be reported by several paths.
    /// </summary>
    private readonly Dictionary<string, (UserStatisticsData Player, UserStatisticsData Opponent)?> countedMatches = [];

    /// <summary>For the device that ends the match.</summary>
    public void GrabUserStatisticsDataOnEndGame(string opponentGUID, Player winner, string matchGUID) =>
        CountOnce(opponentGUID, winner, matchGUID, endedHere: true).Forget();

    /// <summary>For the device that finds the match ended.</summary>
    public void GrabOfflineStatisticsDataOnEndGame(string opponentGUID, Player winner, string matchGUID) =>
        CountOnce(opponentGUID, winner, matchGUID, endedHere: false).Forget();

    /// <summary>Counts the result and the final-round words into both records, and stores both.</summary>
    public void SetWinRateAndUpdateFirebase(
        UserStatisticsData playerData,
        UserStatisticsData opponentData,
        Player winner,
        string opponentGUID,
        string matchGUID)
    {
        Log.Info("Setting win rate variables...");
        if (FindFinishedMatch(matchGUID) is not { } record)
            return;

        var playerId = Game.Instance.GetUserId();
        var tied = winner == Player.Undefined;
        var won = !tied && winner == record.playersData.GetPlayerWithGuid(playerId);
        playerData.CountGame(won, tied);
        opponentData.CountGame(!won && !tied, tied);
        ShowWinRates(playerData, opponentData, winner, matchGUID);

        MatchState played = OpenMatch(matchGUID) ?? (MatchState)record;
        StoreWithBonusWords(playerData, playerId);
        if (!ReservedPlayers.Contains(opponentGUID))
            StoreWithBonusWords(opponentData, opponentGUID);

        var seats = record.playersData;
        var winnerId = tied ? Tie : seats.Get(winner).guid;
        CheckForFriendCompetition(winnerId, seats.Get(Player.Player1).guid, seats.Get(Player.Player2).guid, matchGUID);

        (wordsPlayed, averageWordScore) = (playerData.WordsPlayed, playerData.AveragePointsPerWord);
        TakeGameCounts(playerData);

        void StoreWithBonusWords(UserStatisticsData data, string owner)
        {
            (data.WordsPlayed, data.AveragePointsPerWord) = CalculateAverageWordPointsStat(
                played.playersData, played.turns, played.player1BonusWords, played.player2BonusWords, owner, data);
            SendUserStatistics(data, owner).WarnOnFailure("Storing the statistics");
        }
    }

    /// <summary>
    /// Counts the result on this device only: the opponent's device has written both players' records.
    /// </summary>
    public void SetWinRateLocal(
        UserStatisticsData playerData, UserStatisticsData opponentData, Player winner, string matchGUID)
    {
        Log.Info("Local win rate variables...");
        if (FindFinishedMatch(matchGUID) is not { } record)
            return;

        if (StartDataOf(matchGUID) is not { HadEnded: true })
        {
            var tied = winner == Player.Undefined;
            var won = !tied && winner == record.playersData.GetPlayerWithGuid(Game.Instance.GetUserId());
            playerData.CountGame(won, tied);
            TakeGameCounts(playerData);
        }

        ShowWinRates(playerData, opponentData, winner, matchGUID);
    }

    private static GameMatch? OpenMatch(string matchId) =>
        Game.Instance.currentGamePlay?.match is { } match && match.guid == matchId ? match : null;

    private static Game.GameplayStartData? StartDataOf(string matchId) =>
        Game.Instance.gameplayStartData is var start && start.matchData?.guid == matchId ? start : null;

    private static GameMatchData? FindFinishedMatch(string matchId)
    {
        if (Game.Instance.gameMatches.GetCurrentMatchDataFromList(matchId) is not { } record)
        {
            Log.Warning($"[GameUserData] The match {matchId} has left the list and cannot be counted.");
            return null;
        }

        var first = record.playersData.Get(Player.Player1).score;
        var second = record.playersData.Get(Player.Player2).score;
        if (first == 0 || second == 0)
        {
            Log.Warning("Zero score detected! This may be a missing matchData issue!"
                + $"\n   Player 1: {first}   Player 2: {second}");
        }

        return record;
    }

    private static void ShowWinRates(
        UserStatisticsData player, UserStatisticsData opponent, Player winner, string matchId)
    {
        if (OpenMatch(matchId) is not { } match)
            return;

        Log.Info($"PlayerRate: {player.GamesWon}/{player.GamesCompleted}");
        Log.Info($"OpponentRate: {opponent.GamesWon}/{opponent.GamesCompleted}");
        if (Game.Instance.gameMatches.GetCurrentMatchDataFromList(matchId) is not { game_version.Length: > 0 })
            return;

        var (first, second) = match.GetOnlineLocalPlayer() == Player.Player1 ? (player, opponent) : (opponent, player);
        var resultScreen = GameplayUI.Instance?.GetScreen(GameplayUI.GameplayScreens.FINISH) as GamePlayPopupFinish;
        resultScreen?.SetWinrate(true, $"{first.WinRate}%", $"{second.WinRate}%", winner, player, opponent);
    }

    private async Task CountOnce(string opponentId, Player winner, string matchId, bool endedHere)
    {
        if (!countedMatches.TryAdd(matchId, null))
        {
            if (countedMatches[matchId] is { } figures)
                ShowWinRates(figures.Player, figures.Opponent, winner, matchId);
            return;
        }

        var playerId = Game.Instance.GetUserId();
        var start = StartDataOf(matchId);
        var isBot = opponentId == ReservedPlayers.Bot;

        // A match that ended before it was opened is in the database's counts, but perhaps not yet in this device's.
        if (!endedHere && !isBot && start is { HadEnded: true })
            await RefreshStatistics();

        var opponent = isBot
            ? UserStatisticsData.InventForBot(endedHere ? BotSpreadWhenEnding : BotSpreadWhenFoundEnded)
            : await ReadStatistics(opponentId, SearchFailed);

        // No other device will count a match that ended here, so the count waits for the network, and tries again
        // a few times after a read that failed all the same, as when the server restarts just then.
        var failedOnline = 0;
        while (opponent is null && endedHere && BelongsTo(playerId)
            && (!Device.IsOnline || ++failedOnline < StatisticsReadsOnline))
        {
            await Game.Instance.After(
                Device.IsOnline ? Wait.Seconds(SecondsBetweenStatisticsReads) : Wait.Until(() => Device.IsOnline));
            opponent = await ReadStatistics(opponentId, SearchFailed);
        }

        if (opponent is null || !BelongsTo(playerId))
        {
            countedMatches.Remove(matchId);
            return;
        }

        if (!isBot)
            Log.Info($"Grabbed Userdata from FIREBASE for: {nameof(UserStatisticsData)}");

        var player = localPlayerStatistics;
        countedMatches[matchId] = (player, opponent);

        // The bot has no device that could have counted the match, so this one does when it first shows the end.
        if (endedHere || (isBot && start is not { EndWasSeen: true }))
            SetWinRateAndUpdateFirebase(player, opponent, winner, opponentId, matchId);
        else
            SetWinRateLocal(player, opponent, winner, matchId);
    }
}
