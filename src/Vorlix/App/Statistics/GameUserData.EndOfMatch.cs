using Ormtide.Backend;
using static Vorlix.GameMatch;

namespace Vorlix;

// The device that ends an online match counts it for both players on the database; the other only for itself, here.
public sealed partial class GameUserData
{
    private const int BotSpreadWhenEnding = 8;
    private const int BotSpreadWhenFoundEnded = 7;
    private const int StatisticsReadsOnline = 5;
    private const float SecondsBetweenStatisticsReads = 3;

    // The matches with the bot that this device has counted and whose end may not yet be stored as seen, oldest
    // first. Only this device counts them, and the program may end before that mark is stored, so they outlast it.
    // The few newest are enough: the mark is stored as soon as the network allows, and any opening of the match then
    // finds it.
    private const string CountedBotMatchesKey = "countedBotMatches";
    private const int CountedBotMatchesKept = 50;

    /// <summary>
    /// The matches counted in this run, with the figures they led to; null while those are being read. One ending can
    /// be reported by several paths.
    /// </summary>
    private readonly Dictionary<string, (UserStatisticsData Player, UserStatisticsData Opponent)?> countedMatches = [];

    /// <summary>Ends that this device is writing, each with what it has counted of it meanwhile.</summary>
    private readonly Dictionary<string, EndBeingStored> endsBeingStored = [];

    /// <summary>For the device that ends the match.</summary>
    public void GrabUserStatisticsDataOnEndGame(string opponentGUID, Player winner, string matchGUID) =>
        CountOnce(opponentGUID, winner, matchGUID, endedHere: true).Forget();

    /// <summary>For the device that finds the match ended.</summary>
    public void GrabOfflineStatisticsDataOnEndGame(string opponentGUID, Player winner, string matchGUID) =>
        CountOnce(opponentGUID, winner, matchGUID, endedHere: false).Forget();

    /// <summary>
    /// Shows the win rates of a match that this device has counted for both players, and counts it into their
    /// head-to-head records. <paramref name="playerData"/> holds the count already, and so does
    /// <paramref name="opponentData"/> unless it was made up for the bot.
    /// </summary>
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
        if (opponentData.isBot)
            opponentData.CountGame(!won && !tied, tied);
        ShowWinRates(playerData, opponentData, winner, matchGUID);

        var seats = record.playersData;
        var winnerId = tied ? Tie : seats.Get(winner).guid;
        CheckForFriendCompetition(winnerId, seats.Get(Player.Player1).guid, seats.Get(Player.Player2).guid, matchGUID);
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

    /// <summary>
    /// Ends a match here and stores that end, which the database refuses when another device has ended the match
    /// meanwhile. The result counts on this device at once, but reaches the stored statistics only once the end is
    /// stored; a refused end is taken back, and the stored end, which the other device has counted, is taken instead.
    /// </summary>
    public async Task EndAndCountOnceStored(string matchId, Action end, Func<Task<bool>> store)
    {
        var pending = endsBeingStored[matchId] = new EndBeingStored();
        end();
        var isStored = await store();
        endsBeingStored.Remove(matchId);
        pending.Stored.SetResult(isStored);
        if (isStored || pending.Counted is not var (won, tied))
            return;

        Log.Info($"[GameUserData] The end of match {matchId} was not stored, and is not counted here.");
        pending.Owed.ForEach(owedStatistics.Drop);
        countedMatches.Remove(matchId);
        (gamesCompleted, gamesWon, gamesTied) =
            (gamesCompleted - 1, gamesWon - (won ? 1 : 0), gamesTied - (tied ? 1 : 0));
        Save();
        await RefreshStatistics();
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

        // No other device will count a match that ended here, nor a match with the bot whose end was never shown.
        if (isBot && start is { EndWasSeen: true })
            ForgetCountedBotMatch(matchId);
        var countedBefore = isBot && CountedBotMatches().Contains(matchId);
        var countsHere = !countedBefore && (endedHere || (isBot && start is not { EndWasSeen: true }));
        if (countsHere && !CountForBoth(opponentId, winner, matchId))
        {
            countedMatches.Remove(matchId);
            return;
        }

        if (countsHere && isBot)
            RememberCountedBotMatch(matchId);

        var player = localPlayerStatistics;
        var opponent = isBot
            ? UserStatisticsData.InventForBot(endedHere ? BotSpreadWhenEnding : BotSpreadWhenFoundEnded)
            : await ReadStatistics(opponentId, SearchFailed);

        // The count is stored already; the opponent's figures are only wanted for the result screen, so the read
        // waits for the network, and tries again a few times after a read that failed all the same, as when the
        // server restarts just then.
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
            if (!countsHere)
                countedMatches.Remove(matchId);
            return;
        }

