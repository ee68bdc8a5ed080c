using System.Globalization;
using Ormtide.Backend;

namespace Vorlix;

// Keeps the two copies of the statistics in step: whichever side is ahead on a value wins it.
public sealed partial class GameUserData
{
    private const string SearchFailed = "Searching error...";
    private const string StatisticsReadFailed = "Error finding this player's user statistics...";

    // An owed match: whether it was won or tied, 0 or 1, the scores of the final-round words to fold in, and the match.
    private const string OwedWonKey = "won";
    private const string OwedTiedKey = "tied";
    private const string OwedWordsKey = "words";
    private const string OwedMatchKey = "match";

    private readonly OwedChanges owedStatistics =
        new("unsentStatistics.json", entry => StatisticsOf(OwedChanges.PlayerOf(entry)));

    /// <summary>
    /// The ends that owed matches wait for: whether each is stored, false when it was refused and null while it has not
    /// reached the database. A match whose end is stored, or was stored before this run, has none.
    /// </summary>
    private readonly Dictionary<Snapshot, Task<bool?>> endsToStore = new(ReferenceEqualityComparer.Instance);

    // What the database held when it was last read or written. The texts are empty until then.
    public int FirebaseCardsPlayed;
    public int FirebaseMultipliersPlayed;
    public string FirebaseWordsPlayed = "";
    public string FirebaseLongestWord = "";
    public string FirebaseHighestRawWord = "";
    public string FirebaseHighestScoreWord = "";
    public string FirebaseAveragePointsPerWord = "";

    /// <summary>
    /// The start-up reconciliation, in both directions. It leaves the counts of games alone. It waits for the answers
    /// to the turns that an earlier run left behind: the word of one that is dropped goes back first, and the words of
    /// those that are not stored yet hold the push back, as the database is given a word only with its stored turn.
    /// </summary>
    public static async Task InitCardStatsOnLoad()
    {
        var (profile, unsentTurns) = (Game.Instance.gameUserData, Game.Instance.unsentTurns);
        await unsentTurns.Resent;
        if (await profile.ReadOwnStatistics(SearchFailed) is not { } stored)
            return;

        profile.TakeWhatIsAhead(stored);
        if (unsentTurns.HoldsCountedWords)
        {
            Log.Info("Holding back the statistics until the turns that counted words here are stored.");
            return;
        }

        profile.PushWhatIsAhead(atStartUp: true);
    }

    /// <summary>Replaces a player's statistics on the database.</summary>
    public static Task SendUserStatistics(UserStatisticsData playerData, string playerGUID)
    {
        var write = StatisticsOf(playerGUID).Set(playerData.ToNode());
        Log.Info("Sent updated user statistics...");
        return write;
    }

    /// <summary>
    /// Sends the counted matches that an earlier run left unconfirmed. Call it after the unsent turns are sent again,
    /// as a forfeit that is among them counts only if it is stored.
    /// </summary>
    public void LandOwedStatistics()
    {
        foreach (var owed in owedStatistics.Entries)
        {
            if (owed[OwedMatchKey].Text is { } matchId)
                endsToStore[owed] = Game.Instance.unsentTurns.ForfeitStored(matchId);
        }

        foreach (var owner in owedStatistics.Entries.Select(OwedChanges.PlayerOf).Distinct().ToList())
            LandCounts(owner).Forget();
        owedStatistics.RetireLeftMarks().Forget();
    }

    /// <summary>
    /// Takes the database's counts of games, even lower ones, with the matches still owed to it, and whatever else is
    /// ahead there.
    /// </summary>
    public void InitialiseUserStatistics() => RefreshStatistics().Forget();

    /// <summary>Pushes the values that are ahead of what the database is known to hold.</summary>
    public void UpdateLiveStatsToFirebase() => PushWhatIsAhead(atStartUp: false);

    /// <summary>This device's values at once; the same record takes the database's when they arrive.</summary>
    public UserStatisticsData GrabUserStatistic(string playerGUID)
    {
        var record = localPlayerStatistics;
        Refresh().Forget();
        return record;

        async Task Refresh()
        {
            if (await StatisticsOf(playerGUID).TryGet(SearchFailed) is not { } node)
                return;

            record.Fill(node);
            if (BelongsTo(playerGUID))
                RememberStored(record);
        }
    }

    /// <summary>Any player's statistics. After a failed read the record is blank and not marked as grabbed.</summary>
    public async Task<UserStatisticsData> GrabPlayerStatistic(string playerGUID) =>
        await ReadStatistics(playerGUID, SearchFailed) ?? new UserStatisticsData();

