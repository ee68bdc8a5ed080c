/*
 * Builds the final-round card hidden, and fills in the player each time SetupPlayer is called. It
 * neither shows nor closes itself: the caller activates the node, and the Start button only runs
 * the action it was given.
 */
namespace Vorlix;

/// <summary>The card that announces the final round, and in pass-and-play whose round it is.</summary>
public sealed class BonusRoundPopup : Behaviour
{
    private const float BlockRestingX = 60;
    /// <summary>
    /// The block is 600 wide with its pivot at 0.57, so it reaches 342 to the left of its X. The
    /// extra 400 therefore leaves its left edge 58 beyond the right edge of the canvas.
    /// </summary>
    private const float BlockOffscreenX = Canvas.Width / 2 + 400;
    private const float BlockSlideSeconds = 0.4f;

    public readonly Label playerName = Kit.Heading("", 52, Color.White, 430);
    public readonly Label description = Kit.Heading("", 50, Theme.Ink, 940);
    public readonly Sprite playerAvatar;
    public readonly Node AvatarBlock;
    public readonly Button startButton;

    private readonly Gameplay gameplay;

    public BonusRoundPopup(Gameplay gameplay, Action onStart)
    {
        this.gameplay = gameplay;
        var portrait = new Portrait(null, 150).At(Align.Left, -40);
        playerAvatar = portrait.Picture;

        // The card covers the word row and the banner, and leaves the sixteen cards in sight.
        Node.Size = Canvas.Size;
        Node.Active = false;
        // The dots and the Start button share one place, so a caller that hides the button leaves
        // the dots in view there.
        Node.Add(new Slab(Theme.Card, 64) { BlocksPointer = true }.Sized(1100, 680).At(Align.Bottom, 0, 66).Holding(
            Kit.Heading("FINAL ROUND", 104, Theme.Violet, 980).At(Align.Top, 0, -110),
            description.At(Align.Top, 0, -270),
            LoadingAnim.Dots(Theme.Violet).At(0, -180).With(dots => dots.UniformScale = 0.5f),
            startButton = Kit.Button("Start", Theme.Confirm, onStart).At(0, -180),
            AvatarBlock = new Box(Theme.Violet, Box.Round) { Anchor = Align.Top, Pivot = new Vector2(0.57f, 0.5f) }
                .Sized(600, 110).At(BlockRestingX, 0)
                .Holding(portrait, playerName.At(Align.Left, 124))));
    }

    public void SetupPlayer(string avatar, string nickname, bool showAvatar)
    {
        // Nothing in this class turns card touch on again; that falls to the code that ends the
        // announcement.
        gameplay.disableCardTouch = true;
        playerName.Text = nickname;
        playerAvatar.Art = Artwork.Named(Game.Instance.gameData.AvatarSprite(avatar));
        description.Text = "MAKE YOUR 5 BEST UNIQUE WORDS";

        // The name and picture are set even when the block is hidden; only the slide is skipped.
        AvatarBlock.Active = showAvatar;
        if (!showAvatar)
            return;
        AvatarBlock.X = BlockOffscreenX;
        AvatarBlock.MoveXTo(BlockRestingX, BlockSlideSeconds, Ease.OutBounce);
    }
}
