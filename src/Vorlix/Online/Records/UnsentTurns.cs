using System.Globalization;
using System.Text;
using Ormtide.Backend;

namespace Vorlix;

/// <summary>
/// The online turns that the player has made and the database has not confirmed. A turn is paid for and announced at
/// once, but written only after its word has been shown, and then perhaps waits for the network. Kept in a file, it
/// outlives a program that ends in between. So does a forfeit, which is counted at once.
/// </summary>
public sealed class UnsentTurns
{
    public const string FileName = "unsentTurns.json";

    /// <summary>The entry of the file that holds the coin change each kept turn paid. No match id has a space.</summary>
    private const string PaidKey = "paid coins";

    /// <summary>The entry of the file that holds what the word of each kept turn counted into the statistics.</summary>
    private const string CountedKey = "counted words";

    private const string BeforeKey = "before";
    private const string AfterKey = "counted";

    /// <summary>Begins the id of the change that takes back a dropped turn's coins; the rest names the paying change.</summary>
    private const string TakeBackPrefix = "takeback:";

    private readonly Dictionary<string, Snapshot> recordsByMatch = [];

    /// <summary>The coin change that the word of a kept turn paid, to be taken back should the turn be dropped.</summary>
    private readonly Dictionary<string, Snapshot> paidByMatch = [];

    /// <summary>
    /// The profile's statistics before and after the word of a kept turn was counted, to be put back should the turn
    /// be dropped.
    /// </summary>
    private readonly Dictionary<string, Snapshot> countedByMatch = [];

    /// <summary>The resends of the turns that an earlier run left behind.</summary>
    private readonly List<Task> resentTurns = [];

    /// <summary>The forfeits that an earlier run left behind, each with whether it has been stored now.</summary>
    private readonly Dictionary<string, Task<bool?>> resentForfeits = [];

    /// <summary>Keeps the record of a match as it stands after the turn.</summary>
    public void Keep(GameMatchData record, bool hasNoVersion)
    {
        recordsByMatch[record.guid] = Snapshot.Of(MatchRecordWriter.Write(record, hasNoVersion), record.guid);
        paidByMatch.Remove(record.guid);
        countedByMatch.Remove(record.guid);
        Save();
    }

    /// <summary>Notes the coin change that the word of the kept turn of a match has paid.</summary>
    public void NotePayment(string matchId, Snapshot coins)
    {
        if (!recordsByMatch.ContainsKey(matchId))
            return;

        paidByMatch[matchId] = coins;
        Save();
    }

    /// <summary>Notes what the word of the kept turn of a match has counted into the profile's statistics.</summary>
    public void NoteCountedWord(string matchId, UserStatisticsData before, UserStatisticsData counted)
    {
        if (!recordsByMatch.ContainsKey(matchId))
            return;

        countedByMatch[matchId] = Snapshot.Of(
            new Dictionary<string, object> { [BeforeKey] = before.ToNode(), [AfterKey] = counted.ToNode() }, matchId);
        Save();
    }

    /// <summary>
    /// Completes once each turn that an earlier run left behind has been stored, dropped or found out of reach, and
    /// never fails: a resend that fails is reported on its own.
    /// </summary>
    public Task Resent => Task.WhenAny(Task.WhenAll(resentTurns));

    /// <summary>Whether a kept turn has counted a word that the database has not been given with it.</summary>
    public bool HoldsCountedWords => countedByMatch.Count > 0;

    /// <summary>Whether something of the match waits here for the database.</summary>
    public bool Holds(string matchId) => recordsByMatch.ContainsKey(matchId);

    /// <summary>Drops what is kept of a match when <paramref name="write"/> has stored it.</summary>
    public Task DropAfter(Task write, string matchId) => recordsByMatch.ContainsKey(matchId)
        ? DropOnceStored(write.Succeeded("Storing a turn"), matchId)
        : Task.CompletedTask;

    /// <summary>Drops what is kept of a match whose turn is not to be stored at all.</summary>
    public void Forget(string matchId)
    {
        if (Remove(matchId))
            Save();
    }

