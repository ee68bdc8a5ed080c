/*
 * Decides whether a finished row's summary offers to befriend the opponent, and carries out the
 * tap on that offer. CheckIfAgainstFriend works out the two show flags and hands them to the
 * summary's control; it runs on each data update, when the summary is toggled, and when another
 * row has confirmed a request. A tap enters through SendFriendRequest, which answers at once or
 * passes to AcceptFriend or RequestFriend. Their callbacks end in Confirm or Refuse, and a
 * confirmed outcome freezes the flags until the summary is destroyed or, for an acceptance, the
 * row is bound again.
 */
using Ormtide.Service;

namespace Vorlix;

public sealed partial class ButtonGame
{
    public bool showAddFriend;

    /// <summary>The opponent has asked to be the player's friend.</summary>
    public bool showFriendRequest;
    public bool hasAcceptedFriend;

    // Keeps the control, and the bubble that confirms the request, in place until the summary closes.
    private bool hasSentRequest;

    public void CheckIfAgainstFriend()
    {
        // Recomputing after a confirmed request would clear showAddFriend and take the control
        // away together with its message.
        if (hasSentRequest || hasAcceptedFriend)
            return;

        var (friends, opponent) = (FriendSystem.instance, Record.Opponent);
        // The bot is ruled out by guid and nickname together, so an opponent who matches just one
        // of the two can still be offered the control.
        showAddFriend = hasSeenEndGame && !Record.isLocal && friends.IsDataReady()
            && opponent is { guid.Length: > 0 } and not { guid: ReservedPlayers.Bot, nickname: "Vorl-Bot" }
            && !friends.AreWeFriendsCheck(opponent.guid, true)
            && !Game.Instance.InstanceSentFriendRequests.Contains(opponent.guid);
        showFriendRequest = showAddFriend && friends.AreWeInFriendReqList(opponent.guid);
        summary?.AddFriend.Active = showAddFriend;
        summary?.AddFriend.Offer(showFriendRequest);

        // The friends may finish loading after the summary has unfolded without room for the control.
        if (showAddFriend && extendedStatsOpen && !transitioningStats && summary?.Height < SummaryHeightWithAddFriend)
            Fold();
    }

    public void UpdateFriendButtonStates(string matchToIgnore)
    {
        foreach (var row in List.FinishedRows.Where(row => row.GetMatchGUID() != matchToIgnore))
            row.CheckIfAgainstFriend();
    }

    public void SendFriendRequest()
    {
        if (!showAddFriend || !extendedStatsOpen || summary?.AddFriend is not { } control)
            return;

        var (game, service, opponent) = (Game.Instance, ormtidePlusSystem.Current, Record.Opponent.guid);
        if (!service.isUserValidated() || !service.isSignedIn() || GuestId.IsGuest(MyId))
        {
            control.TellToSignIn();
        }
        else if (game.CacheFriendRequests && game.CachedSentFriendRequests.Contains(opponent) && !showFriendRequest)
        {
            // Reached only while no incoming request is showing, so an opponent who has asked the
            // player can still be accepted despite an earlier request.
            Log.Warning($"[ButtonGame] A friend request to {opponent} has been sent before.");
            Confirm(control, "Friend Request Sent!");
        }
        else if (GuestId.IsGuest(opponent) || ReservedPlayers.Contains(opponent))
        {
            control.TellOpponentHasNoAccount();
        }
        else if (showFriendRequest)
        {
            AcceptFriend(control, opponent);
        }
        else
        {
            RequestFriend(control, opponent);
        }
    }

    private static void Refuse(AddFriendControl control)
    {
        control.Button.Interactable = true;
        control.Tell("That didn't work. Please try again.");
    }

    private void AcceptFriend(AddFriendControl control, string opponent)
    {
        // Without the request's data there is nothing to accept here, so the hub page opens and
        // the button stays usable.
        if (!FriendSystem.instance.friendRequestDict.TryGetValue(opponent, out var request))
        {
            FriendSystem.OpenHubPage();
            return;
        }

        // Locked before the call so that a second tap cannot start another; Refuse unlocks it
        // again.
        control.Button.Interactable = false;
        FriendRequests.Accept(
            request,
            "[ButtonGame]",
            () => hasAcceptedFriend = Confirm(control, "Friend Request Accepted!"),
            () => Refuse(control));
    }

    private void RequestFriend(AddFriendControl control, string opponent)
    {
        control.Button.Interactable = false;
        FriendRequests.Send(
            opponent,
            "[ButtonGame]",
            $"Couldn't find a Nakama ID for player: {opponent} during Friend Request",
            () => hasSentRequest = Confirm(control, "Friend Request Sent!"),
            () => Refuse(control));
    }

    /// <summary>Shows the outcome, and tells whether the summary it belongs to is still open.</summary>
    private bool Confirm(AddFriendControl control, string outcome)
    {
        // The answer may arrive after the summary was closed or replaced. Returning false then
        // keeps the caller's flag unset, so a newer summary is not frozen by an old request.
        if (IsDestroyed || control != summary?.AddFriend)
            return false;
        control.Button.Interactable = false;
        control.Tell(outcome);
        // The caller sets its flag only after this method returns, so this match is skipped; its
        // own check would still run and could hide the control.
        UpdateFriendButtonStates(Record.guid);
        return true;
    }
}