        if (!isBot)
            Log.Info($"Grabbed Userdata from FIREBASE for: {nameof(UserStatisticsData)}");

        countedMatches[matchId] = (player, opponent);
        if (countsHere)
            SetWinRateAndUpdateFirebase(player, opponent, winner, opponentId, matchId);
        else if (countedBefore)
            ShowWinRates(player, opponent, winner, matchId);
        else
            SetWinRateLocal(player, opponent, winner, matchId);
    }

    private static List<string> CountedBotMatches() =>
        [.. Prefs.GetString(CountedBotMatchesKey).Split(' ', StringSplitOptions.RemoveEmptyEntries)];

    private static void RememberCountedBotMatch(string matchId)
    {
        var counted = CountedBotMatches();
        counted.Remove(matchId);
        counted.Add(matchId);
        Prefs.SetString(CountedBotMatchesKey, string.Join(' ', counted.TakeLast(CountedBotMatchesKept)));
    }

    private static void ForgetCountedBotMatch(string matchId)
    {
        var counted = CountedBotMatches();
        if (counted.Remove(matchId))
            Prefs.SetString(CountedBotMatchesKey, string.Join(' ', counted));
    }

    /// <summary>
    /// Counts the result and the final-round words here at once, and keeps them as owed to both players' stored
    /// records until those have taken them. False when the match is not at hand.
    /// </summary>
    private bool CountForBoth(string opponentId, Player winner, string matchId)
    {
        if (FindFinishedMatch(matchId) is not { } record)
            return false;

        var playerId = Game.Instance.GetUserId();
        var tied = winner == Player.Undefined;
        var won = !tied && winner == record.playersData.GetPlayerWithGuid(playerId);
        MatchState played = OpenMatch(matchId) ?? (MatchState)record;

        var player = localPlayerStatistics;
        var ownWords = FinalWordScores(playerId);
        player.CountGame(won, tied);
        (wordsPlayed, averageWordScore) = Fold(ownWords, player.WordsPlayed, player.AveragePointsPerWord);
        TakeGameCounts(player);

        var pending = endsBeingStored.GetValueOrDefault(matchId);
        List<Snapshot> owed = [OweCounts(matchId, playerId, won, tied, ownWords, pending?.Stored.Task)];
        if (!ReservedPlayers.Contains(opponentId))
        {
            owed.Add(OweCounts(
                matchId, opponentId, !won && !tied, tied, FinalWordScores(opponentId), pending?.Stored.Task));
        }

        if (pending is not null)
            (pending.Counted, pending.Owed) = ((won, tied), owed);
        return true;

        List<int> FinalWordScores(string owner) =>
        [
            .. WordScores(
                played.playersData.GetPlayerWithGuid(owner),
                played.turns.Where(turn => turn.roundType == GameMatchData.Turn.BonusRound),
                played.player1BonusWords,
                played.player2BonusWords),
        ];
    }

    /// <summary>An end on its way to the database: whether it was stored, and what was counted of it here.</summary>
    private sealed class EndBeingStored
    {
        public TaskCompletionSource<bool> Stored { get; } = new();

        public (bool Won, bool Tied)? Counted { get; set; }

        public List<Snapshot> Owed { get; set; } = [];
    }
}
