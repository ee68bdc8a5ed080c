namespace Vorlix;

public sealed partial class GameUserData
{
    /// <summary>Stands for the winner's id when there is no winner.</summary>
    public const string Tie = "tie";

    /// <summary>Replaces one player's record against one friend.</summary>
    public static Task SendCompetitionData(CompetitionStats competitionData, string playerGUID, string friendGUID)
    {
        Log.Info($"New Competition stats for Player: {playerGUID} against Friend: {friendGUID}"
            + $"\nGames Played: {competitionData.GamesAgainstPlayer}"
            + $"   Wins vs Player: {competitionData.WinsAgainstPlayer}"
            + $"\nTies vs Player: {competitionData.TiesAgainstPlayer}    Win Streak: {competitionData.Winstreak}");
        var write = CompetitionStats.NodeOf(playerGUID, friendGUID).Set(competitionData.ToNode());
        Log.Info("Sent updated friend competition statistics...");
        return write;
    }

    public IEnumerable<Wait> SendCompetitionDataRoutine(
        CompetitionStats competitionData, string playerGUID, string friendGUID)
    {
        yield return Wait.For(
            SendCompetitionData(competitionData, playerGUID, friendGUID).Succeeded("Storing the head-to-head record"));
    }

    /// <summary>Counts a finished match into both players' records, if they are friends.</summary>
    public void CheckForFriendCompetition(string winnerGUID, string player1GUID, string player2GUID, string matchGUID)
    {
        var game = Game.Instance;
        var other = game.GetUserId() == player1GUID ? player2GUID : player1GUID;
        if (other == ReservedPlayers.Bot || Runtime.Find<FriendSystem>()?.AreWeFriendsCheck(other, true) != true)
            return;

        Log.Info($"Updating competition data with friend {other} for winner: {winnerGUID}");
        if (Device.IsOnline)
        {
            game.StartRoutine(UpdateFriendCompetitionDataAsyncRoutine(winnerGUID, player1GUID, player2GUID, matchGUID));
            return;
        }

        Log.Warning("[GameUserData] UpdateFriendCompetitionData() running offline with cached database...");
        UpdateFriendCompetitionData(winnerGUID, player1GUID, player2GUID, matchGUID);
        UpdateFriendCompetitionData(winnerGUID, player2GUID, player1GUID, matchGUID);
    }

    public IEnumerable<Wait> UpdateFriendCompetitionDataAsyncRoutine(
        string winnerGUID, string player1GUID, string player2GUID, string matchGUID)
    {
        var update = UpdateFriendCompetitionDataAsync(winnerGUID, player1GUID, player2GUID, matchGUID);
        update.Forget();
        yield return Wait.For(update);
    }

    /// <summary>Reads both records, repairs any disagreement, counts the match and starts to write both.</summary>
    public async Task UpdateFriendCompetitionDataAsync(
        string winnerGUID, string player1GUID, string player2GUID, string matchGUID)
    {
        var startedAt = Time.RealNow;
        var holdsFirstSeat = Game.Instance.GetUserId() == player1GUID;
        var first = await Read(player1GUID, player2GUID);
        var second = await Read(player2GUID, player1GUID);
        if (first is null || second is null || Runtime.Find<Game>() is not { } game)
            return;

        CompetitionStats.Reconcile(first, second, holdsFirstSeat);
        first.CountMatch(winnerGUID, player1GUID, player2GUID, matchGUID);
        second.CountMatch(winnerGUID, player2GUID, player1GUID, matchGUID);

        Log.Info($"[GameUserData-CompetitionStats] Sending back competition data after {Time.RealNow - startedAt:F4}s");
        game.StartRoutine(SendCompetitionDataRoutine(first, player1GUID, player2GUID));
        game.StartRoutine(SendCompetitionDataRoutine(second, player2GUID, player1GUID));

        static async Task<CompetitionStats?> Read(string ownerId, string friendId)
        {
            if (await CompetitionStats.NodeOf(ownerId, friendId).TryGet(SearchFailed) is { } node)
                return CompetitionStats.From(node);

            Log.Warning($"[GameUserData] Failed to grab competition stats for   {ownerId} / {friendId}");
            return null;
        }
    }

    /// <summary>Counts the match into one record, without comparing it with the friend's.</summary>
    public void UpdateFriendCompetitionData(
        string winnerGUID, string playerGUID, string friendGUID, string matchGUID) =>
        GrabCompetitionStatistic(winnerGUID, playerGUID, friendGUID, "", (record, _) =>
        {
            record.CountMatch(winnerGUID, playerGUID, friendGUID, matchGUID);
            SendCompetitionData(record, playerGUID, friendGUID).WarnOnFailure("Storing the head-to-head record");
        });

    /// <summary>
    /// A blank record at once. When the read succeeds it takes the stored counts and is handed to the callback, with
    /// <paramref name="friendNakamaGUID"/>.
    /// </summary>
    public CompetitionStats GrabCompetitionStatistic(
        string winnerGUID,
        string playerGUID,
        string friendGUID,
        string friendNakamaGUID,
        Action<CompetitionStats, string>? endCallback = null)
    {
        var record = new CompetitionStats();
        Fill().Forget();
        return record;

        async Task Fill()
        {
            if (await CompetitionStats.NodeOf(playerGUID, friendGUID).TryGet(SearchFailed) is not { } node)
                return;

            record.TakeCounts(node);
            endCallback?.Invoke(record, friendNakamaGUID);
        }
    }
}
