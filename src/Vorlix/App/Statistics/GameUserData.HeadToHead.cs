using Ormtide.Backend;

namespace Vorlix;

public sealed partial class GameUserData
{
    /// <summary>Stands for the winner's id when there is no winner.</summary>
    public const string Tie = "tie";

    // A match owed to one player's record against a friend: the friend and the winner's id, with the match.
    private const string OwedFriendKey = "friend";
    private const string OwedWinnerKey = "winner";

    /// <summary>
    /// The matches that this device has counted into head-to-head records, until each record has taken its match. A
    /// record names the last match that it counted, which keeps one sent again from counting twice.
    /// </summary>
    private readonly OwedChanges owedHeadToHead = new("unsentHeadToHead.json");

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
        foreach (var (owner, friend) in new[] { (player1GUID, player2GUID), (player2GUID, player1GUID) })
        {
            owedHeadToHead.Keep(owner, new()
            {
                [OwedFriendKey] = friend,
                [OwedWinnerKey] = winnerGUID,
                [OwedMatchKey] = matchGUID,
            });
        }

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

    /// <summary>
    /// Reads both records to repair any disagreement between them, and counts the match into each in a transaction.
    /// A record that cannot be read is counted all the same, without the repair.
    /// </summary>
    public async Task UpdateFriendCompetitionDataAsync(
        string winnerGUID, string player1GUID, string player2GUID, string matchGUID)
    {
        var startedAt = Time.RealNow;
        var holdsFirstSeat = Game.Instance.GetUserId() == player1GUID;
        var first = await Read(player1GUID, player2GUID);
        var second = await Read(player2GUID, player1GUID);
        if (Runtime.Find<Game>() is null)
            return;

        CompetitionStats? firstRepaired = null, secondRepaired = null;
        if (first is not null && second is not null)
        {
            (firstRepaired, secondRepaired) = (first.Copy(), second.Copy());
            CompetitionStats.Reconcile(firstRepaired, secondRepaired, holdsFirstSeat);
        }

        Log.Info($"[GameUserData-CompetitionStats] Sending back competition data after {Time.RealNow - startedAt:F4}s");
        CountOwedRecord(winnerGUID, player1GUID, player2GUID, matchGUID, first, firstRepaired).Forget();
        CountOwedRecord(winnerGUID, player2GUID, player1GUID, matchGUID, second, secondRepaired).Forget();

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
        CountOwedRecord(winnerGUID, playerGUID, friendGUID, matchGUID).Forget();

    /// <summary>Counts the matches that an earlier run left owed to head-to-head records.</summary>
    public void LandOwedHeadToHead()
    {
        foreach (var owed in owedHeadToHead.TakeOver())
        {
            var (owner, friend) = (OwedChanges.PlayerOf(owed), owed[OwedFriendKey].Text ?? "");
            var (winner, match) = (owed[OwedWinnerKey].Text ?? "", owed[OwedMatchKey].Text ?? "");
            if (!DataPath.IsValidSegment(friend) || match.Length == 0 || winner.Length == 0)
            {
                Log.Warning($"[Files] A head-to-head record of {owner} was owed a match that names no friend, "
                    + "match or winner, and is left out.");
                continue;
            }

            owedHeadToHead.Keep(owner, owed.ToMap());
            CountOwedRecord(winner, owner, friend, match).Forget();
        }
    }

    /// <summary>Counts a match into one record, and then forgets what was owed to that record for it.</summary>
    private async Task CountOwedRecord(
        string winnerId,
        string ownerId,
        string friendId,
        string matchId,
        CompetitionStats? seen = null,
        CompetitionStats? repaired = null)
    {
        var owed = owedHeadToHead.Entries.Where(entry => OwedChanges.PlayerOf(entry) == ownerId
            && entry[OwedFriendKey].Text == friendId && entry[OwedMatchKey].Text == matchId).ToList();
        try
        {
            await CountIntoRecord(winnerId, ownerId, friendId, matchId, seen, repaired);
        }
        catch (BackendException error)
        {
            Log.Warning($"[Database] Storing the head-to-head record failed: {error.Message}");
            OnlineData.NoteIfStorageFull(error);
            owed.ForEach(entry => owedHeadToHead.Failed(entry, error));
            return;
        }

        owed.ForEach(owedHeadToHead.Drop);
    }

    /// <summary>
    /// Counts a match into the stored record in a transaction, so that a match that another device counts meanwhile
    /// stays counted, and a record that already names the match is left alone. The repair worked out from the pair as
    /// read applies only while the record is still as read: once another device has changed it, the pair may no
    /// longer be as read, and it only takes the count.
    /// </summary>
    private static async Task CountIntoRecord(
        string winnerId,
        string ownerId,
        string friendId,
        string matchId,
        CompetitionStats? seen = null,
        CompetitionStats? repaired = null)
    {
        var result = await CompetitionStats.NodeOf(ownerId, friendId).Transact(stored =>
        {
            var record = CompetitionStats.From(stored);
            if (record.LastPlayedMatch == matchId)
                return Change.Abort;

            if (repaired is not null && seen is not null && record.SameAs(seen))
                record = repaired.Copy();
            record.CountMatch(winnerId, ownerId, friendId, matchId);
            return Change.To(record.ToNode());
        });

        var counted = CompetitionStats.From(result.Snapshot);
        if (!result.Committed)
        {
            Log.Info($"The head-to-head record of {ownerId} against {friendId} has counted {matchId} already.");
            return;
        }

        Log.Info($"New Competition stats for Player: {ownerId} against Friend: {friendId}"
            + $"\nGames Played: {counted.GamesAgainstPlayer}   Wins vs Player: {counted.WinsAgainstPlayer}"
            + $"\nTies vs Player: {counted.TiesAgainstPlayer}    Win Streak: {counted.Winstreak}");
        Log.Info("Sent updated friend competition statistics...");
    }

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
