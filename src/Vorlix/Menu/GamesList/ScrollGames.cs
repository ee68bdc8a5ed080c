/*
 * Keeps the rows of the games list in step with the player's matches. Each kind of row has its own
 * dictionary from match id to row; TakeRow fills it from GamePanelPool, and ReleaseRow empties it
 * back into the same pool. CleanUpUnusedPanelGames compares the rows with the kind that each
 * match's record and its state in matchStates now call for, while RemovePanelGameEarly and
 * DeleteExistingRematchPanels take single matches out at once. The sections hold the rows on
 * screen, with their loading, error and no-games lines.
 */
using static Vorlix.MatchStateInvitationGame;

namespace Vorlix;

/// <summary>The games list: a row for each match of the player, in sections by whose turn it is.</summary>
public sealed partial class ScrollGames : Behaviour
{
    /// <summary>
    /// The four row dictionaries are keyed by match id. Change them through TakeRow and ReleaseRow,
    /// or a row can stay listed after it has gone back to the pool.
    /// </summary>
    public readonly Dictionary<string, ButtonGame> VisibleGamePanels = [];
    public readonly Dictionary<string, ButtonGame> VisibleInvitesPanels = [];
    public readonly Dictionary<string, ButtonGame> VisibleSentPanels = [];
    public readonly Dictionary<string, ButtonGame> VisiblePlaceholderPanels = [];

    /// <summary>The private invitations whose arrival has been handled.</summary>
    public readonly Dictionary<string, int> invitePopupPopupDict = [];

    /// <summary>What is shown for a friend's invitation until its row takes over, by the friend's player id.</summary>
    public readonly Dictionary<string, Node> friendInviteDict = [];

    public bool isRetrievingFailed;

    public Node transformYourTurnGames => yourTurn.container;

    public Node transformTheirTurnGames => theirTurn.container;

    public Node transformOldTurnGames => finished.container;

    public Node transformlocalGames => local.container;

    public IEnumerable<ButtonGame> FinishedRows => finished.Rows;

    /// <summary>How far the list is scrolled.</summary>
    public float ScrollOffset
    {
        get => scrollRect.Offset;
        set => scrollRect.Offset = value;
    }

    private static GameMatches Matches => Game.Instance.gameMatches;

    private static DBMatches Holder => Game.Instance.dbMatches;

    public void UpdatePopupDict(string guid)
    {
        // The value is only a marker, as the key carries the meaning. Setting by index lets the
        // same id come twice without an exception.
        invitePopupPopupDict[guid] = 1;
        Log.Info($"Popup Dict Size: {invitePopupPopupDict.Count}");
    }

    /// <summary>Takes one match's row out now, without waiting for the next rebuild.</summary>
    public void RemovePanelGameEarly(string? matchGUID, int matchState)
    {
        if (string.IsNullOrEmpty(matchGUID))
        {
            Log.Info("Attempted to remove a NULL PanelGame early!");
            return;
        }

        // The kind follows from the state the caller passes, not from matchStates. A null kind
        // means that the match is no invitation.
        if (ListEntry.InvitationKind(matchGUID, (MatchStateInvitationGame)matchState) is { } invitation)
        {
            ReleaseRow(invitation, matchGUID);
            // The match is still counted if matchStates holds it, so the offset takes it off: with
            // three waiting invitations the icon shows 2.
            if (MatchId.IsPrivate(matchGUID) && matchState == (int)ReceivedPrivateMatchAndSeenPopUp)
                UpdatePendingPrivateCount(Holder.matchStates, offset: -1);
        }
        else if (Matches.GetCurrentMatchDataFromList(matchGUID) is not null)
        {
            // The row may be of either kind, so both are tried; ReleaseRow ignores a kind that has
            // no row for this id.
            ReleaseRow(RowKind.Pending, matchGUID);
            ReleaseRow(RowKind.Game, matchGUID);
        }
        else
        {
            const string Problem = "[RemovePanelGameEarly] Game, GameMatches, or MatchData was null during removing a "
                + "placeholder or regular game panel!";
            Log.Error(Problem);
            Runtime.Get<Ormtide.Backend.BackendClient>().Crashes.Report(new InvalidOperationException(Problem));
        }
    }

    /// <summary>Returns to its pool every row whose match has left the list or now needs another kind of row.</summary>
    public void CleanUpUnusedPanelGames()
    {
        ReadOnlySpan<RowKind> kinds =
            [RowKind.Game, RowKind.InvitationSent, RowKind.InvitationReceived, RowKind.Pending];
        foreach (var kind in kinds)
        {
            // Ids are gathered first so that no dictionary changes while its keys are walked.
            // Without the clearing, an id dropped as one kind would also lose its row of a kind
            // handled later.
            releasedIds.Clear();
            foreach (var id in RowsOf(kind).Keys)
            {
                if (!StillNeeds(kind, id))
                    releasedIds.Add(id);
            }

            foreach (var id in releasedIds)
                ReleaseRow(kind, id);
        }
    }

