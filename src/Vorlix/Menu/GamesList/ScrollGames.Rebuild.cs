/*
 * Brings the rows on screen in line with the player's matches. UpdateScrollGamesMatches sorts the
 * records, has PlaceRows bind or release a row for each, adds the local games and then sets the
 * notices. The order counts: the HasMatches flags are cleared first, set while rows are placed,
 * and read last by ShowLoading. The polling routine calls it again and again, so lists and texts
 * are reused where nothing has changed.
 */
using System.Globalization;

namespace Vorlix;

public sealed partial class ScrollGames
{
    private const int MostFinishedRows = GameMatches.ShownFinished;

    /// <summary>The number of online matches, for the developer menu.</summary>
    [DebugMenuX(
        "Match Count",
        "Our Online Match Number",
        ScreenSets.MenuName,
        positionInDebugger: "17",
        backgroundColor: ColorEnum.DebugScarlet)]
    public string MatchCount = "0";

    // Kept from one rebuild to the next, which then allocates nothing unless something has changed.
    private readonly List<GameMatchData> records = [];
    private readonly List<string> releasedIds = [];
    /// <summary>
    /// No count equals -1, so the first rebuild always writes the notice's text.
    /// </summary>
    private int shownMoreFinished = -1;

    /// <summary>Brings the rows in line with the player's matches. Rows are kept and rebound, not rebuilt.</summary>
    public void UpdateScrollGamesMatches(bool forceSpinningIcon)
    {
        ListLatestEndedFirst();
        // Eleven characters hold any int, the longest being -2147483648. A new string is made only
        // when the digits differ from those shown.
        Span<char> count = stackalloc char[11];
        if (!records.Count.TryFormat(count, out var length, provider: CultureInfo.InvariantCulture)
            || !MatchCount.AsSpan().SequenceEqual(count[..length]))
            MatchCount = records.Count.ToString(CultureInfo.InvariantCulture);
        DebuggerMenu.instance?.UpdateStringFields(nameof(MatchCount), MatchCount);
        foreach (var section in onlineSections)
            section.HasMatches = false;
        // ShowLoading turns the notice on further down, so its being off here means the list has
        // only now become empty, and the message isn't logged at every rebuild.
        if (records.Count == 0 && Device.IsOnline && !yourTurn.noGames.Active
            && Holder is { newDataAvailable: false, state: DBMatches.State.Ready })
            Log.Info("NOGAMES: UpdateScrollGamesMatches");

        // Past the bound the matches that finished longest ago go unfollowed, but they are finished games all the same.
        var finishedCount = PlaceRows(records) + Matches.UnreadFinishedCount;
        CleanUpUnusedPanelGames();
        foreach (var section in onlineSections)
            section.Arrange(byTurn: section != finished);
        // Comes after Arrange, so that the positions it gives to ended local matches are set last.
        MakeLocalGamesPanels();
        UpdatePendingPrivateCount(Holder.matchStates, offset: 0);

        // Three matches past the bound make the notice say 3.
        moreFinishedNotice.Active = finishedCount > MostFinishedRows;
        if (finishedCount != shownMoreFinished)
        {
            shownMoreFinished = finishedCount;
            moreFinishedGamesIndicator.Text = $"You have {finishedCount - MostFinishedRows} more finished games...";
        }

        RetrievingDataFailed(!Device.IsOnline);

        // Rows waiting in either active section are enough to end the loading state. A deleted
        // record doesn't hold it up, as it would never become ready.
        var isStillLoading = !yourTurn.HasRows && !theirTurn.HasRows
            && records.Exists(static record => !record.IsDataReady() && !record.IsDeleted);
        ShowLoading(isStillLoading || Holder.newDataAvailable || forceSpinningIcon);
        CheckForEmptyGameHeaders();
        MainMenu.Instance?.GetPopupFriends().RefreshFriendPanelButtons();
    }

