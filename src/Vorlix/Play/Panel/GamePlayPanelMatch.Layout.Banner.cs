namespace Vorlix;

public sealed partial class GamePlayPanelMatch
{
    // Measured from the top edge of the banner.
    private const float SendRowY = -175;
    private const float PassRowY = -360;

    /// <summary>
    /// The turn banner. Every button that acts on a turn is inside it, so none is within reach out of turn.
    /// </summary>
    public readonly Node objectYourTurn;

    public readonly Animator animationNotWord;
    public readonly Label NotAWordWarningText;
    public readonly Node scoreEstimationParent = new Box(Theme.Gold, Box.Round) { Name = "Estimate", UniformScale = 0 };
    public readonly Label scoreEstimationText = new("0")
    {
        Weight = FontWeight.Black,
        FontSize = 60,
        Color = Theme.Ink,
        AutoSize = Axes.Both,
    };

    public readonly SlabButton ShuffleButton;
    public readonly SlabButton BonusWordHistoryButton;

    public readonly Node powerUpBG =
        new Box(Color.Hex(0x2B2270), Box.Round) { BlocksPointer = true }.Sized(780, 136).Hidden();
    public readonly Node[] powerUpCards;
    public readonly Vector2[] powerUpCardOpenPositions = [new(-357, PassRowY), new(17, PassRowY)];
    public readonly Vector2[] powerUpCardClosedPositions = [new(-357, -560), new(17, -640)];
    public readonly Node PowerUpMessageObj = new Slab(Theme.Card, 40) { Name = "PowerUpMessage", Depth = 8 }.Hidden();
    public readonly Label PowerUpMessageTxt = Kit.Paragraph("", Theme.Ink, 930);
    public readonly Sprite PowerUpIcon = new(null, 80, 96);

    private readonly SendButton sendButton;
    private readonly SlabButton powerUpToggle;

    private static SlabButton PillButton(string text, SlabStyle style, Action onClick) =>
        Kit.Button(text, style, onClick).Sized(300, 96).With(button => button.FontSize = 44);

    private static SlabButton RoundButton(string icon, Action onClick) =>
        Kit.IconButton(icon, Theme.Info, onClick).Sized(190, 96).Hidden();

    /// <summary>A card of the tray. Choosing it closes the tray, which lies over the buttons of the row.</summary>
    private SlabButton PowerUpCard(int index, string caption, Action onClick)
    {
        var card = Interactive(PillButton("", Theme.Card, () =>
        {
            onClick();

            // The hint of a waiting Multiply tells the player to tap this card again to cancel it.
            if (gameplay.ActivePowerUpPlacement != Gameplay.PowerUpType.Multiply)
                ClosePowerUpTray();
        })).Named(caption).Sized(350, 96);
        card.Face.Add(
            new Sprite(PowerUpSprites[index], 90, 108) { Rotation = 8 }.At(-108, 6),
            Kit.Heading(caption, 44, Theme.Ink, 210).At(52, 0));
        card.Position = powerUpCardClosedPositions[index];
        return card;
    }

    private Node BuildBanner() => new Node("TurnBanner") { Anchor = Align.Bottom, Y = BannerHiddenY }.Holding(
        WaitingPanel.Dock().At(Align.Top, 0, -40),
        Interactive(Kit.IconButton("close", Theme.Quiet, ClearWord)).Named("Clear").Sized(150, 150).At(-465, SendRowY),
        sendButton.At(0, SendRowY),
        Interactive(Kit.IconButton("undo", Theme.Quiet, ClearLetter)).Named("ClearLetter")
            .Sized(150, 150).At(465, SendRowY),
        Interactive(PillButton("Pass", Theme.Quiet, OpenPass)).At(-390, PassRowY),
        ShuffleButton.At(-110, PassRowY),
        BonusWordHistoryButton.At(110, PassRowY),
        powerUpBG.At(-170, PassRowY - 6),
        powerUpCards[0],
        powerUpCards[1],
        powerUpToggle.At(390, PassRowY));

    private Node BuildEstimate() => scoreEstimationParent.Sized(210, 90).At(0, -437).Hidden().Holding(
        new Row(0, Kit.Heading("+", 60, Theme.Ink, 38), scoreEstimationText));

    /// <summary>The tray has closed by now, so the power-up in the message is the one to tap to cancel it.</summary>
    private Node BuildPowerUpMessage() => OnTop(PowerUpMessageObj, BarY - 4).Sized(1100, 116).Holding(
        new Button("CancelPowerUp", () => gameplay.CancelCurrentPowerupPlacement()) { Feedback = PowerUpIcon }
            .Sized(116, 116).At(Align.Left, 14),
        PowerUpMessageTxt.With(text => (text.FontSize, text.Alignment) = (Theme.SmallText, Align.Left))
            .At(Align.Left, 138));
}