    public void UpdatePendingPrivateCount(Dictionary<string, int> matchesDict, int offset)
    {
        var count = offset;
        foreach (var (id, state) in matchesDict)
        {
            if (MatchId.IsPrivate(id)
                && (MatchStateInvitationGame)state is ReceivedAninvite or ReceivedPrivateMatchAndSeenPopUp)
                count++;
        }

        // The offset can take the sum below zero, as with no invitations and an offset of -1, so
        // it is held at 0. Without an icon nothing is set.
        FriendSystem.instance.PendingPrivateMatchIcon?.Count = Math.Max(0, count);
    }

    public void RetrievingDataFailed(bool on)
    {
        isRetrievingFailed = on;
        foreach (var section in onlineSections)
            section.error.Active = on;
    }

    /// <summary>Shows the no-games line of each section that is left without rows.</summary>
    public void CheckForEmptyGameHeaders()
    {
        foreach (var section in onlineSections)
        {
            // A section without rows proves nothing while it is loading or the device is offline,
            // so the line waits for a later call.
            if (section.HasRows || section.loading.Active || section.noGames.Active || !Device.IsOnline)
                continue;
            if (section == yourTurn)
                Log.Info("NOGAMES: CheckForEmptyGameHeaders");
            section.noGames.Active = true;
        }

        // Local games need no connection, so this line follows the rows both ways, while the
        // online lines are only switched on here.
        local.noGames.Active = !local.HasRows;
    }

    public void Reveal(ButtonGame row) => scrollRect.Reveal(row);

    public void UpdateLayouts() => Node.RebuildLayout();

    public Node GetScrollParent(bool yourTurn)
    {
        var section = yourTurn ? this.yourTurn : theirTurn;
        // Asking for the container also hides the section's no-games and checking lines, so call
        // this only when a row is about to go in.
        section.noGames.Active = section.checking.Active = false;
        return section.container;
    }

    /// <summary>Takes every row of a match off the list, whatever its kind.</summary>
    public void DeleteExistingRematchPanels(string? matchGUID)
    {
        var rows = onlineSections.SelectMany(section => section.Rows);
        // The list is copied before the first release, because releasing changes the rows that the
        // lazy query would still be reading.
        foreach (var row in rows.Where(row => row.GetMatchGUID() == matchGUID).ToList())
            ReleaseRow(row.Kind, row.GetMatchGUID()!);
    }

    /// <summary>
    /// TakeRow and ReleaseRow must both use this name, or a row would return to a pool of another
    /// kind.
    /// </summary>
    private static string PoolNameOf(RowKind kind) => kind switch
    {
        RowKind.InvitationReceived => "InviteRematchObj",
        RowKind.InvitationSent => "SentRematchObj",
        RowKind.Pending => "PlaceholderGameObj",
        _ => "ButtonGameObj",
    };

    /// <summary>
    /// Null when matchStates has no entry for the record. StillNeeds then finds no matching kind,
    /// and the row is released.
    /// </summary>
    private static ListEntry? EntryOf(GameMatchData record) =>
        Holder.matchStates.TryGetValue(record.guid, out var state)
            ? new ListEntry(record, (MatchStateInvitationGame)state, record.MySeat)
            : null;

    private static bool StillNeeds(RowKind kind, string id)
    {
        if (Matches.GetCurrentMatchDataFromList(id) is { } record)
            return !record.IsDeleted && EntryOf(record)?.Kind == kind;
        // A state without a record is worth a warning, but the row goes either way.
        if (kind == RowKind.Game && Holder.matchStates.ContainsKey(id))
            Log.Warning("[ScrollGames] GUID missing from matchData list. Removing associated panel...");
        return false;
    }

    private Dictionary<string, ButtonGame> RowsOf(RowKind kind) => kind switch
    {
        RowKind.InvitationReceived => VisibleInvitesPanels,
        RowKind.InvitationSent => VisibleSentPanels,
        RowKind.Pending => VisiblePlaceholderPanels,
        _ => VisibleGamePanels,
    };

    private ButtonGame TakeRow(RowKind kind, string id)
    {
        // An existing row is handed back as it is, so a match has at most one row of each kind.
        if (RowsOf(kind).TryGetValue(id, out var row))
            return row;
        var node = GamePanelPool.GetPooledObjectActive(PoolNameOf(kind))!;
        node.Active = true;
        return RowsOf(kind)[id] = node.Get<ButtonGame>()!;
    }

    private void ReleaseRow(RowKind kind, string id)
    {
        // Removing an id that has no row does nothing, so callers may release without checking
        // first.
        if (!RowsOf(kind).Remove(id, out var row))
            return;
        // The match is forgotten before the row enters the pool, from where TakeRow may give it to
        // another match.
        row.ForgetMatch();
        GamePanelPool.ReturnToPool(row, PoolNameOf(kind));
    }
}
