using System.Globalization;
using Ormtide.Backend;
using static Vorlix.GameMatch;
using static Vorlix.GameMatchData;
using static Vorlix.MatchStateInvitationGame;

namespace Vorlix;

/// <summary>What a friend's row offers. Of several open matches, the one with the highest value is shown.</summary>
public enum FriendPanelButtonState
{
    Invite,

    /// <summary>A private match is running.</summary>
    Play,

    /// <summary>The player has invited the friend.</summary>
    Cancel,

    /// <summary>The friend has invited the player.</summary>
    Accept,
}

public sealed partial class FriendContent
{
    public const float timeUntilNextPress = 3;

    private const int InvitationTries = 3;
    private const float InvitationRetrySeconds = 0.1f;

    /// <summary>The private match that the row's controls act on.</summary>
    public string? mostRecentMatchGUID;
    public FriendPanelButtonState buttonState;

    /// <summary>Seconds until an invitation may be sent or withdrawn again.</summary>
    public float currentDelayTime;

    private static string MyId => Game.Instance.GetUserId();

    private GameMatchData? Record =>
        mostRecentMatchGUID is null ? null : Game.Instance.gameMatches.GetCurrentMatchDataFromList(mostRecentMatchGUID);

    /// <summary>Offers whatever the open private matches with a friend call for.</summary>
    /// <param name="ourID">Has no effect: the matches are the local player's.</param>
    /// <param name="forcedSentMatch">An invitation sent too recently to be listed, or empty.</param>
    public void CheckMatchesForID(
        string ourID, string IDToSearchFor, List<string>? matchesToIgnore, string forcedSentMatch)
    {
        if (IsDestroyed || Runtime.Find<Game>() is not { } game)
            return;

        (string? Id, FriendPanelButtonState State) best = forcedSentMatch.Length > 0
            ? (forcedSentMatch, FriendPanelButtonState.Cancel)
            : (null, FriendPanelButtonState.Invite);
        foreach (var (id, listState) in game.dbMatches.matchStates)
        {
            if (!MatchId.IsPrivate(id) || matchesToIgnore?.Contains(id) == true
                || game.gameMatches.GetCurrentMatchDataFromList(id) is not { endTimestamp: -1 } record
                || record.playersData.GetPlayerWithGuid(IDToSearchFor) == Player.Undefined)
                continue;

            var state = StateFor((MatchStateInvitationGame)listState);
            if (state > best.State || (state == best.State && best.Id != forcedSentMatch))
                best = (id, state);
        }

        mostRecentMatchGUID = best.Id;
        ChangeIcon(best.State);
    }

    /// <summary>Shows the controls of one state, whatever the list says.</summary>
    public void ChangeIcon(FriendPanelButtonState state)
    {
        playButton.Active = state == FriendPanelButtonState.Invite;
        inGameButton.Active = state == FriendPanelButtonState.Play;
        cancelButton.Active = state == FriendPanelButtonState.Cancel;
        acceptRejectGroup.Active = state == FriendPanelButtonState.Accept;
        if (inGameButton.Active)
            UpdatePrivateMatchCoins(Record);
        if (state == buttonState)
            return;
        buttonState = state;
        ShowHeader(state);
    }

    public void UpdatePrivateMatchCoins(GameMatchData? record)
    {
        if (record is null)
            return;

        // The friend's final-round points stay secret until the final sequence has revealed them.
        var seat = record.MySeat;
        var hidesBonus = record.bonusState == BonusRoundState.SynchronousReady
            || (record.bonusState == BonusRoundState.Finished && !record.HasSeenEnd(seat));
        (P1Coins.Text, P2Coins.Text) = (ScoreOf(Player.Player1), ScoreOf(Player.Player2));
        PutOwnScoreFirst(seat);

        string ScoreOf(Player player) =>
            (record.playersData.Get(player).score - (hidesBonus && player != seat ? record.BonusScoreOf(player) : 0))
            .ToString(CultureInfo.InvariantCulture);
    }

    public void SentPrivateMatch()
    {
        if (thisPanelsFriend.recentGameVersion is "" or Friend.OldestVersion)
        {
            if (FriendSystem.instance.WarningUI is { } popup)
            {
                popup.Show(
                    "Sorry!",
                    "This friend is playing on an earlier unsupported version of the app (1.0.0), and cannot join you! "
                    + "You should ask them to update.",
                    popup.ClosePopupButton);
            }

            return;
        }

        var id = $"{MatchId.PrivatePrefix}_{Guid.NewGuid()}_1";
        Game.Instance.StartRoutine(SendInvitation(id, thisPanelsFriend));
        LockPresses();
        CheckMatchesForID(MyId, FriendId, null, id);
    }

