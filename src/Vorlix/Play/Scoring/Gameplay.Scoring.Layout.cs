/*
 * Builds the nodes on which a word's count is drawn and makes the particles that fly between them.
 * BuildScoring joins the overlay, the score, the flights and the praise into one tree, which the
 * other scoring methods then move, show and hide. Stars and points are made anew for each launch.
 */
namespace Vorlix;

public sealed partial class Gameplay
{
    private const float ScoreY = 430;

    /// <summary>The backdrop of a played word.</summary>
    public readonly Node overlay = new Node("Overlay") { Size = Canvas.Size, Y = -Canvas.Height }.Hidden();

    public readonly ScoreSlide scoreSlide = new();
    /// <summary>
    /// Stays at the score's place while scoreSlide slides in and out, so stars have a fixed goal.
    /// </summary>
    public readonly Node scoreTarget = new("ScoreTarget");
    public readonly Label encouragementText = Kit.Heading("", 150, Color.White, 1080).Hidden();

    private readonly Node flights = new("Flights");
    private readonly Rays rays = Sparks.Sunburst(1500).With(rays => rays.Alpha = 0);

    /// <summary>Where each seat's points fly to.</summary>
    public Node[] pointTargets => gameplayPanelMatch.playerAvatars;

    private static BoostieParticles cardToScoreParticle() =>
        new(new Sprite("fx/star", 170), Theme.Gold.WithAlpha(0.55f));

    /// <summary>Sparkles that leave a card with its stars and drift after them towards the score.</summary>
    private static Particles StarDust() =>
        Sparks.Burst(count: 8, speed: 420, size: 44).With(new ParticleGravity()).With(new DestroyTimer(2));

    private static BoostieParticles pointParticle() => new(new Sprite("fx/coin", 80), Theme.Gold.WithAlpha(0.35f));

    private Node BuildScoring()
    {
        overlay.SortOrder = MatchLayers.Overlay;
        // The turn is scaled by the frame's time, so its speed does not depend on the frame rate.
        overlay.Add(
            new OverlayShade(),
            rays.At(0, ScoreY).With(new EveryFrame(() => rays.Rotation -= 12 * Time.Delta)));
        encouragementText.OutlineWidth = 12;
        return new Node("Scoring") { SortOrder = MatchLayers.Score }.Holding(
            overlay, new Node("Score").At(0, ScoreY).Holding(scoreTarget, scoreSlide), flights, encouragementText);
    }
}
