/*
 * Plays words on one pass-and-play device and checks how a turn's score is shown: the card that
 * grows, the running score that counts up, and the total that changes when the table is handed
 * over. xUnit builds a new instance for each test case, so the constructor gives each one its own
 * world with Anna already in a match, and Dispose ends it.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.Play;

public sealed class ScoringSequenceTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice anna;

    public ScoringSequenceTests()
    {
        anna = world.AddPlayer("Anna");
        anna.StartPassAndPlay();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void ACardAtTheEdgeOfALongWordStaysInTheWindowAsItGrows()
    {
        const string Word = "MISUNDERSTANDING";
        anna.PutOnTop(Word);
        anna.Wait(2);
        anna.Spell(Word);
        anna.Click("Send");
        var face = anna.Read(() => anna.Gameplay.board.showSelectedWord.words[0].wordCard.card.gameObject!.View);

        // Ninety single steps look at the card on each frame, so one frame outside the window
        // fails the test even if the card ends up inside. The widest size is kept to prove
        // afterwards that the card really grew.
        var widest = 0f;
        for (var frame = 0; frame < 90; frame++)
        {
            anna.Step();
            var area = anna.Read(() => face.Bounds.Transform(face.CanvasMatrix));
            widest = Math.Max(widest, area.Size.X);
            // An area that equals its own intersection with the canvas lies wholly within it. The
            // canvas is first widened by 4 units as tolerance.
            Assert.True(Canvas.Bounds.Inflate(4).Intersect(area) == area, $"{area} leaves the window");
        }

        Assert.True(widest > CardView.FaceSize.X / 2, "The card grows.");
    }

    /// <summary>
    /// CAT scores 5 and a star doubles it to 10. With null, the score recorded for the turn becomes
    /// the target.
    /// </summary>
    [Theory]
    [InlineData("CAT", 5)]
    [InlineData("C3AT", 13)]
    [InlineData("CAT*", 10)]
    [InlineData("*C2AT", 18)]
    [InlineData("CONSTRUCTION", null)]
    public void CountsUpToTheTurnsScoreAndHandsTheTableBack(string word, int? expected)
    {
        anna.SpellWithMultipliers(word);
        anna.Click("Send");
        anna.UntilState(Gameplay.State.ShowSelectedWord);
        var (gameplay, score) = (anna.Gameplay, expected ?? anna.Match.turns[0].score);
        var shownTotal = anna.FindAll<EventScore>()[0];

        anna.Until(() => gameplay.tempScore == score, 10);
        // The running score has arrived here, but the total must not move before the turn is
        // handed back.
        Assert.Equal(0, shownTotal.score);
        anna.UntilMyTurn();
        anna.Wait(3);

        Assert.Equal((score, score, score), (anna.Match.turns[0].score, gameplay.tempScore, shownTotal.score));
        Assert.Contains(gameplay.encouragementText.Text, gameplay.TierOf(score).Strings);
        Assert.Empty(anna.FindAll<BoostieParticles>());
        Assert.False(gameplay.overlay.Active || anna.Sees("Points"));
        Assert.Equal(Vector2.Zero, anna.Read(() => Scene.Camera.Position));
        Assert.All(gameplay.pointTargets, avatar => Assert.Null(avatar.Parent!.SortOrder));
    }

    [Fact]
    public void ASkippedTurnIsShortAndLeavesNothingBehindForTheNextWord()
    {
        anna.Pass();
        anna.UntilSees("Turn Skipped!", 1);
        anna.Until(() => anna.IsMyTurn, 4);

        anna.PutOnTop("CAT");
        anna.Play("CAT");
        var card = anna.Gameplay.board.showSelectedWord.words[0].wordCard.card.gameObject!;
        anna.Wait(4);

        Assert.Equal(GameBoard.showSelectedWordPosY, card.WorldPosition.Y, 0.3f);
        // Exactly the 5 points of CAT, so the skipped turn left nothing in the running score.
        Assert.Equal(5, anna.Gameplay.tempScore);
    }

    /// <summary>
    /// The totals after each step are 4, 5, 11, 12, 29, 30, 59 and 60, so the colours change on
    /// reaching 5, 12, 30 and 60. The scale grows by a tenth for each of the first four calls, then
    /// the 17-point call takes it to 2.3, where it stays.
    /// </summary>
    [Fact]
    public void TheRunningScoreGrowsByItsStepAndChangesColourAtTheTierLimits() => anna.Do(() =>
    {
        var gameplay = anna.Gameplay;
        (int Add, float Scale, CornerGradient Colours)[] steps =
        [
            (4, 1.1f, gameplay.lowScoreColorGradient), (1, 1.21f, gameplay.midScoreColorGradient),
            (6, 1.331f, gameplay.midScoreColorGradient), (1, 1.4641f, gameplay.highScoreColorGradient),
            (17, 2.3f, gameplay.highScoreColorGradient), (1, 2.3f, gameplay.superScoreColorGradient),
            (29, 2.3f, gameplay.superScoreColorGradient), (1, 2.3f, gameplay.crazyScoreColorGradient),
        ];
        foreach (var (add, scale, colours) in steps)
        {
            gameplay.IncreaseScore(add);
            Assert.Equal(scale, gameplay.scoreSlide.UniformScale, 0.001f);
            Assert.Equal(colours, gameplay.scoreSlide.Text.Gradient);
        }
    });
}
