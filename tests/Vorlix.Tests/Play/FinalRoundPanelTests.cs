/*
 * Plays the final round of a pass-and-play match and checks the panel with its word slots,
 * history, shuffle and timer. The constructor shortens the match and plays it up to the final
 * round, so each test begins by starting the first player's round. Both players share one device,
 * so a second call of StartFinalRound in a test starts the other player's round and shows that the
 * first one has ended.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.Play;

public sealed class FinalRoundPanelTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice anna;

    public FinalRoundPanelTests()
    {
        anna = world.AddPlayer("Anna");
        anna.StartPassAndPlay();
        anna.ShortenMatch(2);
        anna.PlayToFinalRound();
    }

    private Gameplay Gameplay => anna.Gameplay;

    /// <summary>
    /// The text held by each slot, in slot order and whether or not it can be seen.
    /// </summary>
    private IEnumerable<string> Slots => Gameplay.cardSnapPositions.Select(slot => slot.holderText.Text);

    public void Dispose() => world.Dispose();

    [Fact]
    public void AWordSnapsIntoItsSlotAndTheHistoryStillOpensAfterwards()
    {
        anna.StartFinalRound();
        var word = anna.PlayAnyWord()!;
        anna.Until(() => Time.Scale == 0, 2);
        anna.UntilMyTurn();
        var entry = $"{word} (+{Gameplay.bonusWordsDict[word]})";
        Assert.Equal([entry, "", "", "", ""], Slots);
        // One of five words is used up. Its slot already holds the entry, but the text is not
        // visible until the history is opened.
        Assert.True(anna.Sees("4 Words") && !anna.Sees(entry));

        anna.Click("History");
        anna.UntilSees(entry, 1);
        // The open history keeps Pass out of reach; the second click closes it again.
        Assert.False(anna.CanClick("Pass"));
        anna.Wait(0.5f);
        anna.Click("History");
        anna.UntilGone(entry, 1);

        anna.Spell(word);
        anna.Click("Send");
        anna.UntilSees("You've already played that word!", 1);
    }

    [Fact]
    public void BetweenTwoWordsTheRowSaysThatTheTableWaitsForExactlyAsLongAsItDoes()
    {
        const string Hint = "Wait for the next cards";
        anna.StartFinalRound();
        anna.PlayAnyWord();
        anna.UntilSees(Hint, 3);
        // A tap on a stack would add a card to the word, so the count must not move while the hint
        // is up.
        var sent = Gameplay.board.wordCards.Count;
        anna.TapStack(0);
        Assert.Equal(sent, Gameplay.board.wordCards.Count);

        // The card stays where it went: the table has been dealt anew already.
        anna.UntilGone(Hint, 10);
        anna.TapStack(0);
        anna.Wait(1);
        Assert.Single(Gameplay.board.wordCards);
    }

    [Fact]
    public void EngravingsFollowTheCardsThroughAShuffleAndIntoTheSecondPlayersRound()
    {
        anna.StartFinalRound();
        var dealt = anna.TopLetters;
        anna.Click("Shuffle");
        // A second shuffle can't be started while the first is still moving the cards.
        Assert.False(anna.CanClick("Shuffle"));
        anna.Wait(3);
        Assert.NotEqual(dealt, anna.TopLetters);
        Assert.Equal(anna.TopLetters, Engraved());

        anna.PlayAnyWord();
        anna.Pass();
        anna.Until(() => anna.CanClick("Start"));
        // The second player starts with all five words, whatever the first one used.
        Assert.True(anna.Sees("Anna 2") && anna.Sees("5 Words"));
        anna.StartFinalRound();
        Assert.Equal(anna.TopLetters, Engraved());

        // The letters engraved below the cards, in the order of the stacks, so they can be
        // compared with TopLetters.
        IEnumerable<string> Engraved() => Gameplay.board.engravedCardUnderlays.Select(mark => mark.textLetter.Text);
    }

    [Fact]
    public void TheRoundEndsEarlyWhenNoNewWordIsLeft()
    {
        anna.StartFinalRound();
        // However many new words are left, they now fall short of the minimum, so the round ends
        // after the next word.
        Gameplay.minimumNewBonusWordsToContinuePlay = int.MaxValue;
        anna.PlayAnyWord();

        anna.Until(() => anna.Match.HasPlayedBonusRound(GameMatch.Player.Player1), 5);
        Assert.True(anna.Logged("Bonus Round ran out of words!"));
        anna.StartFinalRound();
    }

    [Fact]
    public void ATimedRoundWarnsTwiceAndEndsOnce()
    {
        var panel = Gameplay.gameplayPanelMatch;
        // Set before the start, so that the round begins with its timer.
        panel.timedFinalRound = true;
        anna.StartFinalRound();

        foreach (var warning in (string[])["45s", "15s"])
        {
            // Thirty seconds lie between the two warnings, so 31 leaves one to spare, as 16 does
            // for the last 15. Each warning also has to disappear again within two seconds.
            anna.Until(() => anna.Texts.Contains(warning), 31);
            anna.Until(() => !anna.Texts.Contains(warning), 2);
        }

        anna.UntilSees("Time's up!", 16);
        Assert.Equal(("00.0s", "Outta Time!"), (panel.TimerCountdownText.Text, panel.TimerTooltipText.Text));
        anna.UntilGone("Time's up!", 3);
        anna.StartFinalRound();
        // Checked after the second player has started: a round ended twice would have left two
        // turns here.
        Assert.Single(anna.Match.turns, turn => turn.roundType == GameMatchData.Turn.BonusRound);
        anna.UntilSees("Remaining...", 1);
    }
}
