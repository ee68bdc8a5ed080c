using Ormtide.Service;

namespace Vorlix;

// Making a friend of the opponent.
public sealed partial class GamePlayPopupFinish
{
    /// <summary>The button answers the opponent's request instead of sending one.</summary>
    public bool isShowingPendingFriendReq;

    public bool hasAcceptedFriend;

    private static bool HasAccount =>
        ormtidePlusSystem.Instance is { } service && service.isUserValidated() && service.isSignedIn();

    private ResultAddFriend AddFriend => ActiveResultScreenManager.AddFriend;

    private bool WasAsked =>
        Game.Instance.CacheFriendRequests && Game.Instance.CachedSentFriendRequests.Contains(finished.OpponentId);

    private bool IsBefriended => FriendSystem.instance.AreWeFriendsCheck(finished.OpponentId, true) || WasAsked;

    public void ActivateAddFriend()
    {
        AddFriend.Active = true;
        if (!finished.IsLocal && FriendSystem.instance.AreWeInFriendReqList(finished.OpponentId))
            ShowPendingFriendReq();
    }

    public void ShowPendingFriendReq()
    {
        // Every refresh of the requests reports it again, also one that crosses the player's answer.
        if (hasAcceptedFriend)
            return;
        isShowingPendingFriendReq = true;
        AddFriend.ShowIncomingRequest();
    }

    public void SendFriendRequestAsync()
    {
        if (!HasAccount)
        {
            AddFriend.TellToSignIn();
            return;
        }

        var (game, opponent) = (Game.Instance, finished.OpponentId);
        if (!isShowingPendingFriendReq)
            AddFriend.ShowSent();
        if (WasAsked)
            Log.Info($"Already sent friend-request to: {opponent}");
        else if (game.HideFriend())
            Log.Info($"Faked sending a friend request to temporary Guest account: {opponent}");
        else if (!ReservedPlayers.Contains(opponent) && opponent != game.GetUserId())
            Befriend(opponent);
    }

    /// <summary>A guest gets the button too: whether the opponent has an account is not given away.</summary>
    private bool OffersFriendshipOverSequence() =>
        HasAccount && finished.OpponentId != ReservedPlayers.Bot && (Game.Instance.HideFriend() || !IsBefriended);

    private void Befriend(string opponent)
    {
        if (isShowingPendingFriendReq)
        {
            AcceptFriend(opponent);
            return;
        }

        Log.Info($"Sent friend-request to: {opponent}");
        FriendRequests.Send(
            opponent, "[PopupFinish]", $"This player doesn't have Nakama ID!: {opponent}", null, Retract);
    }

    private void AcceptFriend(string opponent)
    {
        if (hasAcceptedFriend)
            return;
        if (!FriendSystem.instance.friendRequestDict.TryGetValue(opponent, out var request))
        {
            FriendSystem.OpenHubPage();
            return;
        }

        hasAcceptedFriend = true;
        AddFriend.ShowAccepted();
        FriendRequests.Accept(request, "[PopupFinish]", null, Retract);
    }

    /// <summary>The button reports success at once, and takes it back if the server disagrees.</summary>
    private void Retract()
    {
        hasAcceptedFriend = false;
        if (!IsDestroyed)
            AddFriend.ShowFailure();
    }
}
