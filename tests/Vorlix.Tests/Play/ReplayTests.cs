/*
 * Follows a turn from one device to the other in an online match and checks that the replay shows
 * what was stored. Each test gets its own pair of devices, with Anna's word already played and Bob
 * to move. Bob usually acts first, then Anna is stepped through the replay until it is her turn,
 * and scores, buttons and cards are compared on the way or at its end.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.Play;

public sealed class ReplayTests : IDisposable
{
    private readonly TwoDevices table = TwoDevices.InOnlineMatch();

    private TestDevice Anna => table.First;

    private TestDevice Bob => table.Second;

    public void Dispose() => table.Dispose();

    [Fact]
    public void TheOpponentsWordIsCountedAgainWithTheButtonsOutOfReach()
    {
        Assert.True(Anna.Sees("Waiting for your opponent"));
        Assert.False(Anna.CanClick("Pass"));
        Bob.PutOnTop("CAT");
        Bob.UsePowerUp("Multiply");
        Bob.TapStack(Bob.TopLetters.ToList().IndexOf("C"));
        // The doubled C gives 3 × 2 = 6, and the 2 between A and T makes each of them 2. That is
        // 10, and the * doubles the whole to 20.
        Bob.SpellWithMultipliers("CA2T*");
        Bob.Click("Send");

        Anna.Until(() => Anna.Gameplay.startedSequenceEnd);
        var bobsTotal = Anna.FindAll<EventScore>()[1];
        // The condition runs again at each step, so Pass is checked throughout the count and not
        // just at its end.
        Anna.Until(() =>
        {
            Assert.False(Anna.CanClick("Pass"));
            return Anna.Gameplay.tempScore == 20;
        });
        Anna.UntilMyTurn();

        Assert.Equal((20, 20), (Anna.Gameplay.tempScore, bobsTotal.score));
        Assert.False(Anna.Sees("Waiting for your opponent"));
        Anna.Click("Pass");
    }

    /// <param name="word">As <see cref="Multipliers.SpellWithMultipliers"/> spells it, with C, A and T.</param>
    /// <param name="doubled">The letter of CAT that the power-up doubles, if any.</param>
    /// <param name="shown">The scores on C, A and T: a doubled letter shows its score before the power-up.</param>
    [Theory]
    [InlineData("2CAT3", -1, 20, new[] { 18, 1, 1 })]
    [InlineData("*2CAT", -1, 16, new[] { 6, 1, 1 })]
    [InlineData("C2AT", -1, 9, new[] { 6, 2, 1 })]
    [InlineData("CAT2", -1, 6, new[] { 3, 1, 2 })]
    [InlineData("CA3T*", -1, 18, new[] { 3, 3, 3 })]
    [InlineData("2C*A3T", -1, 44, new[] { 18, 1, 3 })]
    [InlineData("C3AT", 0, 22, new[] { 9, 3, 1 })]
    [InlineData("2CAT3", 2, 21, new[] { 18, 1, 1 })]
    public void TheRowTheEstimateTheCountAndTheReplayShowTheScoreThatIsStored(
        string word, int doubled, int score, int[] shown)
    {
        // The * doubles the sum of the row: 2C*A3T gives (18 + 1 + 3) × 2 = 44. The power-up comes
        // on top of the shown scores: C3AT with the C doubled shows 9, 3 and 1 but counts 18 + 3 +
        // 1 = 22.
        Bob.PutOnTop("CAT");
        if (doubled >= 0)
        {
            Bob.UsePowerUp("Multiply");
            Bob.TapStack(Bob.TopLetters.ToList().IndexOf($"{"CAT"[doubled]}"));
        }

        Bob.SpellWithMultipliers(word);
        // For the first case this reads "18 1 1 = 20".
        var expected = $"{string.Join(' ', shown)} = {score}";
        Assert.Equal(expected, Seen(Bob.Gameplay.board.GetWordCards(), Bob.Gameplay.scoreEstimated));
        Bob.Click("Send");
        Bob.UntilState(Gameplay.State.WaitingTurn);
        Assert.Equal((score, score), (Bob.Match.turns[^1].score, Bob.Gameplay.tempScore));

        var replayed = Anna.Gameplay.board.showSelectedWord.words;
        Anna.Until(() => replayed.Count == 3);
        Assert.Equal(expected, Seen(replayed.ConvertAll(letter => letter.wordCard.card), Anna.Match.turns[^1].score));
        Anna.UntilMyTurn();
        Assert.Equal(score, Anna.Gameplay.tempScore);

        // Multiplier cards are left out, so Bob's row of 2CAT3, with five cards, can be compared
        // with the three letters of the replay.
        static string Seen(List<GameCard> cards, int total) => string.Join(' ', cards
            .Where(card => card.dataCard.IsLetter).Select(card => card.ShownScore)) + $" = {total}";
    }

    [Fact]
    public void AReopenedMatchShowsTheTotalsWithoutTheTurnUntilItsReplayAddsIt()
    {
        Bob.LeaveMatch();
        Bob.OpenMatch(table.MatchId);
        // The pattern also waits while no gameplay exists yet. A count of 5 means that the replay
        // of Anna's word has reached its score, while her total must still be without it.
        Bob.Until(() => Bob.Game.currentGamePlay is { tempScore: 5 });
        var annasTotal = Bob.FindAll<EventScore>()[0];
        Assert.Equal(0, annasTotal.score);
        Assert.False(Bob.CanClick("Pass"));

        Bob.UntilMyTurn();
        Assert.Equal(5, annasTotal.score);
    }

    [Fact]
    public void APlayersOwnLastWordIsNotReplayedAfterTheOpponentsFinalRound()
    {
        Bob.ShortenMatch(2);
        Bob.PlayAnyWord();
        Bob.LeaveMatch();
        Anna.PlayFinalRound(words: 1);
        Anna.UntilState(Gameplay.State.WaitingTurn);

        Bob.OpenMatch(table.MatchId);
        Bob.StartFinalRound();
        // A count other than 0 would mean that Bob's own word had been played to him again.
        Assert.Equal(0, Bob.Gameplay.tempScore);
    }

    [Fact]
    public void ASkipIsAnnouncedUnderTheNameAsWritten()
    {
        Bob.Pass();
        Anna.Until(() => Anna.Gameplay.startedSequenceEnd);
        // Changed before the message appears. The tag has to be shown as plain characters and not
        // taken as formatting.
        Anna.Match.playersData.Get(GameMatch.Player.Player2).nickname = "<b>Bob";

        Anna.UntilSees("<b>Bob skipped their turn!");
        Anna.UntilMyTurn();
    }

    [Theory]
    [InlineData(2, "4_7_{7}", "4_9_{9}", "5_11_{11}")]
    [InlineData(0, "-2_-2_{7}")]
    [InlineData(0, "", "x_y_z", "3_16_5", "-1_4_5", "3_4", "3_4_-5")]
    [InlineData(0, "4_3_99999")]
    public void MovesAreShownAndBadOnesSkippedAndTheTurnAlwaysComesBack(int leavingStackFour, params string[] records)
    {
        Bob.PlayAnyWord();
        // The deck index of each stack's top card, or null for an empty stack. A {7} in a record
        // is replaced by the value for stack 7.
        var tops = Bob.Gameplay.board.stacks
            .ConvertAll(stack => (object?)stack.cards.LastOrDefault()?.cardDeckIdx).ToArray();
        Bob.Match.turns[^1].initialSourceDeckID = [.. records.Select(record => string.Format(record, tops))];

        Anna.Until(() => Anna.Gameplay.startedSequenceEnd);
        Anna.Step();
        var board = Anna.Gameplay.board;
        // In the first case two of the three records start at stack 4. In the others each record
        // is malformed or names a stack or card that isn't there, and none may turn into a move
        // from stack 4.
        Assert.Equal(leavingStackFour, Anna.Gameplay.cardMovingData.Count(move => move.From == 4));
        // One face-down card for the two moves of the first case, and none for the others.
        Assert.Equal(leavingStackFour / 2, board.cardsCreatedForAnimations.Count(card => card.IsFaceDown));
        Anna.UntilMyTurn();

        Assert.Equal(Anna.Match.turns[^1].score, Anna.Gameplay.tempScore);
        // Whatever the records held, the real cards must be visible again, the ones made for the
        // animation hidden, and the flip speed back at 1.
        Assert.All(board.stacks.SelectMany(stack => stack.cards), card => Assert.True(card.gameObject!.Active));
        Assert.DoesNotContain(board.cardsCreatedForAnimations, card => card.gameObject is { Active: true });
        Assert.Equal(1, board.Tuning.movingCardAnimationFlipSpeed);
    }
}
