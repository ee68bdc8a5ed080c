/*
 * Builds the nodes of one player's half of the scoring screen and lays them out. Positions are
 * multiplied by Side, so one constructor serves both halves. It leaves several separate roots,
 * such as Head, the two score panels, the column and the suck target, and whoever creates a seat
 * has to put them into the tree. The fields are public because the scoring sequence moves and
 * scales these nodes directly.
 */
using static Vorlix.GameMatch;

namespace Vorlix;

// Heights are measured in the screen's upper frame, whose origin lies about level with the avatars.
internal sealed partial class FinalSeat
{
    /// <summary>
    /// Both score panels are slammed to this height. It lies between their resting heights of -345
    /// and -480, so they meet there.
    /// </summary>
    public const float SmashTargetY = -375;

    private const float CentreX = 240;
    private const float ColumnWidth = 451.22f;

    public readonly Portrait avatar = new(null, 300);
    public readonly Label name = Kit.Heading("", 60, Color.White, 450);
    public readonly Sprite crown = new Sprite("fx/crown") { Anchor = Align.Top, Y = 42, Rotation = 8 }.Hidden();

    public readonly Label normalScore = Kit.Heading("", 76, Color.White, 340);
    public readonly Box normalScoreRect = Kit.Well(ColumnWidth, 104, 36);

    /// <summary>Counts the final round's points, and at last shows the match total.</summary>
    public readonly Label bonusScore =
        ResultArt.Outlined(new Label("0") { Weight = FontWeight.Black, FontSize = 76 }, 7);
    public readonly Node bonusScoreRect = new("BonusScore");
    public readonly Box bonusPlate = Kit.Well(ColumnWidth, 136, 36);
    public readonly Breathing breathing = new() { startScale = 1, endScale = 1.08f };
    public readonly NumberCounter counter;

    public readonly Particles scoreSparks = Sparks.Burst(16, 700, 56);
    public readonly Particles smashImpact = Sparks.Burst(36, 1400, 76);
    public readonly Particles coinExplosion = Sparks.ShockWave(620);

    public readonly Slab column = new(Theme.Card) { Pivot = Align.Top };
    public readonly Node bonusWordParent = new("BonusWords");
    public readonly Label noFinalWordsPlayed = Kit.Paragraph("No words played", Theme.QuietInk, 320).Hidden();

    /// <summary>Swallows the main rounds' words when the scores have no panel of their own.</summary>
    public readonly Node suckTarget = new("SuckTarget");
    public readonly Sprite suckRay = new("fx/glow", 220) { Color = Theme.Gold, Alpha = 0 };
    public readonly Particles suckExplosion = Sparks.Flash(700);
    public readonly Particles suckHit = Sparks.Burst(8, 500, 44);
    public readonly Particles suckVortex = Sparks.Implosion(700, 1.6f);

    private readonly Label plus = Kit.Heading("+", 64, Theme.Lavender, 60).At(-175, 0);

    public FinalSeat(Player player)
    {
        // Must be set first, because Side, AvatarRestY and Facing all read it below.
        Player = player;
        avatar.At(0, AvatarRestY).Holding(crown);
        // Facing(1) is (1, 1) for seat 1 and (-1, 1) for seat 2. Later scale tweens must go
        // through Facing too, or seat 2 would turn round on the way.
        avatar.Scale = avatar.Picture.Scale = Facing(1);
        // The inner node is shifted by -AvatarRestY, which cancels the avatar's own offset: for
        // seat 1, 119 - 119 = 0. The avatar thus rests on Head's origin, while jumps still start
        // from and return to AvatarRestY.
        Head = new Node("Head").At(Side * CentreX, 0)
            .Holding(new Node("AvatarRest").At(0, -AvatarRestY).Holding(avatar), name.At(0, -222));

        // The counter writes to the same label that later shows the match total, so ShowMatchTotal
        // disables it before writing.
        counter = bonusScore.With(breathing)
            .Attach(new NumberCounter(bonusScore) { NumberFormat = "D", pulse = false });
        normalScoreRect.At(Side * CentreX, -345).Holding(normalScore);
        bonusScoreRect.At(Side * CentreX, -480)
            .Holding(bonusPlate, plus, scoreSparks, smashImpact, coinExplosion, bonusScore);

        column.Sized(ColumnWidth, 921.59f).At(Side * CentreX, -571).Holding(
            Kit.Heading("FINAL ROUND", 40, Theme.QuietInk, 400).At(Align.Top, 0, -22)
                .With(title => title.LetterSpacing = 4),
            new Box(Theme.PaperEdge).Sized(390, 3).At(Align.Top, 0, -90),
            noFinalWordsPlayed.At(Align.Top, 0, -210));
        bonusWordParent.At(Side * CentreX, 31);
        suckTarget.At(Side * CentreX, -760).Holding(suckRay, suckExplosion, suckHit, suckVortex);
    }

    /// <summary>The avatar and the name, with its origin in the middle of the avatar at rest.</summary>
    public Node Head { get; }
}
