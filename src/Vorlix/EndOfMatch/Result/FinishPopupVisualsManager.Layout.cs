/*
 * Builds the node tree of one result layout and wires its buttons to the screen's methods. The
 * three main buttons start hidden on the same spot, so only one should be active at a time;
 * UpdateRematchButton swaps the rematch button for the accepting one.
 */
namespace Vorlix;

public sealed partial class FinishPopupVisualsManager
{
    /// <summary>
    /// Measured from ButtonLayout, itself at -460, so the main buttons end up at -875 in the
    /// layout.
    /// </summary>
    private const float MainButtonY = -415;
    private const float SmallButtonY = -605;
    /// <summary>
    /// Added to half the button's height: 80 + 38 gives the 118 used below, and a refused button
    /// 112 high gives 94.
    /// </summary>
    private const float ReasonGap = 38;
    private static readonly Vector2 RefusedRematchSize = new(520, 112);

    public readonly Node ButtonLayout = new("Buttons") { Y = -460 };
    public readonly SlabButton newGameButton, rematchButton, acceptRematchButton;

    internal readonly ResultAddFriend AddFriend;

    private readonly Label rematchInfoText = Kit.Text("", Theme.SmallText, Theme.Lavender, 1000);
    private readonly Label noRematchText = Kit.Text("", Theme.SmallText, Theme.Lavender, 1000);

    /// <summary>
    /// Empty in the layout that lies over the final scoring sequence, which shows the players itself.
    /// </summary>
    private readonly ResultPlayer[] players;

    internal FinishPopupVisualsManager(GamePlayPopupFinish screen, bool showsPlayers)
    {
        // The first plate belongs to Player1, as the other methods pair plates with seats by
        // index; with no plates their loops do nothing.
        players = showsPlayers ? [new ResultPlayer().At(-260, 540), new ResultPlayer().At(260, 540)] : [];
        var scores = Kit.Button("Scores", Theme.Quiet, screen.OpenScore).Sized(380, 124).At(-210, SmallButtonY);
        var menu = Kit.Button("Menu", Theme.Quiet, screen.EndScreen).Sized(380, 124).At(210, SmallButtonY);
        newGameButton = MainButton("PLAY AGAIN", Theme.Primary, screen.PlayAgain);
        rematchButton = MainButton("REMATCH", Theme.Confirm, screen.RematchGame).Holding(noRematchText.At(0, 118));
        acceptRematchButton = MainButton("ACCEPT REMATCH", Theme.Info, screen.AcceptRematch)
            .Holding(rematchInfoText.At(0, 118));
        AddFriend = new ResultAddFriend(screen.SendFriendRequestAsync);
        Node.Hidden().Holding(players).Holding(
            ButtonLayout.Holding(newGameButton, rematchButton, acceptRematchButton, scores, menu), AddFriend);

        // The rematch buttons keep a state of their own, which coming back from the scores must not undo.
        screen.interactiveButtons.AddRange(newGameButton, scores, menu);
        // Comes last because an offer's handler changes both rematch buttons and rematchInfoText,
        // which must exist by then.
        ListenForOffers();
    }

    private static SlabButton MainButton(string text, SlabStyle style, Action onClick) =>
        Kit.Button(text, style, onClick).Sized(800, 160).At(0, MainButtonY).Hidden();
}