    private static DataReference StatisticsOf(string playerId) => OnlineData.Player(playerId).Child("user_statistics");

    private static async Task<UserStatisticsData?> ReadStatistics(string playerId, string failure) =>
        await StatisticsOf(playerId).TryGet(failure) is { } node ? new UserStatisticsData().Fill(node) : null;

    /// <summary>Takes what a guest's merge has given the account, and stores what is ahead on this device.</summary>
    internal async Task TakeMergedStatistics()
    {
        await RefreshStatistics();
        PushWhatIsAhead(atStartUp: true, guestIsMerged: true);
    }

    /// <summary>
    /// Until the guest that this device played as is merged into the account, its values hold the guest's share,
    /// which the merge adds to the account by itself.
    /// </summary>
    private static bool IsGuestUnmerged() =>
        Prefs.GetString(GuestId.PreferenceKey) is { Length: > 0 } guestId && guestId != Game.Instance.GetUserId();

    private void PushWhatIsAhead(bool atStartUp, bool guestIsMerged = false)
    {
        if (!guestIsMerged && IsGuestUnmerged())
        {
            Log.Info("Holding back the statistics until the guest is merged into the account.");
            return;
        }

        var ahead = new Dictionary<string, object>();
        if (IsAhead(cardsPlayed, FirebaseCardsPlayed, "CardsPlayed/", "CardsPlayed"))
            ahead[nameof(UserStatisticsData.CardsPlayed)] = FirebaseCardsPlayed = cardsPlayed;
        if (IsAhead(multipliersPlayed, FirebaseMultipliersPlayed, "MultipliersPlayed", "Multipliers played"))
            ahead[nameof(UserStatisticsData.MultipliersPlayed)] = FirebaseMultipliersPlayed = multipliersPlayed;

        if (!int.TryParse(FirebaseWordsPlayed, CultureInfo.InvariantCulture, out var storedWords))
        {
            Game.PrintVerboseLog(
                $"[UpdateLiveStats] Couldn't convert FirebaseWordsPlayed to int32. Value was: {FirebaseWordsPlayed}");
        }
        else if (IsAhead(wordsPlayed, storedWords, "wordsPlayed", "wordsPlayed played"))
        {
            RememberStoredWords(wordsPlayed, averageWordScore);
            ahead[nameof(UserStatisticsData.WordsPlayed)] = wordsPlayed;
            ahead[nameof(UserStatisticsData.AveragePointsPerWord)] = averageWordScore;
        }

        if (IsAhead(longestWordPlayed.Length, FirebaseLongestWord.Length, "LongestWordPlayed", "LongestWord played"))
            ahead[nameof(UserStatisticsData.LongestWordPlayed)] = FirebaseLongestWord = longestWordPlayed;
        if (IsAhead(highestRawWord, FirebaseHighestRawWord, "HighestRawWord", "Highest-Scoring-Raw-Word played"))
            ahead[nameof(UserStatisticsData.HighestRawWordScore)] = FirebaseHighestRawWord = highestRawWord;
        if (IsAhead(highestScoreWord, FirebaseHighestScoreWord, "HighestWordScore", "Highest-Scoring-Word played"))
            ahead[nameof(UserStatisticsData.HighestWordScore)] = FirebaseHighestScoreWord = highestScoreWord;

        if (ahead.Count > 0)
            StatisticsOf(Game.Instance.GetUserId()).Update(ahead).WarnOnFailure("Storing the statistics");

        bool IsAhead<T>(T local, T stored, string nameAtStartUp, string nameInPlay)
        {
            if (Rank(local) <= Rank(stored))
                return false;

            Log.Info(atStartUp
                ? $"Our local {nameAtStartUp} was higher than Firebase's. Sending updated data back..."
                : $"Our local {nameInPlay} ({local}) was higher than Firebase's ({stored}). "
                    + "Sending updated data back...");
            return true;
        }

        static int Rank<T>(T countOrPair) => countOrPair is int count ? count : ScoreOf(countOrPair as string);
    }

    private async Task<UserStatisticsData?> ReadOwnStatistics(string failure)
    {
        var playerId = Game.Instance.GetUserId();
        var stored = await ReadStatistics(playerId, failure);
        return BelongsTo(playerId) ? stored : null;
    }

