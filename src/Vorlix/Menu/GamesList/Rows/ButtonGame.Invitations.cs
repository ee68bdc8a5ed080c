using Ormtide.Backend;
using static Vorlix.MatchStateInvitationGame;

namespace Vorlix;

// Player 1 of a rematch or a private match is the inviter, player 2 the invitee.
public sealed partial class ButtonGame
{
    private static string MyId => Game.Instance.GetUserId();

    public static Task SendRematchPendingValue(string matchId, int value, string playerId) =>
        OnlineData.ListEntry(playerId, matchId).Set(value).Succeeded("Answering an invitation");

    public static void RemoveFirebaseDataAt(string path, string logText) =>
        OnlineData.Database.At(path).Remove().LogOutcome(logText, "Firebase removal task failed!");

    /// <param name="switchFriendRow">Updates the friend's row once the node is gone.</param>
    public static async Task RemoveFirebaseDataFriendList(string path, Action? switchFriendRow)
    {
        try
        {
            await OnlineData.Database.At(path).Remove();
            switchFriendRow?.Invoke();
        }
        catch (BackendException error)
        {
            Log.Error($"Failed to retrieve matches: {error.Message}");
        }
    }

    public static void AcceptRematch(GameMatchData record)
    {
        TakeSecondSeat(record);
        JoinMatch(record);
    }

    /// <summary>Stores that an invitation has been accepted. Whoever accepts moves first.</summary>
    public static void TakeSecondSeat(GameMatchData record)
    {
        var (profile, seat) = (Game.Instance.gameUserData, record.Invitee);
        (seat.guid, seat.nickname, seat.avatar) = (MyId, profile.userNickname, profile.userAvatar);
        record.currentTurnPlayer = GameMatch.Player.Player2;

        SendRematchPendingValue(record.guid, (int)GameStarted, MyId).Forget();
        SendRematchPendingValue(record.guid, (int)ReceivedAndSeenPopUp, record.Inviter.guid).Forget();
        DBMatch.SendMatchData(record, false).WarnOnFailure("Storing an accepted invitation");
    }

    public static async Task AcceptPrivateMatchSafelySansButtons(GameMatchData record)
    {
        if (IsPrivateInvitation(record) && await Accept(record))
            MainMenu.Instance?.GetPopupFriends().ShowMatchWith(record.Inviter.guid);
    }

    /// <summary>Declines a friend's invitation. One that has been accepted meanwhile is left alone.</summary>
    public static void RejectPrivateMatch(string matchId)
    {
        var matches = Game.Instance.gameMatches;
        var state = (MatchStateInvitationGame)matches.dbMatches.matchStates.GetValueOrDefault(matchId);
        if (matches.GetCurrentMatchDataFromList(matchId) is not { IsDeleted: false } record
            || state is GameStarted or ReceivedAndSeenPopUp)
            return;

        var inviter = record.Inviter.guid;
        CallOff(record, () => MainMenu.Instance?.GetPopupFriends().ShowNoMatchWith(inviter));
        MainMenu.Instance?.scrollGames.RemovePanelGameEarly(matchId, (int)ReceivedPrivateMatchAndSeenPopUp);
    }

    /// <summary>Withdraws an invitation unless the invitee has accepted it, and tells whether it is gone.</summary>
    public static async Task<bool> Withdraw(GameMatchData record)
    {
        var outcome = await Answer(record.Invitee.guid, record.guid, Change.To(null));
        if (outcome is null)
            return false;

        var (isWithdrawn, message) = outcome switch
        {
            { Committed: true } => (true, "Calling Reject"),
            { Snapshot.Exists: false } => (true, "Player2 already removed from match"),
            _ when outcome.Snapshot.AsInt() == (int)GameStarted =>
                (false, "Attempting to cancel a game Player2 has already joined!"),
            _ => (false, "Unexpected match-state for Player2. Aborting cancel"),
        };
        Log.Info(message);
        if (isWithdrawn)
            CallOff(record);
        return isWithdrawn;
    }

    /// <summary>
    /// Takes back the private invitations between the player and a former friend that still wait for an answer,
    /// whichever of the two sent them, as the server no longer lets either invite the other. Each is called off by
    /// the answer's own transaction on the invitee's entry, so one accepted meanwhile stays the match that it has
    /// become. The other player's game sees the withdrawal whenever it next reads its list.
    /// </summary>
    public static void CallOffInvitationsWith(string playerId)
    {
        var (matches, states) = (Game.Instance.gameMatches, Game.Instance.dbMatches.matchStates);
        foreach (var (id, state) in states.ToList())
        {
            if (MatchId.IsPrivate(id)
                && (MatchStateInvitationGame)state is SentAnInvite or ReceivedAninvite or ReceivedPrivateMatchAndSeenPopUp
                && matches.GetCurrentMatchDataFromList(id) is { endTimestamp: -1, IsDeleted: false } record
                && record.playersData.GetPlayerWithGuid(playerId) != GameMatch.Player.Undefined)
                CallOffOnceAnswered(record).Forget();
        }
    }