    /// <summary>
    /// Drops the turn that this device made in a match where the seat has had its turn on another device signed in to
    /// the same account, and takes back the coins that its word paid and the word out of the statistics, as a dropped
    /// turn pays nothing.
    /// </summary>
    /// <param name="paid">The coin change of the word, if it paid any.</param>
    /// <param name="counted">The profile's statistics before and after the word was counted, if it was.</param>
    public void DropPlayedElsewhere(
        string matchId, Snapshot? paid, (UserStatisticsData Before, UserStatisticsData Counted)? counted) =>
        DropPlayedElsewhere(matchId, paid, counted, recordsByMatch.GetValueOrDefault(matchId));

    /// <summary>
    /// The coins are taken back before the turn leaves the file, by a change named after the paying one, which lands
    /// only once the turn has left the file (<see cref="HoldsBack"/>). So a program that ends in between finds the
    /// take-back still owed beside the kept turn, which its next start drops again without taking the coins back a
    /// second time. The word's statistics go back before the turn leaves the file too; a start that drops it again
    /// finds them put back, and leaves them, as only values that still stand as the word left them go back.
    /// The kept turn leaves the file unless another has replaced it meanwhile.
    /// </summary>
    private void DropPlayedElsewhere(
        string matchId,
        Snapshot? paid,
        (UserStatisticsData Before, UserStatisticsData Counted)? counted,
        Snapshot? kept)
    {
        Log.Info($"[Database] The turn made on this device in match {matchId} is dropped: it was played on another "
            + "device.");
        Toast.Show("Played on another device", "The turn you made here was not sent.");
        var profile = Game.Instance.gameUserData;
        var takeBack = paid is null ? null : TakeBackIdOf(paid);
        if (paid is { } coins && coins[GameUserData.CoinsKey].IntOr(0) is var amount and not 0
            && !profile.OwesCoinChange(takeBack!))
        {
            profile.SendCoinExchange(-amount, OwedChanges.PlayerOf(coins), takeBack);
            Log.Info($"[Database] The {amount} coins of the dropped turn are taken back.");
        }

        if (counted is var (before, after))
            GamePlayPanelMatch.UncountWord(before, after);
        if (kept is not null)
        {
            ForgetIfStill(kept);
        }
        else
        {
            paidByMatch.Remove(matchId);
            countedByMatch.Remove(matchId);
        }
        if (paid is null)
            return;

        // The turn leaves the disk before the take-back can land, which the disk might otherwise keep first.
        Device.Files.Flush();
        profile.LandOwedCoinsOf(OwedChanges.PlayerOf(paid));
    }

    /// <summary>
    /// Whether a coin change takes back what the word of a turn still kept here paid, and so waits until that turn has
    /// left the file: dropped, or stored after all, which no take-back follows.
    /// </summary>
    public bool HoldsBack(Snapshot change) =>
        change[OwedChanges.IdKey].Text is { } id && id.StartsWith(TakeBackPrefix, StringComparison.Ordinal)
        && paidByMatch.Values.Any(paid => TakeBackIdOf(paid) == id);

    /// <summary>The id of the change that takes back a paying one: named after its id, or its writer and number.</summary>
    private static string TakeBackIdOf(Snapshot paid) => TakeBackPrefix
        + (paid[OwedChanges.IdKey].Text is { Length: > 0 } id
            ? id
            : string.Create(
                CultureInfo.InvariantCulture,
                $"{paid[OwedChanges.WriterKey].Text}:{paid[OwedChanges.NumberKey].IntOr(0)}"));

    /// <summary>Drops what is kept of a match unless a later turn has replaced it.</summary>
    private void ForgetIfStill(Snapshot kept)
    {
        if (recordsByMatch.GetValueOrDefault(kept.Key) == kept && Remove(kept.Key))
            Save();
    }

    private bool Remove(string matchId) =>
        recordsByMatch.Remove(matchId) | paidByMatch.Remove(matchId) | countedByMatch.Remove(matchId);

    /// <summary>
    /// Drops what is kept of a match once <paramref name="write"/> has stored it, or the database has refused it, as
    /// it would refuse it again. A write that fails otherwise leaves it for the next start.
    /// </summary>
    public Task DropOnceAnswered(Task write, string matchId) => DropOnceStored(IsAnswered(write), matchId);

