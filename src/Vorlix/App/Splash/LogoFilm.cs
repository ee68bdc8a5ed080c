/*
 * Draws the logo animation from the clock alone. Play shows the node and starts its ClipPlayer,
 * and ShowFrame works out each position, rotation, scale and opacity from the time it is given, so
 * no frame depends on the one before. Callers learn of the end through Player, as the film does
 * not hide itself when it is over.
 */
namespace Vorlix;

/// <summary>
/// The logo animation: six cards are dealt and turned up to spell the game's name, and the cat looks out.
/// </summary>
public sealed class LogoFilm : Node
{
    /// <summary>
    /// Has to cover the last movement: the fourth sparkle starts at 0.5 + 4 * 0.05 = 0.7 and takes
    /// 0.35, which ends at 1.05. Later starts or more sparkles need a longer film, or their end is
    /// cut off.
    /// </summary>
    private const float Seconds = 1.05f;
    private const float DealSeconds = 0.28f;
    private const float FlipSeconds = 0.22f;
    private const float BetweenCards = 0.05f;
    private const float CatAt = 0.5f;
    private const float CatSeconds = 0.35f;
    private const float CardScale = 0.86f;
    private const float CardSpacing = 168;

    private static readonly (string Letter, string Score)[] Faces =
        [("V", "5"), ("O", "1"), ("R", "1"), ("L", "2"), ("I", "1"), ("X", "6")];

    private static readonly Vector2 Dealer = new(0, -1100);
    private static readonly Vector2[] SparklePlaces = [new(-470, 210), new(400, 300), new(-300, -230), new(480, -170)];

    private readonly Sprite glow = new("fx/glow", 1300) { Color = Theme.Violet };
    private readonly Sprite cat = new("mascot/waving", 520) { Pivot = Align.Bottom, Position = new Vector2(20, 30) };
    private readonly Sprite[] sparkles =
        [.. SparklePlaces.Select(place => new Sprite("fx/sparkle", 90) { Position = place, Color = Theme.Gold })];

    private readonly Card[] cards = [.. Faces.Select(face => new Card(face.Letter, face.Score))];

    /// <summary>The film starts hidden.</summary>
    /// <param name="zoom">Fits the picture to a narrower or a wider screen.</param>
    public LogoFilm(float zoom = 1) : base(nameof(LogoFilm))
    {
        (Active, UniformScale) = (false, zoom);
        Add([glow, cat, .. cards, .. sparkles]);
        Player = Attach(new ClipPlayer(Seconds, ShowFrame));
    }

    public ClipPlayer Player { get; }

    public void Play()
    {
        Active = true;
        Player.Play();
    }

    /// <summary>
    /// Gives 0 before the start and 1 after the end, so a part waits in its first pose and then
    /// holds its last. The length must not be 0.
    /// </summary>
    private static float Progress(float time, float start, float length) => Scalar.Clamp01((time - start) / length);

    private void ShowFrame(float time)
    {
        foreach (var (index, card) in cards.Index())
        {
            // Runs from -2.5 to 2.5 for six cards, which keeps the row centred for any number of
            // letters. The outer cards come to rest at x = -420 and 420, and the square bends the
            // row into a shallow arc.
            var fromCentre = index - (cards.Length - 1) / 2f;
            var place = new Vector2(fromCentre * CardSpacing, -5.5f * fromCentre * fromCentre);
            var dealt = Progress(time, index * BetweenCards, DealSeconds);
            card.Position = Vector2.Lerp(Dealer, place, Ease.OutCubic.Apply(dealt));
            card.Rotation = Scalar.Lerp(14 * fromCentre, -4 * fromCentre, dealt);
            card.Alpha = Scalar.Clamp01(dealt * 4);
            // A card starts to turn as its own deal ends: the last one, index 5, lands at 0.25 +
            // 0.28 = 0.53 and is face up at 0.75.
            card.Turn(Progress(time, DealSeconds + index * BetweenCards, FlipSeconds));
        }

        var reveal = Progress(time, CatAt, CatSeconds);
        cat.UniformScale = Ease.OutBack.Apply(reveal);
        glow.Alpha = 0.7f * reveal;
        foreach (var (index, sparkle) in sparkles.Index())
        {
            var twinkle = Progress(time, CatAt + (index + 1) * BetweenCards, CatSeconds);
            sparkle.UniformScale = Ease.OutBack.Apply(twinkle) * (1 - 0.12f * index);
            sparkle.Rotation = 90 * twinkle;
        }
    }

    private sealed class Card : Node
    {
        private readonly Sprite back = new("cards/default/back");
        private readonly Sprite front = new("cards/default/front");

        public Card(string letter, string score) : base(letter) => Add(
            new Sprite("cards/shadow"),
            back,
            front.Holding(
                Kit.Heading(letter, 128, Theme.Ink, 160).At(0, 13),
                Kit.Heading(score, 40, Theme.QuietInk, 50).At(56, -68)));

        /// <summary>Shows the card part of the way from face down to face up.</summary>
        public void Turn(float progress)
        {
            var lift = 1 + 0.18f * MathF.Sin(progress * MathF.PI);
            Scale = CardScale * lift * new Vector2(MathF.Abs(MathF.Cos(progress * MathF.PI)), 1);
            // The faces change places half way, when the cosine has narrowed the card to almost
            // nothing, so the swap is not seen.
            front.Active = progress >= 0.5f;
            back.Active = !front.Active;
        }
    }
}
