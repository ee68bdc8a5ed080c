/*
 * Builds the screen's node tree and keeps the parts that later steps move, fill or resize. The
 * field initialisers make the shared labels, plates and effects; the constructor then makes one
 * FinalSeat and one LifetimeBlock per player and hangs their pieces under common parents. What
 * must shrink away when the screen ends goes inside the panel, and the banner, purse and
 * statistics stand beside it. The two helpers at the end make the flying score text and the coin
 * that the show spawns.
 */
using static Vorlix.GameMatch;

namespace Vorlix;

public sealed partial class GameplayPopupFinalSequence
{
    private const float BackingWidth = 1125.6f;
    private const float AvatarGroupRestY = -178;

    /// <summary>The panel ends a win or a tie at 1.1 times its size, and must still fit the canvas then.</summary>
    private const float StageScale = 0.92f;

    private readonly Label finalScoreText = ResultArt.Headline("FINAL SCORES", Color.White, 120);
    private readonly ResultBanner TitleHeaderRect = new();

    /// <summary>
    /// Stands over the head of the player who ended the match early, short of the corner where the answers to the
    /// add-friend button appear. The longest notice takes three lines.
    /// </summary>
    private readonly SpeechBubble AbandonedInfo =
        new("", 430, 160, Theme.SmallText, new Vector2(20, 12)) { TailInset = 80 };

    private readonly Node AvatarGroupRect = new("Avatars") { Y = AvatarGroupRestY };
    private readonly Box bgBack = new(Theme.Shadow.WithAlpha(0), 64) { GradientTo = Theme.Shadow.WithAlpha(0.45f) };

    private readonly Rays rays = ResultArt.Rays().Hidden();
    private readonly Fireworks fireworks = new();
    private readonly Particles starParticles = Sparks.Shimmer(7).Sized(1100, 900).At(0, 560);
    private readonly Node confettiParent = new Node("Confetti").Holding(ResultArt.ConfettiRain()).Hidden();

    private readonly Label PlayerCoinText = Kit.Heading("", 52, Color.White, 170);
    private readonly Node PlayerCoinsBlock = Kit.Well(270, 100, Box.Round).Named("PlayerCoins").Hidden();
    private readonly Label coinsGainedText = Kit.Heading("", 72, Theme.Gold, 230);
    private readonly Node coinsGained = Kit.Well(380, 120, Box.Round).Named("CoinsGained").Hidden();

    /// <summary>The coins that each word paid as it was played, which the purse holds already.</summary>
    private readonly Label coinsForTurnsText = Kit.Text("", Theme.SmallText, Theme.Lavender, 1000);

    private readonly StatisticsPages pages = new();
    private readonly Node WinrateGroupBlock = new Node("WinRates").Hidden();
    private readonly Node statisticsToggles = new Node("StatisticsToggles") { Alpha = 0 }.Hidden();
    /// <summary>
    /// Filled in the constructor, since each block's toggle callback needs this instance and its
    /// seat.
    /// </summary>
    private readonly LifetimeBlock[] lifetimeBlocks;

    public GameplayPopupFinalSequence(Gameplay gameplay)
    {
        this.gameplay = gameplay;
        finished = new FinishedMatch(gameplay);
        // Player 1 must stay at index 0: First, Second and both lifetimeBlocks entries are read by
        // that position.
        seats = [new FinalSeat(Player.Player1), new FinalSeat(Player.Player2)];
        lifetimeBlocks = Array.ConvertAll(
            seats, seat => new LifetimeBlock(seat.IsPlayer1, () => TogglePlayerStatblocks(seat.IsPlayer1)));

        var (upper, wordRows) = (new Node("Upper").At(0, 550), new Node("WordRows").At(0, -782));
        // Zip pairs each seat with its own block, as both arrays share one order. The toggle takes
        // its X from the seat's head, so it lines up with the avatar.
        foreach (var (seat, lifetime) in seats.Zip(lifetimeBlocks))
        {
            AvatarGroupRect.Add(seat.Head);
            statisticsToggles.Add(lifetime.Toggle.At(seat.Head.X, 0));
            WinrateGroupBlock.Add(lifetime.WinrateBlock);
            upper.Add(seat.column, seat.normalScoreRect, seat.bonusScoreRect);
            wordRows.Add(seat.bonusWordParent);
        }

        // The fixed 0.92 sits on the inner Stage, so tweens can scale the outer Panel from 1
        // without losing it: at 1.1 the content stands at 1.1 * 0.92 = 1.012. The backing pivots
        // at its top, so a change of height moves only the lower edge. AvatarRow is placed at 540
        // + 178 = 718, which brings the avatar group to 540 while it rests at -178.
        var panel = new Node("Panel").At(0, 20).Holding(new Node("Stage") { UniformScale = StageScale }.Holding(
            bgBack.Sized(BackingWidth, 1660).At(0, 660).With(backing => backing.Pivot = Align.Top),
            upper,
            wordRows,
            new Node("AvatarRow").At(0, 540 - AvatarGroupRestY).Holding(AvatarGroupRect.Holding(statisticsToggles)),
            new Node("Vortices").At(0, 550).Holding(First.suckTarget, Second.suckTarget)));
        // These are siblings of the panel, so scaling the panel to 0 leaves them as they are.
        // EndScreen has to switch off the ones it wants gone, and the banner can stay.
        ShowAsPage(
            rays,
            confettiParent,
            starParticles,
            fireworks.Node.Hidden(),
            panel,
            pages.At(0, -410),
            WinrateGroupBlock,
            coinsGained.At(0, -625).Holding(
                new Sprite("fx/coin", 88).At(Align.Left, 20), coinsGainedText.At(44, 0), coinsForTurnsText.At(0, 98)),
            finalScoreText.At(0, 850),
            new Node("Header").At(0, 96).Holding(TitleHeaderRect),
            new Node("Notice").Holding(AbandonedInfo),
            lifetimeBlocks[0],
            lifetimeBlocks[1],
            new Node("Purse").At(20, 90).Holding(
                PlayerCoinsBlock.Holding(new Sprite("fx/coin", 72).At(Align.Left, 14), PlayerCoinText.At(36, 0))));
        // EndScreen shrinks this node to close the show.
        panelContentRect = panel;
        Node.SortOrder = MatchLayers.Ending;
    }

    private static Label flyingTextParticle(string text, Color color) =>
        ResultArt.Outlined(new Label(text) { Rich = true, Weight = FontWeight.Black, FontSize = 56, Color = color }, 7);

    /// <summary>
    /// The movement curve reaches 1 at 0.95 and has keys on to 2 at 1.5, so its values run past the
    /// end point instead of stopping there.
    /// </summary>
    private static BoostieParticles CoinBubble() => new(new Sprite("fx/coin", 84), Theme.Gold.WithAlpha(0.5f))
    {
        fake = true,
        forFinalCoins = true,
        movementCurve = Curve.Smooth((0, 0), (0.95f, 1), (1.2f, 1.2f), (1.5f, 2)),
    };
}