    /// <summary>Drops what is kept of a match when <paramref name="isStored"/> tells that the database holds it.</summary>
    private async Task DropOnceStored(Task<bool> isStored, string matchId)
    {
        if (recordsByMatch.GetValueOrDefault(matchId) is { } kept && await isStored
            && recordsByMatch.GetValueOrDefault(matchId) == kept && Remove(matchId))
            Save();
    }

    /// <summary>
    /// Sends the turns that an earlier run left behind. Call it before the matches are read, so that they are read
    /// with these turns in them.
    /// </summary>
    public void Resend()
    {
        var (records, paid, counted) = Load();
        foreach (var kept in records)
        {
            recordsByMatch[kept.Key] = kept;
            var coins = paid.GetValueOrDefault(kept.Key);
            if (coins is not null)
                paidByMatch[kept.Key] = coins;
            var word = counted.GetValueOrDefault(kept.Key);
            if (word is not null)
                countedByMatch[kept.Key] = word;
            if (RecordSuccession.IsGivenUp(kept))
            {
                resentForfeits[kept.Key] = ResendForfeit(kept);
                continue;
            }

            var resend = ResendTurn(kept, coins, word is null ? null : StatisticsOf(word));
            resentTurns.Add(resend);
            resend.Forget();
        }
    }

    /// <summary>
    /// Sends a turn again unless the database holds it or has gone on without it. A final round that the other player
    /// finished meanwhile, apart from this device, is no reason to refuse this player's: the two are joined. The
    /// final-round words that the device cached beside a kept record are not wanted once the database holds them,
    /// whether this write stored them or an earlier one whose answer the device never took. Refused words stay cached,
    /// for the match to offer them again when it is opened. A turn of the seat stored meanwhile from another device is
    /// dropped as it would be in the open match, and so is what it paid and counted.
    /// </summary>
    private async Task ResendTurn(
        Snapshot kept, Snapshot? paid, (UserStatisticsData Before, UserStatisticsData Counted)? counted)
    {
        var names = SeatNames.OfPlayer();
        var write = OnlineData.Match(kept.Key).Transact(stored =>
        {
            var node = Follows(kept, stored) ? kept.Children.ToDictionary(child => child.Key, child => child.Value!)
                : RecordSuccession.JoinFinalRound(stored, kept, names.PlayerId);
            if (node is null)
                return Change.Abort;
            names.Settle(node, stored);
            return Change.To(node);
        });
        if (!await write.Succeeded("Storing a turn"))
            return;

        var result = await write;
        if (!result.Committed && IsPlayedElsewhere(kept, result.Snapshot))
        {
            DropPlayedElsewhere(kept.Key, paid, counted, kept);
        }
        else
        {
            ForgetIfStill(kept);
            if (paid is not null)
                Game.Instance.gameUserData.LandOwedCoinsOf(OwedChanges.PlayerOf(paid));
        }
        if (HasFinalWords(kept) && HoldsFinalWordsOf(result.Snapshot, kept))
            GameLocalSave.instance.RemoveCachedBonusWords(kept.Key);
    }

    /// <summary>
    /// Whether the stored match holds a main-round turn of the seat that made the kept one, which the kept record does
    /// not hold: the player has had that turn on another device. Two passes look alike, so each kept turn stands for one
    /// stored turn only.
    /// </summary>
    private static bool IsPlayedElsewhere(Snapshot kept, Snapshot stored)
    {
        if (kept[RecordKeys.Turns].Children is not [.., var own] || !stored.Exists
            || (own[RecordKeys.TurnKeys.RoundType].Text ?? GameMatchData.Turn.MainRound) != GameMatchData.Turn.MainRound
            || !Array.TrueForAll([RecordKeys.Player1, RecordKeys.Player2], seat => kept[seat].Text == stored[seat].Text))
            return false;

        var seat = DBMatch.StringToPlayer(own[RecordKeys.TurnKeys.Player].Text);
        var unmatched = kept[RecordKeys.Turns].Children.Select(RecordSuccession.TurnKey).ToList();
        return stored[RecordKeys.Turns].Children.Any(turn => !unmatched.Remove(RecordSuccession.TurnKey(turn))
            && (turn[RecordKeys.TurnKeys.RoundType].Text ?? GameMatchData.Turn.MainRound) == GameMatchData.Turn.MainRound
            && DBMatch.StringToPlayer(turn[RecordKeys.TurnKeys.Player].Text) == seat);
    }