    public void AcceptGame()
    {
        if (mostRecentMatchGUID is not null)
            FriendSystem.instance.CheckPrivateMatchGameVersion(Record, true, null);
    }

    /// <summary>Declines the friend's invitation or withdraws the player's own, unless it was accepted.</summary>
    public void DeclineMatch()
    {
        if (mostRecentMatchGUID is null)
            return;
        if (Record is not { Invitee.nickname.Length: > 0 } record)
        {
            ChangeIcon(FriendPanelButtonState.Invite);
            return;
        }

        LockPresses();
        if (record.MySeat == Player.Player1)
        {
            Withdraw(record).Forget();
            return;
        }

        ButtonGame.RejectPrivateMatch(record.guid);
        CheckMatchesForID(MyId, FriendId, [record.guid], "");
    }

    public void JoinPrivateGame()
    {
        if (Record is not { } record)
        {
            Log.Info("No existing game with this player to join!");
            return;
        }

        Log.Info($"Launching into private match ID: {record.guid}");
        ButtonGame.JoinMatch(record);
        inGameButton.Interactable = false;
    }

    protected override void Update()
    {
        if (currentDelayTime > 0)
            currentDelayTime -= Time.Delta;
        playButton.Interactable = withdrawButton.Interactable = currentDelayTime <= 0;
    }

    private static FriendPanelButtonState StateFor(MatchStateInvitationGame listState) => listState switch
    {
        GameStarted => FriendPanelButtonState.Play,
        ReceivedAninvite or ReceivedPrivateMatchAndSeenPopUp => FriendPanelButtonState.Accept,
        _ => FriendPanelButtonState.Cancel,
    };

    /// <summary>Runs on the app root, so that it outlives the row.</summary>
    private static IEnumerable<Wait> SendInvitation(string matchId, Friend friend)
    {
        var (game, myId) = (Game.Instance, MyId);
        using var lobby = new DBLobby();
        lobby.AddMatchPrivate(matchId, Player.Player1, friend);

        // The record comes first: it is what entitles the player to write to the friend's list.
        while (lobby.addMatchResult == DBLobby.AddMatchResult.Wip)
        {
            yield return Wait.Frame;
            lobby.Update();
        }

        if (lobby.addMatchResult == DBLobby.AddMatchResult.Failed)
        {
            FriendRowKit.TellFailure("Invitation not sent");
            MainMenu.Instance?.popupFriends.RefreshFriendPanelButtons();
            yield break;
        }

        // The friend's entry goes first. The server refuses it to one who is no longer a friend, as when another
        // device of the player has just removed them, and then the record goes again and nothing is left to answer.
        var invitation = new PendingInvite { matchID = matchId };
        Task invited;
        for (var attempt = 1; ; attempt++)
        {
            invited = GameUserData.SendPendingData(invitation, friend.friendGuid, (int)ReceivedAninvite);
            yield return Wait.For(invited);
            if (invited.IsCompletedSuccessfully || IsRefusal(invited) || attempt == InvitationTries)
                break;
            yield return Wait.Seconds(InvitationRetrySeconds);
        }

        if (!invited.IsCompletedSuccessfully)
        {
            Log.Warning(
                $"[Friends] The invitation {matchId} was taken back: {invited.Exception?.InnerException?.Message}");
            DBMatch.DeleteMatch(matchId);
            if (IsRefusal(invited))
                Toast.Show("Invitation not sent", $"{friend.friendName} is no longer among your friends.");
            else
                FriendRowKit.TellFailure("Invitation not sent");
            MainMenu.Instance?.popupFriends.RefreshFriendPanelButtons();
            yield break;
        }

        game.StartRoutine(game.SendPendingDataRematch(invitation, myId, (int)SentAnInvite));
        SendPushNotification(friend.friendGuid, "private", matchId);

        static bool IsRefusal(Task write) =>
            write.Exception?.InnerException is BackendException { Code: BackendError.PermissionDenied };
    }

    private async Task Withdraw(GameMatchData record)
    {
        if (!await ButtonGame.Withdraw(record) || MainMenu.Instance is not { } menu)
            return;
        menu.scrollGames.RemovePanelGameEarly(record.guid, (int)SentAnInvite);
        CheckMatchesForID(MyId, FriendId, [record.guid], "");
    }

    private void LockPresses()
    {
        currentDelayTime = timeUntilNextPress;
        playButton.Interactable = withdrawButton.Interactable = false;
    }
}