    public void AcceptRematchSafely()
    {
        if (string.IsNullOrEmpty(GetMatchGUID()))
            Log.Info("ButtonGame is missing match GUID on accept!");
        else if (MatchId.IsPrivate(Record.guid))
            FriendSystem.instance.CheckPrivateMatchGameVersion(Record, false, this);
        else
            WhileAnswering(Accept).Forget();
    }

    public void AcceptPrivateMatchSafely()
    {
        if (IsPrivateInvitation(matchData))
            WhileAnswering(Accept).Forget();
    }

    public void RejectRematch()
    {
        if (MatchId.IsPrivate(Record.guid))
            RejectPrivateMatch(Record.guid);
        else
            CancelRematch();
    }

    public void RejectRematchSafely() => WhileAnswering(async record =>
    {
        if (await Withdraw(record) && !IsDestroyed)
            List.RemovePanelGameEarly(record.guid, (int)SentAnInvite);
    }).Forget();

    public void CancelRematch()
    {
        CallOff(Record);
        List.RemovePanelGameEarly(Record.guid, matchState);
    }

    /// <summary>Sets the player's own entry of a match, with the app root's retries.</summary>
    internal static void MarkOwnEntry(string matchId, MatchStateInvitationGame state) => Game.Instance.StartRoutine(
        Game.Instance.SendPendingDataRematch(new PendingInvite { matchID = matchId }, MyId, (int)state));

    private static bool IsPrivateInvitation(GameMatchData? record)
    {
        if (record is not null && MatchId.IsPrivate(record.guid))
            return true;
        Log.Info("ButtonGame is missing valid match GUID on accept!");
        return false;
    }

    // The record goes last: it is what entitles either player to touch the other's list.
    private static void CallOff(GameMatchData record, Action? switchFriendRow = null)
    {
        SendRematchPendingValue(record.guid, (int)CancelledInvitationMatch, record.Inviter.guid).Forget();
        var invitee = record.Invitee.guid;
        if (DataPath.IsValidSegment(invitee))
            RemoveFirebaseDataFriendList(OnlineData.ListEntry(invitee, record.guid).Path, switchFriendRow).Forget();
        RemoveFirebaseDataAt(DBLobby.GetMatchPath(record.guid), $"Removed the invitation {record.guid}");
    }

    /// <summary>Asks again while the database cannot be reached, until the invitation has left the list.</summary>
    private static async Task CallOffOnceAnswered(GameMatchData record)
    {
        const float RetrySeconds = 5;
        while (Game.IsInstanceValid && Game.Instance.dbMatches.matchStates.ContainsKey(record.guid))
        {
            if (await Answer(record.Invitee.guid, record.guid, Change.To(null)) is { } outcome)
            {
                if (outcome.Committed || !outcome.Snapshot.Exists)
                {
                    Log.Info($"[Friends] Called off the invitation {record.guid} with a former friend");
                    CallOff(record);
                }
                else
                {
                    Log.Info($"[Friends] The invitation {record.guid} has been accepted, and stays a match");
                }

                return;
            }

            await Game.Instance.After(Wait.RealSeconds(RetrySeconds));
        }
    }

    private static async Task<bool> Accept(GameMatchData record)
    {
        var outcome = await Answer(MyId, record.guid, Change.To((int)GameStarted));
        if (outcome is { Committed: true })
            AcceptRematch(record);
        else if (outcome is { Snapshot.Exists: true })
            Log.Info("Erronous match state found!");
        else if (outcome is not null)
            Log.Info($"{(MatchId.IsPrivate(record.guid) ? "Private match" : "Rematch")} has been canceled by Player1!");
        return outcome is { Committed: true };
    }

    /// <summary>
    /// Changes the invitee's entry if it still awaits an answer. Null when the database could not be asked.
    /// </summary>
    internal static async Task<TransactionResult?> Answer(string inviteeId, string matchId, Change answer)
    {
        var transaction = OnlineData.ListEntry(inviteeId, matchId).Transact(entry =>
            entry.AsInt() is (int)ReceivedAninvite or (int)ReceivedPrivateMatchAndSeenPopUp ? answer : Change.Abort);
        return await transaction.Succeeded("Answering an invitation") ? await transaction : null;
    }

    /// <summary>
    /// Locks the row while an answer is on its way. It stays locked once the invitation is no longer open, but an
    /// answer that merely failed can be given again.
    /// </summary>
    private async Task WhileAnswering(Func<GameMatchData, Task> answer)
    {
        var record = Record;
        EnableControls(false);
        await answer(record);
        if (matchData != record || !Game.IsInstanceValid)
            return;

        var isListed = Game.Instance.dbMatches.matchStates.TryGetValue(record.guid, out var state);
        EnableControls(isListed && ListEntry.InvitationKind(record.guid, (MatchStateInvitationGame)state) == Kind);
    }
}