    /// <summary>
    /// The latest ended first; of those that ended at the same time, the one listed last first.
    /// </summary>
    private void ListLatestEndedFirst()
    {
        Matches.CopyMatchesTo(records);
        records.Reverse();

        // Insertion keeps records with the same end in their order, and the list hardly changes between rebuilds.
        for (var i = 1; i < records.Count; i++)
        {
            var record = records[i];
            var at = i;
            // Strictly earlier, so equal ends don't swap. Listed as A 9, B 5, C 9, the records are
            // reversed to C, B, A; then A passes B but stops at C, giving C, A, B.
            for (; at > 0 && records[at - 1].endTimestamp < record.endTimestamp; at--)
                records[at] = records[at - 1];
            records[at] = record;
        }
    }

    private static bool IsRematchedMatchOver(string rematchId)
    {
        var id = DBMatches.GetGuidFromRematchGuid(rematchId);
        // A match no longer in the player's states counts as over. One that is there but has no
        // data yet does not.
        return !Holder.matchStates.ContainsKey(id)
            || Matches.GetCurrentMatchDataFromList(id) is { player1FinishFlag: true, player2FinishFlag: true };
    }

    /// <summary>Gives the number of matches that are finished for the player.</summary>
    private int PlaceRows(List<GameMatchData> records)
    {
        var (finishedCount, pendingCount) = (0, 0);
        foreach (var record in records)
        {
            // A record still without its data is skipped, so a row it already has stays as it is.
            if (LoadedEntryOf(record) is not { } entry)
                continue;

            // The count rises for every finished match, shown or not, since the notice needs the
            // total. Records come latest first, so those over the limit are the ones that ended
            // longest ago.
            var isOverLimit = entry.IsFinishedForMe && finishedCount++ >= MostFinishedRows;
            // Counted before the visibility test, so a hidden lobby match still uses up a number.
            if (entry.IsEmptyLobbyMatch)
                pendingCount++;

            if (isOverLimit || !entry.IsVisible(IsRematchedMatchOver))
                ReleaseRow(entry.Kind, entry.Id);
            else
                PlaceRow(entry, pendingCount);
        }

        return finishedCount;
    }

    private ListEntry? LoadedEntryOf(GameMatchData record)
    {
        // The inviter's nickname serves as the sign that a record's data has arrived.
        var isLoaded = !string.IsNullOrEmpty(record.Inviter.nickname);
        if (EntryOf(record) is { } entry)
            return isLoaded ? entry : null;

        const string Missing = "missing from the player's subscribed match list!";
        // With data present, a missing entry is only reported. Without data the match may be
        // deleted, so its row is removed as well.
        if (isLoaded)
        {
            Log.Warning($"[ScrollGames] - MatchGUID '{record.guid}' {Missing}");
            return null;
        }

        Log.Warning($"[ScrollGames] Possible deleted matchGUID '{record.guid}' {Missing}");
        RemovePanelGameEarly(record.guid, (int)MatchStateInvitationGame.GameStarted);
        return null;
    }

    private void PlaceRow(ListEntry entry, int pendingNumber)
    {
        var row = TakeRow(entry.Kind, entry.Id);
        var (sectionKind, waitsForOpponent) = entry.Place();
        var section = onlineSections[(int)sectionKind];
        section.HasMatches = true;
        section.Place(row);

        var (header, text) = entry.Texts;
        // The second empty lobby match in record order becomes "PENDING ONLINE GAME #2".
        if (entry.IsEmptyLobbyMatch)
            header = $"PENDING ONLINE GAME #{pendingNumber}";
        // Invitations and pending rows can't be force-finished and never count as ongoing,
        // whatever their place says.
        var isGame = entry.Kind == RowKind.Game;
        var canForceFinish = isGame && entry.Timeouts.canForceFinish;
        row.Init(entry.Record, this, (int)entry.State, text, header, canForceFinish, isGame && waitsForOpponent);
    }

    private void ShowLoading(bool isLoading)
    {
        foreach (var section in onlineSections)
        {
            // Offline all three notices are off. Online, loading and noGames exclude each other,
            // and a section that has matches shows neither checking nor noGames.
            section.loading.Active = isLoading && Device.IsOnline;
            section.checking.Active = section.loading.Active && !section.HasMatches;
            section.noGames.Active = !isLoading && Device.IsOnline && !section.HasMatches;
        }
    }
}
