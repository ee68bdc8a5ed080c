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
        var playsVorlix = friend.foundOnVorlixDatabase;
        nickNameText.Text = playsVorlix ? friend.friendName : friend.OTUsername;
        theirAvatar.Picture.Art =
            playsVorlix ? Game.Instance.gameData.GetAvatarById(friend.friendAvatar).sprite : DefaultOTAvatar;
        accountTypeText.Text = playsVorlix ? "Vorlix Account" : "Ormtide+ Account";
        accountTypeText.Active = !playsVorlix;
        friendGUID = friend.friendGuid;
    }

    public void AcceptAsync() => AnswerWith(request => Service.AcceptFriendRequest(request, OnAccepted, null));

    public void RejectAsync() => AnswerWith(request => Service.DeclineFriendRequest(request, OnRejected, null));

    public void OpenRejectConfirmation() => MainMenu.Instance?.popupFriends.OpenRequestActionConfirmation(this);

    public void OnAccepted() => Node.Destroy();

    public void OnRejected() => Node.Destroy();

    public void DisableButtons() => canUseButtons = AcceptButton.Interactable = RejectButton.Interactable = false;

    /// <summary>The row has a player id and the requests have game-server ids: the server matches them.</summary>
    private void AnswerWith(Action<FriendRequest> answer)
    {
        if (!canUseButtons)
            return;

        DisableButtons();
        foreach (var request in Service.GetIncomingPendingFriendRequests() ?? [])
        {
            Service.GetNakamaId(
                friendGUID,
                gameServerId =>
                {
                    if (gameServerId == request.userId)
                        answer(request);
                },
                _ => Log.Error($"[FriendRequestContent] Couldn't find Nakama ID for {friendGUID}"));
        }
    }
}
