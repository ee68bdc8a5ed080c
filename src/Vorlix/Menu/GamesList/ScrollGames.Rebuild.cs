using System.Globalization;

namespace Vorlix;

public sealed partial class ScrollGames
{
    private const int MostFinishedRows = 10;

    /// <summary>The number of online matches, for the developer menu.</summary>
    [DebugMenuX(
        "Match Count",
        "Our Online Match Number",
        ScreenSets.MenuName,
        positionInDebugger: "17",
        backgroundColor: ColorEnum.DebugScarlet)]
    public string MatchCount = "0";

    /// <summary>Brings the rows in line with the player's matches. Rows are kept and rebound, not rebuilt.</summary>
    public void UpdateScrollGamesMatches(bool forceSpinningIcon)
    {
        var records = Matches.GetMatchesList().OrderBy(record => record.endTimestamp).Reverse().ToList();
        MatchCount = records.Count.ToString(CultureInfo.InvariantCulture);
        DebuggerMenu.instance?.UpdateStringFields(nameof(MatchCount), MatchCount);
        foreach (var section in onlineSections)
            section.HasMatches = false;
        if (records.Count == 0 && Device.IsOnline && !yourTurn.noGames.Active
            && Holder is { newDataAvailable: false, state: DBMatches.State.Ready })
            Log.Info("NOGAMES: UpdateScrollGamesMatches");

        var finishedCount = PlaceRows(records);
        CleanUpUnusedPanelGames();
        SortButtonGamePanels([.. yourTurn.Rows]);
        SortButtonGamePanels([.. theirTurn.Rows]);
        MakeLocalGamesPanels();
        UpdatePendingPrivateCount(Holder.matchStates, offset: 0);

        moreFinishedNotice.Active = finishedCount > MostFinishedRows;
        moreFinishedGamesIndicator.Text = $"You have {finishedCount - MostFinishedRows} more finished games...";
        RetrievingDataFailed(!Device.IsOnline);

        var isStillLoading = !yourTurn.Rows.Any() && !theirTurn.Rows.Any()
            && records.Exists(record => !record.IsDataReady() && !record.IsDeleted);
        ShowLoading(isStillLoading || Holder.newDataAvailable || forceSpinningIcon);
        CheckForEmptyGameHeaders();
        MainMenu.Instance?.GetPopupFriends().RefreshFriendPanelButtons();
    }

    /// <summary>Unanswered invitations first, then matches without a turn, then the most recently played.</summary>
    public void SortButtonGamePanels(IReadOnlyList<ButtonGame> rows)
    {
        var invitations = rows.Where(row => row.Kind is RowKind.InvitationReceived or RowKind.InvitationSent).ToList();
        var matches = rows.Except(invitations)
            .OrderByDescending(row => row.matchData!.playerLastTurnTimer is var time and not -1 ? time : long.MaxValue);
        foreach (var (index, row) in invitations.Concat(matches).Index())
            row.Node.SiblingIndex = index;
    }

    private static bool IsRematchedMatchOver(string rematchId)
    {
        var id = DBMatches.GetGuidFromRematchGuid(rematchId);
        return !Holder.matchStates.ContainsKey(id)
            || Matches.GetCurrentMatchDataFromList(id) is { player1FinishFlag: true, player2FinishFlag: true };
    }

    /// <summary>Gives the number of matches that are finished for the player.</summary>
    private int PlaceRows(List<GameMatchData> records)
    {
        var (finishedCount, pendingCount) = (0, 0);
        foreach (var record in records)
        {
            if (LoadedEntryOf(record) is not { } entry)
                continue;

            var isOverLimit = entry.IsFinishedForMe && finishedCount++ >= MostFinishedRows;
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
        var isLoaded = !string.IsNullOrEmpty(record.Inviter.nickname);
        if (EntryOf(record) is { } entry)
            return isLoaded ? entry : null;

        const string Missing = "missing from the player's subscribed match list!";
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
        row.Node.SetParent(section.container);
        if (entry.Kind != RowKind.Game)
            row.Node.SiblingIndex = 0;

        var (header, text) = entry.Texts;
        if (entry.IsEmptyLobbyMatch)
            header = $"PENDING ONLINE GAME #{pendingNumber}";
        var isGame = entry.Kind == RowKind.Game;
        var canForceFinish = isGame && entry.Timeouts.canForceFinish;
        row.Init(entry.Record, this, (int)entry.State, text, header, canForceFinish, isGame && waitsForOpponent);
    }

    private void ShowLoading(bool isLoading)
    {
        foreach (var section in onlineSections)
        {
            section.loading.Active = isLoading && Device.IsOnline;
            section.checking.Active = section.loading.Active && !section.HasMatches;
            section.noGames.Active = !isLoading && Device.IsOnline && !section.HasMatches;
        }
    }
}