    private async Task RefreshStatistics()
    {
        var (completedBefore, playerId) = (gamesCompleted, Game.Instance.GetUserId());
        if (await StatisticsOf(playerId).TryGet(StatisticsReadFailed) is not { } node || !BelongsTo(playerId))
            return;

        var stored = new UserStatisticsData().Fill(node);
        Log.Info($"Grabbed Userdata-Statistics from FIREBASE for: {playerId}"
            + $"\nThey've played {stored.GamesCompleted} games, won {stored.GamesWon} matches, "
            + $"and have an APPW of ({stored.AveragePointsPerWord} over {stored.WordsPlayed} words)"
            + $"\nThey've played a total of {stored.CardsPlayed} cards, "
            + $"including {stored.MultipliersPlayed} multipliers!");

        // A match counted during the read, such as the forfeit that set off this refresh, is not in its answer.
        if (gamesCompleted == completedBefore)
            TakeStoredGameCounts(stored, node);
        TakeWhatIsAhead(stored);
    }

    private void TakeGameCounts(UserStatisticsData source)
    {
        (gamesCompleted, gamesWon, gamesTied) = (source.GamesCompleted, source.GamesWon, source.GamesTied);
        Save();
    }

    /// <summary>
    /// The database's counts, and on top of them the matches that are still on their way there, leaving out those
    /// that the stored node shows to have landed.
    /// </summary>
    private void TakeStoredGameCounts(UserStatisticsData stored, Snapshot node)
    {
        var owed = owedStatistics.Entries.Where(entry => OwedChanges.PlayerOf(entry) == Game.Instance.GetUserId()
            && !OwedChanges.IsApplied(node, entry));
        var counts = new UserStatisticsData { GamesCompleted = stored.GamesCompleted };
        (counts.GamesWon, counts.GamesTied) = (stored.GamesWon, stored.GamesTied);
        foreach (var entry in owed)
            counts.CountGame(entry[OwedWonKey].IntOr(0) == 1, entry[OwedTiedKey].IntOr(0) == 1);
        TakeGameCounts(counts);
    }

    /// <summary>
    /// Keeps a counted match on the device until the player's stored record has taken it, which waits for
    /// <paramref name="endIsStored"/> when the end is still being written.
    /// </summary>
    private Snapshot OweCounts(
        string matchId, string playerId, bool won, bool tied, List<int> finalWordScores, Task<bool>? endIsStored)
    {
        var owed = owedStatistics.Keep(playerId, new()
        {
            [OwedWonKey] = won ? 1 : 0,
            [OwedTiedKey] = tied ? 1 : 0,
            [OwedWordsKey] = finalWordScores,
            [OwedMatchKey] = matchId,
        });
        if (endIsStored is not null)
            endsToStore[owed] = AsOutcome(endIsStored);
        LandCounts(playerId).Forget();
        return owed;

        static async Task<bool?> AsOutcome(Task<bool> stored) => await stored;
    }

    /// <summary>
    /// Hands the counts owed to a guest that is being merged over to the account, as <see cref="MoveGuestsOwed"/> does
    /// with the coins.
    /// </summary>
    private void MoveGuestsOwedCounts(string guestId, string accountId, Snapshot guest)
    {
        foreach (var entry in owedStatistics.Entries.Where(entry => OwedChanges.PlayerOf(entry) == guestId).ToList())
        {
            var end = endsToStore.GetValueOrDefault(entry);
            endsToStore.Remove(entry);
            if (guest.Exists && OwedChanges.IsApplied(guest["user_statistics"], entry))
            {
                owedStatistics.Drop(entry);
                continue;
            }

            var moved = owedStatistics.Move(entry, accountId);
            if (end is not null)
                endsToStore[moved] = end;
        }

        LandCounts(accountId).Forget();
    }

    /// <summary>
    /// Adds the matches owed to one player that the stored record has not counted yet, in their order, in one
    /// transaction, so that a match that another device counted meanwhile stays counted; the record's other values are
    /// left as they are. A match whose end is still being stored holds back those after it; one whose end was refused
    /// is not counted, and the stored end is taken instead.
    /// </summary>
    private Task LandCounts(string playerId) => owedStatistics.InTurn(playerId, async () =>
    {
        List<Snapshot> ready = [];
        foreach (var entry in owedStatistics.Entries.Where(entry => OwedChanges.PlayerOf(entry) == playerId).ToList())
        {
            var isStored = endsToStore.TryGetValue(entry, out var end) ? await end : true;

            // Meanwhile the change may have gone: dropped with an end that was refused, or handed to an account.
            if (!owedStatistics.Entries.Any(kept => ReferenceEquals(kept, entry)))
                continue;
            if (isStored == true)
            {
                endsToStore.Remove(entry);
                ready.Add(entry);
                continue;
            }

            if (isStored is null)
                break;

            Log.Info($"[GameUserData] The end of match {entry[OwedMatchKey].Text} was not stored, and is not counted.");
            endsToStore.Remove(entry);
            owedStatistics.Drop(entry);
            if (BelongsTo(playerId))
                await RefreshStatistics();
        }

        if (ready.Count > 0)
            await StoreCounts(playerId, ready);
    });

