/*
 * Shows one incoming friend request and carries the player's answer to the service. SetupContent
 * supplies the player id that an answer needs. Accepting goes straight to AnswerWith, while
 * rejecting first passes through the friends popup's confirmation, which is handed this row.
 * AnswerWith locks the buttons, turns the player id into a game-server id, finds the matching
 * pending request and answers it; success destroys the row and every failure unlocks it.
 */
using Ormtide.Service;
using static Vorlix.FriendRowKit;
using FriendRequest = Ormtide.Service.DataFriendRequestInbox.FriendRequest;

namespace Vorlix;

/// <summary>One row of the list of friend requests. It takes one answer, and goes once that has worked.</summary>
public sealed class FriendRequestContent : Behaviour
{
    private const string DefaultOTAvatar = "avatars/default";

    public readonly Label nickNameText = Figure("", 40, Theme.Ink, 410);

    private readonly Portrait theirAvatar = new(null, 118);
    private readonly Label accountTypeText = Caption("", Fine, Theme.Secondary.Edge, 410);
    private readonly Button AcceptButton, RejectButton;
    private string friendGUID = "";
    /// <summary>
    /// Checked in AnswerWith as well as shown on the buttons, because AcceptAsync and RejectAsync
    /// are public and can be called without a click.
    /// </summary>
    private bool canUseButtons = true;

    public FriendRequestContent()
    {
        Node.Size = new Vector2(RowWidth, RowHeight);
        Node.Add(
            Plate(),
            theirAvatar.At(Align.Left, 21, 4),
            nickNameText.From(TextLeft, 26),
            Caption("Wants to be your friend", Fine, Theme.QuietInk, 410).From(TextLeft, -18),
            accountTypeText.From(TextLeft, -52),
            new Node("Answers").AsAction().Holding(
                AcceptButton = Answer(true, AcceptAsync),
                RejectButton = Answer(false, OpenRejectConfirmation)));
    }

    private static ormtidePlusSystem Service => ormtidePlusSystem.Current;

    public void SetupContent(Friend friend)
    {
        // A sender without a Vorlix profile is shown by the service's user name and a default
        // picture. The account caption is filled in for both kinds but visible only for that one.
        var playsVorlix = friend.foundOnVorlixDatabase;
        nickNameText.Text = playsVorlix ? friend.friendName : friend.OTUsername;
        theirAvatar.Picture.Art =
            playsVorlix ? Game.Instance.gameData.AvatarSprite(friend.friendAvatar) : DefaultOTAvatar;
        accountTypeText.Text = playsVorlix ? "Vorlix Account" : "Ormtide+ Account";
        accountTypeText.Active = !playsVorlix;
        friendGUID = friend.friendGuid;
    }

    /// <summary>
    /// The service's method is passed as a delegate, so both answers share the lookup, the locking
    /// and the failure handling, and differ only in call, follow-up and title.
    /// </summary>
    public void AcceptAsync() => AnswerWith(Service.AcceptFriendRequest, OnAccepted, "Request not accepted");

    public void RejectAsync() => AnswerWith(Service.DeclineFriendRequest, OnRejected, "Request not rejected");

    public void OpenRejectConfirmation() => MainMenu.Instance?.popupFriends.OpenRequestActionConfirmation(this);

    public void OnAccepted() => Node.Destroy();

    public void OnRejected() => Node.Destroy();

    public void DisableButtons() => canUseButtons = AcceptButton.Interactable = RejectButton.Interactable = false;

    /// <summary>The row has a player id and the requests have game-server ids: the server matches them.</summary>
    private void AnswerWith(Action<FriendRequest, Action, Action<string>> answer, Action onDone, string failureTitle)
    {
        if (!canUseButtons)
            return;

        // Locked before the first request goes out, so a second click during the wait can't send
        // another answer. After a success the buttons stay locked, as the row is about to go.
        DisableButtons();
        if (FriendRequests.HasSession)
            Service.GetNakamaId(friendGUID, AnswerRequestOf, _ => FailToFind());
        else
            FailToFind();

        void AnswerRequestOf(string gameServerId)
        {
            // The list may be null, or may no longer hold the request; either way the player gets
            // the failure message and nothing is sent.
            if (Service.GetIncomingPendingFriendRequests()?.Find(sent => sent.userId == gameServerId) is { } request)
                answer(request, onDone, _ => Fail());
            else
                Fail();
        }

        void FailToFind()
        {
            Log.Error($"[FriendRequestContent] Couldn't find Nakama ID for {friendGUID}");
            Fail();
        }

        void Fail()
        {
            // Makes the row usable again, so that the player can retry as the message suggests.
            canUseButtons = AcceptButton.Interactable = RejectButton.Interactable = true;
            TellFailure(failureTitle);
        }
    }
}
