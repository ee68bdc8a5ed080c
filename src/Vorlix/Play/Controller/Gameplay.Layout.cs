/*
 * Builds the table's background and switches it to the look of the final round. The final round's
 * layers are created at the start but stay transparent or hidden until ShowBonusRoundLook animates
 * them in.
 */
namespace Vorlix;

public sealed partial class Gameplay
{
    private const float BackgroundFadeSeconds = 1;
    private const float SideGradientSeconds = 0.5f;
    private const float SideGradientWidth = 150;

    private static readonly Color SideGlowColor = Color.Hex(0xFF5FA8);
    private static readonly Color bonusRoundBGColor = Color.Hex(0x2E0F3F);
    /// <summary>
    /// Static fields are initialised in textual order, so `bonusRoundBGColor` must stay above this
    /// line.
    /// </summary>
    private static readonly Artwork BonusRoundSky = Kit.CreateSky(Color.Hex(0x8A2C78), bonusRoundBGColor);

    private readonly Sprite bonusRoundBackdrop = new(BonusRoundSky) { Name = "FinalRoundBackdrop", Alpha = 0 };

    /// <summary>
    /// The left strip runs from 0.3 to 0 and the right from 0 to 0.3, so both fade towards the
    /// middle.
    /// </summary>
    private readonly Node bonusRoundSideGradient = new Node("SideGradient").Sized(Canvas.Width, Canvas.Height)
        .Holding(SideGlow(Align.Left, 0.3f, 0), SideGlow(Align.Right, 0, 0.3f))
        .Hidden();

    private static Box SideGlow(Vector2 side, float leftAlpha, float rightAlpha) =>
        new Box(SideGlowColor.WithAlpha(leftAlpha))
        {
            GradientTo = SideGlowColor.WithAlpha(rightAlpha),
            GradientAxis = Axes.X,
        }.Sized(SideGradientWidth, Canvas.Height).At(side);

    private static Node BuildBlockerOutline(GameDeck stack) => new Node("BlockerOutline")
    {
        Position = stack.pos,
        UniformScale = 1.08f / Canvas.UnitsPerWorld,
        SortOrder = Blocker.RestingOrder,
    }.Holding(new Sprite("cards/outline") { Color = Theme.Coral }).Hidden();

    private Node BuildBackground() => new Node("Background") { SortOrder = Layers.Backdrop }
        .Holding(Kit.Backdrop(), bonusRoundBackdrop, bonusRoundSideGradient);

    private void ShowBonusRoundLook()
    {
        // Captured once, since the update below keeps changing the scene's colour; the backdrop's
        // alpha then drives both fades in step.
        var from = Scene.Background;
        bonusRoundBackdrop.FadeTo(1, BackgroundFadeSeconds)
            .OnUpdate(() => Scene.Background = Color.Lerp(from, bonusRoundBGColor, bonusRoundBackdrop.Alpha));

        bonusRoundSideGradient.UniformScale = 2;
        bonusRoundSideGradient.Active = true;
        bonusRoundSideGradient.ScaleTo(1, SideGradientSeconds);
    }
}