    private async Task StoreCounts(string playerId, List<Snapshot> owed)
    {
        var node = StatisticsOf(playerId);
        TransactionResult result;
        try
        {
            result = await node.Transact(stored =>
            {
                var due = owed.Where(entry => !OwedChanges.IsApplied(stored, entry)).ToList();
                if (due.Count == 0)
                    return Change.Abort;

                var counts = new UserStatisticsData().Fill(stored);
                foreach (var entry in due)
                {
                    counts.CountGame(entry[OwedWonKey].IntOr(0) == 1, entry[OwedTiedKey].IntOr(0) == 1);
                    (counts.WordsPlayed, counts.AveragePointsPerWord) = Fold(
                        [.. entry[OwedWordsKey].Children.Select(score => score.IntOr(0))],
                        counts.WordsPlayed,
                        counts.AveragePointsPerWord);
                }

                var changed = stored.ToMap();
                changed[nameof(UserStatisticsData.GamesCompleted)] = counts.GamesCompleted;
                changed[nameof(UserStatisticsData.GamesWon)] = counts.GamesWon;
                changed[nameof(UserStatisticsData.GamesTied)] = counts.GamesTied;
                changed[nameof(UserStatisticsData.WordsPlayed)] = counts.WordsPlayed;
                changed[nameof(UserStatisticsData.AveragePointsPerWord)] = counts.AveragePointsPerWord;
                changed[OwedChanges.AppliedUpToKey] = OwedChanges.NoteApplied(stored, owed);
                return Change.To(changed);
            });
        }
        catch (BackendException error)
        {
            owed.ForEach(entry => owedStatistics.Failed(entry, error));
            return;
        }

        var landed = owedStatistics.Landed(owed);
        Log.Info(result.Committed
            ? "Sent updated user statistics..."
            : $"The stored statistics of {playerId} have counted matches "
                + $"{string.Join(", ", owed.Select(entry => entry[OwedMatchKey].Text))} already.");
        if (BelongsTo(playerId))
        {
            var stored = new UserStatisticsData().Fill(result.Snapshot);
            TakeStoredGameCounts(stored, result.Snapshot);
            RememberStoredWords(stored.WordsPlayed, stored.AveragePointsPerWord);
            if (stored.WordsPlayed > wordsPlayed)
                (WordsPlayed, AverageWordScore) = (stored.WordsPlayed, stored.AveragePointsPerWord);
        }

        await landed;
    }

    private void TakeWhatIsAhead(UserStatisticsData stored)
    {
        RememberStored(stored);
        cardsPlayed = Math.Max(cardsPlayed, stored.CardsPlayed);
        multipliersPlayed = Math.Max(multipliersPlayed, stored.MultipliersPlayed);
        if (stored.WordsPlayed > wordsPlayed)
            (wordsPlayed, averageWordScore) = (stored.WordsPlayed, stored.AveragePointsPerWord);
        if (FirebaseLongestWord.Length > longestWordPlayed.Length)
            longestWordPlayed = FirebaseLongestWord;
        if (ScoreOf(FirebaseHighestRawWord) > ScoreOf(highestRawWord))
            highestRawWord = FirebaseHighestRawWord;
        if (ScoreOf(FirebaseHighestScoreWord) > ScoreOf(highestScoreWord))
            highestScoreWord = FirebaseHighestScoreWord;
        Save();
    }

    private void RememberStored(UserStatisticsData stored)
    {
        FirebaseCardsPlayed = stored.CardsPlayed;
        FirebaseMultipliersPlayed = stored.MultipliersPlayed;
        FirebaseLongestWord = stored.LongestWordPlayed ?? "";
        FirebaseHighestRawWord = stored.HighestRawWordScore ?? "";
        FirebaseHighestScoreWord = stored.HighestWordScore ?? "";
        RememberStoredWords(stored.WordsPlayed, stored.AveragePointsPerWord);
    }

    private void RememberStoredWords(int words, float average)
    {
        FirebaseWordsPlayed = words.ToString(CultureInfo.InvariantCulture);
        FirebaseAveragePointsPerWord = average.ToString(CultureInfo.InvariantCulture);
    }
}
