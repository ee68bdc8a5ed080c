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
    /// other matches of the pair it has counted meanwhile. The two records of one match carry one number, so that a
    /// record that takes its counts from the other's takes the other's marks with them.
    /// </summary>
    private readonly OwedChanges owedHeadToHead = new("unsentHeadToHead.json",
        entry => CompetitionStats.NodeOf(OwedChanges.PlayerOf(entry), entry[OwedFriendKey].Text ?? ""));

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
        OweMatch(winnerGUID, matchGUID, (player1GUID, player2GUID), (player2GUID, player1GUID));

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
    /// A record that cannot be read is counted all the same, without the repair. A record that the repair gives the
    /// higher count of games of the other takes the other's marks too, as the matches that they name are in that count.
    /// </summary>
    public async Task UpdateFriendCompetitionDataAsync(
        string winnerGUID, string player1GUID, string player2GUID, string matchGUID)
    {
        OweMatch(winnerGUID, matchGUID, (player1GUID, player2GUID), (player2GUID, player1GUID));
        var startedAt = Time.RealNow;
        var holdsFirstSeat = Game.Instance.GetUserId() == player1GUID;
        var firstNode = await Read(player1GUID, player2GUID);
        var secondNode = await Read(player2GUID, player1GUID);
        if (Runtime.Find<Game>() is null)
            return;

        var (first, second) = (firstNode is null ? null : CompetitionStats.From(firstNode),
            secondNode is null ? null : CompetitionStats.From(secondNode));
        CompetitionStats? firstRepaired = null, secondRepaired = null;
        Snapshot? firstCarries = null, secondCarries = null;
        if (first is not null && second is not null)
        {
            (firstRepaired, secondRepaired) = (first.Copy(), second.Copy());
            CompetitionStats.Reconcile(firstRepaired, secondRepaired, holdsFirstSeat);
            if (first.GamesAgainstPlayer < second.GamesAgainstPlayer)
                firstCarries = secondNode;
            else if (second.GamesAgainstPlayer < first.GamesAgainstPlayer)
                secondCarries = firstNode;
        }

        Log.Info($"[GameUserData-CompetitionStats] Sending back competition data after {Time.RealNow - startedAt:F4}s");
        CountOwedRecord(player1GUID, player2GUID, new(first, firstRepaired, firstCarries)).Forget();
        CountOwedRecord(player2GUID, player1GUID, new(second, secondRepaired, secondCarries)).Forget();

        static async Task<Snapshot?> Read(string ownerId, string friendId)
        {
            if (await CompetitionStats.NodeOf(ownerId, friendId).TryGet(SearchFailed) is { } node)
                return node;

            Log.Warning($"[GameUserData] Failed to grab competition stats for   {ownerId} / {friendId}");
            return null;
        }
    }

    /// <summary>Counts the match into one record, without comparing it with the friend's.</summary>
    public void UpdateFriendCompetitionData(
        string winnerGUID, string playerGUID, string friendGUID, string matchGUID)
    {
        OweMatch(winnerGUID, matchGUID, (playerGUID, friendGUID));
        CountOwedRecord(playerGUID, friendGUID).Forget();
    }

    /// <summary>Keeps a match as owed to each of the records that it is not owed to already, under one number.</summary>
    private void OweMatch(string winnerId, string matchId, params (string Owner, string Friend)[] records) =>
        owedHeadToHead.Keep([.. records
            .Where(record => !owedHeadToHead.Entries.Any(entry => OwedChanges.PlayerOf(entry) == record.Owner
                && entry[OwedFriendKey].Text == record.Friend && entry[OwedMatchKey].Text == matchId))
            .Select(record => (record.Owner, new Dictionary<string, object?>
            {
                [OwedFriendKey] = record.Friend,
                [OwedWinnerKey] = winnerId,
                [OwedMatchKey] = matchId,
            }))]);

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
        owedHeadToHead.RetireLeftMarks().Forget();
    }

    /// <summary>
    /// Counts the matches owed to one record that it has not counted yet, in their order, in one transaction after any
    /// landing on the same record that is under way, and then forgets them. A match that another device counts
    /// meanwhile stays counted. The repair worked out from the pair as read applies only while the record is still as
    /// read: once another device has changed it, the pair may no longer be as read, and it only takes the counts.
    /// </summary>
    private Task CountOwedRecord(string ownerId, string friendId, Repair? repair = null) =>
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

                    // The matches that the marks taken with the repair name are in its counts already.
                    var marked = stored;
                    if (repair is { Seen: { } seen, Repaired: { } repaired } && record.SameAs(seen))
                    {
                        record = repaired.Copy();
                        if (repair.Carries is { } other)
                            marked = OwedChanges.WithMarksOf(stored, other);
                        due.RemoveAll(entry => OwedChanges.IsApplied(marked, entry));
                    }

                    foreach (var entry in due)
                    {
                        record.CountMatch(entry[OwedWinnerKey].Text ?? "", ownerId, friendId,
                            entry[OwedMatchKey].Text ?? "");
                    }

                    var changed = stored.ToMap();
                    foreach (var (key, value) in record.ToNode())
                        changed[key] = value;
                    changed[OwedChanges.AppliedUpToKey] = OwedChanges.NoteApplied(marked, owed);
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

            var landed = owedHeadToHead.Landed(owed);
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

            await landed;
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

    /// <summary>
    /// The repair of one record worked out from the pair as read: the record as read, as repaired, and the other record
    /// as read when the repair takes its count of games, whose marks it takes too.
    /// </summary>
    private sealed record Repair(CompetitionStats? Seen, CompetitionStats? Repaired, Snapshot? Carries);
}
