/*
 * Shows one invitation, which the player can accept, decline or swipe aside. InitScreen stores the
 * match's guid, Start slides the card in, and Update follows the finger. The ways out all finish
 * in EndScreen, which lifts the card off and destroys it, and the exiting flag keeps a second
 * press or touch from acting during that time.
 */
namespace Vorlix;

/// <summary>A friend's invitation on a card that slides in from above and can be swiped away.</summary>
public sealed class MenuPanelInviteMatch : ScreenUI
{
    private const float HiddenY = 500;
    private const float SlideSeconds = 0.3f;
    private const float SwipeDistance = 300;
    /// <summary>
    /// The card lags behind the finger: a travel of 200 moves it by 50.
    /// </summary>
    private const float FollowShare = 0.25f;
    /// <summary>
    /// Half of the card's width of 1100 is 550, so a centre 800 beyond the edge puts the whole card
    /// out of sight.
    /// </summary>
    private const float OffScreenX = Canvas.Width / 2 + 800;

    private static readonly Vector2 Rest = new(0, -300);

    private readonly Portrait playerAvatar = new(null, 170);
    private readonly Label playerNameText = Kit.Heading("", 56, Theme.Ink, 560);
    private string guid = "";
    private Vector2 fp;
    private bool exiting;
    private bool moving;

    public MenuPanelInviteMatch()
    {
        (Node.Anchor, Node.SortOrder, Node.BlocksPointer) = (Align.Top, Layers.Popup, true);
        Node.Sized(1100, 240).Holding(
            new Slab(Theme.Card).Filling(),
            playerAvatar.At(Align.Left, 36),
            playerNameText.At(-40, 34),
            Kit.Text("invites you to a match!", 42, Theme.QuietInk, 560).At(-40, -40),
            Kit.IconButton("check", Theme.Confirm, Confirm).Named("Accept").At(Align.Right, -170),
            Kit.IconButton("close", Theme.Danger, Cancel).Named("Decline").At(Align.Right, -32));
    }

    /// <summary>
    /// Looked up afresh on each use, so it is null once the match has left the list.
    /// </summary>
    private GameMatchData? Record => Game.Instance.gameMatches.GetCurrentMatchDataFromList(guid);

    public void InitScreen(GameMatchData match)
    {
        guid = match.guid;
        playerNameText.Text = match.Inviter.nickname;
        playerAvatar.Picture.Art = Game.Instance.gameData.AvatarSprite(match.Inviter.avatar);
    }

    public void Confirm()
    {
        if (exiting || Record is not { } record)
            return;
        FriendSystem.instance.CheckPrivateMatchGameVersion(record, true, null);
        EndScreen();
    }

    public void Cancel()
    {
        if (exiting)
            return;
        // The rejection is sent only when the invitee has a nickname; the card leaves in either
        // case.
        if (Record is { Invitee.nickname.Length: > 0 })
            ButtonGame.RejectPrivateMatch(guid);
        EndScreen();
    }

    public override void EndScreen()
    {
        exiting = true;
        PlayWithButtonPress(endSFX);
        Node.MoveYTo(HiddenY, SlideSeconds, Ease.InBack).OnComplete(Node.Destroy);
    }

    protected override void Start()
    {
        Node.Position = new Vector2(0, HiddenY);
        Node.MoveTo(Rest, SlideSeconds, Ease.OutBack);
    }

    protected override void Update()
    {
        if (exiting || Input.Touch is not { } touch)
            return;

        var travel = touch.Position.X - fp.X;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                fp = touch.Position;
                // A drag starts only on the last child of the parent, so one swipe cannot move
                // several stacked cards.
                moving = Node.Parent?.Children[^1] == Node && Node.Bounds.Contains(Node.ToLocal(fp));
                break;
            case TouchPhase.Moved when moving:
                Node.Position = Rest with { X = travel * FollowShare };
                break;
            case TouchPhase.Ended when moving:
                moving = false;
                // Distance counts in both directions: -320 sends the card out to the left, 299
                // lets it spring back. Setting exiting here also blocks both buttons, so a swipe
                // neither accepts nor rejects the match.
                exiting = Math.Abs(travel) >= SwipeDistance;
                if (exiting)
                    Node.MoveTo(Rest with { X = Math.Sign(travel) * OffScreenX }, SlideSeconds).OnComplete(EndScreen);
                else
                    Node.MoveTo(Rest, SlideSeconds, Ease.OutBack);
                break;
        }
    }
}
