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
    /// record keeps the marks of the changes it has taken, which keeps one sent again from counting twice however many
    /// other matches of the pair it has counted meanwhile.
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
        OweMatch(winnerGUID, player1GUID, player2GUID, matchGUID);
        OweMatch(winnerGUID, player2GUID, player1GUID, matchGUID);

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
        OweMatch(winnerGUID, player1GUID, player2GUID, matchGUID);
        OweMatch(winnerGUID, player2GUID, player1GUID, matchGUID);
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
        CountOwedRecord(player1GUID, player2GUID, first, firstRepaired).Forget();
        CountOwedRecord(player2GUID, player1GUID, second, secondRepaired).Forget();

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
        string winnerGUID, string playerGUID, string friendGUID, string matchGUID)
    {
        OweMatch(winnerGUID, playerGUID, friendGUID, matchGUID);
        CountOwedRecord(playerGUID, friendGUID).Forget();
    }

    /// <summary>Keeps a match as owed to one record, unless it is owed already.</summary>
    private void OweMatch(string winnerId, string ownerId, string friendId, string matchId)
    {
        if (!owedHeadToHead.Entries.Any(entry => OwedChanges.PlayerOf(entry) == ownerId
                && entry[OwedFriendKey].Text == friendId && entry[OwedMatchKey].Text == matchId))
        {
            owedHeadToHead.Keep(ownerId, new()
            {
                [OwedFriendKey] = friendId,
                [OwedWinnerKey] = winnerId,
                [OwedMatchKey] = matchId,
            });
        }
    }

    /// <summary>Counts the matches that an earlier run left owed to head-to-head records.</summary>
    public void LandOwedHeadToHead()
    {
        foreach (var owed in owedHeadToHead.Entries.ToList())
        {
            var (owner, friend) = (OwedChanges.PlayerOf(owed), owed[OwedFriendKey].Text ?? "");
            if (!DataPath.IsValidSegment(friend) || owed[OwedMatchKey].Text is not { Length: > 0 }
                || owed[OwedWinnerKey].Text is not { Length: > 0 })
            {
                Log.Warning($"[Files] A head-to-head record of {owner} was owed a match that names no friend, "
                    + "match or winner, and is left out.");
                owedHeadToHead.Drop(owed);
            }
        }

        foreach (var (owner, friend) in owedHeadToHead.Entries
                     .Select(owed => (OwedChanges.PlayerOf(owed), owed[OwedFriendKey].Text ?? "")).Distinct().ToList())
            CountOwedRecord(owner, friend).Forget();
    }

    /// <summary>
    /// Counts the matches owed to one record that it has not counted yet, in their order, in one transaction after any
    /// landing on the same record that is under way, and then forgets them. A match that another device counts
    /// meanwhile stays counted. The repair worked out from the pair as read applies only while the record is still as
    /// read: once another device has changed it, the pair may no longer be as read, and it only takes the counts.
    /// </summary>
    private Task CountOwedRecord(
        string ownerId, string friendId, CompetitionStats? seen = null, CompetitionStats? repaired = null) =>
        owedHeadToHead.InTurn($"{ownerId}/{friendId}", async () =>
        {
            var owed = owedHeadToHead.Entries.Where(entry => OwedChanges.PlayerOf(entry) == ownerId
                && entry[OwedFriendKey].Text == friendId).ToList();
            if (owed.Count == 0)
                return;

            var node = CompetitionStats.NodeOf(ownerId, friendId);
            TransactionResult result;
            try
            {
                result = await node.Transact(stored =>
                {
                    var record = CompetitionStats.From(stored);
                    var due = owed.Where(entry => !OwedChanges.IsApplied(stored, entry)
                        && entry[OwedMatchKey].Text != record.LastPlayedMatch).ToList();
                    if (due.Count == 0)
                        return Change.Abort;

                    if (repaired is not null && seen is not null && record.SameAs(seen))
                        record = repaired.Copy();
                    foreach (var entry in due)
                    {
                        record.CountMatch(entry[OwedWinnerKey].Text ?? "", ownerId, friendId,
                            entry[OwedMatchKey].Text ?? "");
                    }

                    var changed = stored.ToMap();
                    foreach (var (key, value) in record.ToNode())
                        changed[key] = value;
                    changed[OwedChanges.AppliedUpToKey] = OwedChanges.NoteApplied(stored, owed);
                    return Change.To(changed);
                });
            }
            catch (BackendException error)
            {
                Log.Warning($"[Database] Storing the head-to-head record failed: {error.Message}");
                OnlineData.NoteIfStorageFull(error);
                owed.ForEach(entry => owedHeadToHead.Failed(entry, error));
                return;
            }

            owed.ForEach(owedHeadToHead.Drop);
            var counted = CompetitionStats.From(result.Snapshot);
            if (!result.Committed)
            {
                Log.Info($"The head-to-head record of {ownerId} against {friendId} has counted "
                    + $"{string.Join(", ", owed.Select(entry => entry[OwedMatchKey].Text))} already.");
            }
            else
            {
                Log.Info($"New Competition stats for Player: {ownerId} against Friend: {friendId}"
                    + $"\nGames Played: {counted.GamesAgainstPlayer}   Wins vs Player: {counted.WinsAgainstPlayer}"
                    + $"\nTies vs Player: {counted.TiesAgainstPlayer}    Win Streak: {counted.Winstreak}");
                Log.Info("Sent updated friend competition statistics...");
            }

            if (!owedHeadToHead.Entries.Any(entry => OwedChanges.PlayerOf(entry) == ownerId
                    && entry[OwedFriendKey].Text == friendId))
                await OwedChanges.Retire(node, OwedChanges.Last(owed));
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