    /// <summary>
    /// Whether the forfeit of a match that an earlier run left behind is stored now: false when the database refused
    /// it, null while it has not reached the database. True when none was left, as then it was stored before.
    /// </summary>
    public Task<bool?> ForfeitStored(string matchId) =>
        resentForfeits.GetValueOrDefault(matchId) ?? Task.FromResult<bool?>(true);

    /// <summary>
    /// A forfeit ends the match as it stands when it arrives, and is refused over a match that has ended otherwise
    /// meanwhile. The device shows it at once, as it did when the player gave up.
    /// </summary>
    private async Task<bool?> ResendForfeit(Snapshot kept)
    {
        var node = kept.Children.ToDictionary(child => child.Key, child => child.Value!);
        string? loss = null;
        var write = OnlineData.Match(kept.Key).Transact(
            stored =>
            {
                (var change, loss) = RecordSuccession.Replace(stored, node);
                return change;
            },
            meanwhile: node);

        // A write that fails keeps the forfeit for the next start.
        var reached = write.Succeeded("Storing a forfeit");
        DropOnceStored(reached, kept.Key).Forget();
        if (!await reached)
            return null;
        if ((await write).Committed)
            return true;

        Log.Info($"[Database] The forfeit of match {kept.Key} is not stored, as {loss}.");
        return false;
    }

    /// <summary>Whoever made the write logs how it failed.</summary>
    private static async Task<bool> IsAnswered(Task write)
    {
        try
        {
            await write;
            return true;
        }
        catch (BackendException error)
        {
            return error.Code == BackendError.OperationNotAllowed;
        }
    }

    /// <summary>The turn may have arrived after all, or the match have gone on or ended without it.</summary>
    private static bool Follows(Snapshot kept, Snapshot stored) =>
        kept[RecordKeys.Turns].Children.Count > stored[RecordKeys.Turns].Children.Count
        && RecordSuccession.Loss(stored, kept) is null
        && Array.TrueForAll([RecordKeys.Player1, RecordKeys.Player2], seat => kept[seat].Text == stored[seat].Text);

    private static readonly string[] FinalWords =
        [RecordKeys.Player1 + RecordKeys.BonusWords, RecordKeys.Player2 + RecordKeys.BonusWords];

    private static bool HasFinalWords(Snapshot record) =>
        Array.Exists(FinalWords, seat => record[seat].Children.Count > 0);

    private static bool HoldsFinalWordsOf(Snapshot stored, Snapshot kept) =>
        Array.TrueForAll(FinalWords, seat => WordsOf(stored[seat]).IsSupersetOf(WordsOf(kept[seat])));

    private static HashSet<string> WordsOf(Snapshot words) => [.. words.Children.Select(word => word.Key)];

    private static (UserStatisticsData Before, UserStatisticsData Counted) StatisticsOf(Snapshot word) =>
        (new UserStatisticsData().Fill(word[BeforeKey]), new UserStatisticsData().Fill(word[AfterKey]));

    private static (IEnumerable<Snapshot> Records, Dictionary<string, Snapshot> Paid,
        Dictionary<string, Snapshot> Counted) Load()
    {
        try
        {
            var file = Snapshot.Parse(Device.Files.Read(FileName));
            return (file.Children.Where(kept => MatchId.IsValid(kept.Key)),
                file[PaidKey].Children.ToDictionary(coins => coins.Key),
                file[CountedKey].Children.ToDictionary(word => word.Key));
        }
        catch (BackendException error)
        {
            Device.Files.SetAside(FileName, error.Message);
            return ([], [], []);
        }
    }

    private void Save()
    {
        if (recordsByMatch.Count == 0)
        {
            Device.Files.Delete(FileName);
            return;
        }

        var file = recordsByMatch.ToDictionary(kept => kept.Key, object? (kept) => kept.Value);
        if (paidByMatch.Count > 0)
            file[PaidKey] = paidByMatch;
        if (countedByMatch.Count > 0)
            file[CountedKey] = countedByMatch;
        Device.Files.Write(FileName, Encoding.UTF8.GetBytes(Snapshot.Of(file).ToString()));
    }
}
