/*
 * Plays pass-and-play matches on one simulated device, where both seats share the screen, and
 * compares what the player sees with what the local save holds. xUnit builds a new instance for
 * each test, so each begins in its own TestWorld with a match already started, and Dispose takes
 * that world down. The tests act through the TestDevice, wait for a text or state before they
 * assert, and often leave or restart midway to show that progress is read back from the save. A
 * pair of helpers changes one byte of the save file for the test of a number stored under another
 * type.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.Play;

public sealed class PassAndPlayTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice anna;

    public PassAndPlayTests()
    {
        anna = world.AddPlayer("Anna");
        anna.StartPassAndPlay();
    }

    public void Dispose() => world.Dispose();

    /// <summary>Stores a number of the first match as an unsigned one, as another writer may have.</summary>
    private static void RetypeAStoredNumber(string folder)
    {
        // In the NRBF format these bytes name the primitive type of a value. Swapping 8 for 15
        // leaves the four bytes of the number alone and only makes them read as unsigned.
        const byte Int32 = 8, UInt32 = 15;
        var path = Path.Combine(folder, $"{GameLocalSave.defaultSaveFile}.sav");
        var bytes = File.ReadAllBytes(path);
        // An 8 may just as well belong to a length, an id or a value, so the right position can't
        // be known beforehand. Each candidate is changed alone in a fresh copy, and the first that
        // decodes to a uint in the first match is written back.
        foreach (var at in Enumerable.Range(1, bytes.Length - 1).Where(at => bytes[at] == Int32))
        {
            byte[] changed = [.. bytes];
            changed[at] = UInt32;
            if (FirstMatchHoldsUnsigned(changed))
            {
                File.WriteAllBytes(path, changed);
                return;
            }
        }

        Assert.Fail("The file holds no number.");
    }

    private static bool FirstMatchHoldsUnsigned(byte[] file)
    {
        try
        {
            return NrbfReader.Decode<List<Dictionary<string, object?>>>(file)[0].Values.Any(value => value is uint);
        }
        catch (InvalidDataException)
        {
            // The changed byte broke the structure, so this candidate is passed over and the
            // search goes on. Only this exception is expected; another type would fail the test.
            return false;
        }
    }

    [Fact]
    public void AWordIsCheckedScoredAndGoneForGood()
    {
        Assert.True(anna.Sees("Anna 1") && anna.Sees("Anna 2") && anna.Sees("16 turns until FINAL ROUND"));
        var stacks = anna.Gameplay.board.stacks;
        Assert.True(stacks.Count == 16 && stacks.TrueForAll(stack => stack.cards.Count == 7));
        Assert.True(stacks.TrueForAll(stack => stack.cards.TrueForAll(card => card.dataCard.IsLetter)));
        // 112 is 16 stacks times 7 cards.
        anna.UntilSees("112");
        var coins = anna.Game.gameUserData.userCoins;
        anna.PutOnTop("CAT");
        anna.Spell("TCA");
        anna.Click("Send");
        anna.UntilSees("Not a Word! Try again!");
        // A rejected word stays in the row, which is why Clear has to come before the next word.
        Assert.Equal(3, anna.Gameplay.board.wordCards.Count);

        anna.Click("Clear");
        anna.Play("CAT");
        anna.UntilSees("+ 5 Points");
        anna.UntilMyTurn();
        Assert.True(anna.Sees("15 turns until FINAL ROUND"));
        Assert.False(anna.Sees("+ 5 Points"));
        // Neither the rejected word nor the accepted one may change the coins.
        Assert.Equal(coins, anna.Game.gameUserData.userCoins);

        anna.Click("Scores");
        anna.UntilSees("CAT +(5)");
        anna.Press(Key.Escape);
        anna.UntilMyTurn();

        // Taken before leaving, so that the reloaded table can be compared with the one that was
        // left, card for card.
        var (table, letters) = (anna.Table, anna.TopLetters);
        anna.LeaveMatch();
        anna.Restart();
        anna.OpenLocalMatch();
        anna.UntilMyTurn();
        Assert.Equal(table, anna.Table);
        Assert.Equal(letters, anna.TopLetters);
        Assert.Equal(GameMatch.Player.Player2, anna.Match.currentTurnPlayer);
    }

    [Fact]
    public void AStoredNumberOfAnotherTypeIsKeptAndTheNextMatchPlaysOn()
    {
        anna.PlayAnyWord();
        anna.UntilMyTurn();
        anna.LeaveMatch();
        // The game must be down while its file is edited, and the later Start then has to read the
        // changed bytes.
        anna.Quit();
        RetypeAStoredNumber(anna.Host.DataFolder);

        anna.Start();
        anna.UntilInMenu();
        anna.StartPassAndPlay();
        anna.PlayAnyWord();
        anna.UntilMyTurn();

        var stored = anna.Read(() => GameLocalSave.instance.LoadFile(GameLocalSave.defaultSaveFile));
        // LoadFile gives the raw dictionaries. Saving the second match rewrites the same file, and
        // the first match must come through with its one unsigned number still unsigned.
        Assert.Single(stored[0].Values.OfType<uint>());
        var matches = anna.Read(() => GameLocalSave.instance.LoadLocalMatches());
        Assert.Equal([1, 1], matches.Select(match => match.turns.Count));
    }

    [Fact]
    public void AMatchRunsThroughSixteenTurnsAndBothFinalRounds()
    {
        anna.PlayToFinalRound();
        // Sixteen main turns come first. Each final round then adds a turn of its own, so the
        // stored match ends with 16 + 2 = 18.
        Assert.Equal(16, anna.Match.turns.Count);
        anna.PlayFinalRound(words: 5);
        anna.Until(() => anna.CanClick("Start"));
        var firstPlayersWords = anna.Match.player1BonusWords;
        anna.PlayFinalRound(words: 2);
        anna.UntilState(Gameplay.State.Winning);

        var stored = anna.Read(() => Assert.Single(GameLocalSave.instance.LoadLocalMatches()));
        Assert.Equal(18, stored.turns.Count);
        Assert.Equal(firstPlayersWords, stored.player1BonusWords);
        // Each seat's list holds one entry more than the words it played: 5 words give 6 entries
        // and 2 give 3.
        Assert.Equal((6, 3), (stored.player1BonusWords.Count, stored.player2BonusWords.Count));
        Assert.NotEqual(-1, stored.endTimestamp);
        // No card of the deck may be played twice in a match.
        Assert.Equal(stored.PlayedDeckIdxs().Distinct(), stored.PlayedDeckIdxs());
    }

    [Fact]
    public void TheSecondPlayersFinalRoundSurvivesLeaving()
    {
        anna.ShortenMatch(2);
        anna.PlayToFinalRound();
        anna.StartFinalRound();
        var cards = anna.TopLetters;
        anna.PlayAnyWord();
        anna.Pass();
        anna.Until(() => anna.CanClick("Start"));
        // Both seats get the same letters in the final round, so the first player's cards are the
        // measure here and again after the restart.
        Assert.Equal(cards, anna.TopLetters);

        anna.Restart();
        anna.OpenLocalMatch();
        anna.StartFinalRound();
        Assert.Equal(cards, anna.TopLetters);
        // The label counts the words still to be played: 5 before the first and 4 after one.
        Assert.True(anna.Sees("5 Words"));
        anna.Pass();
        anna.UntilState(Gameplay.State.Winning);
        Assert.Equal((2, 1), (anna.Match.player1BonusWords.Count, anna.Match.player2BonusWords.Count));
    }

    [Fact]
    public void EachSeatDoublesALetterWithItsOwnMultiply()
    {
        foreach (var seat in (GameMatch.Player[])[GameMatch.Player.Player1, GameMatch.Player.Player2])
        {
            Assert.Equal(seat, anna.Match.currentTurnPlayer);
            anna.PutOnTop("CAT");
            anna.UsePowerUp("Multiply");
            anna.UntilSees("Tap on a card to double its worth");
            anna.TapStack(anna.TopLetters.ToList().IndexOf("C"));
            Assert.Single(anna.Gameplay.board.stacks, stack => stack.GetTopCard().isMultiplied);
            anna.Play("CAT");
            anna.UntilMyTurn();
            // Plain CAT scores 5, so a higher score proves that the doubling reached the stored
            // turn.
            Assert.True(anna.Match.turns[^1].score > 5, $"CAT with a doubled C scored {anna.Match.turns[^1].score}");
        }

        anna.LeaveMatch();
        anna.Restart();
        anna.UntilInMenu();
        var stored = anna.Read(() => Assert.Single(GameLocalSave.instance.LoadLocalMatches()));
        const string Multiplier = Gameplay.MultiplierPowerUp;
        // A seat starts with two of them. One left for each shows that neither seat paid for the
        // other.
        Assert.Equal((1, 1), (stored.player1PowerUps[Multiplier], stored.player2PowerUps[Multiplier]));
        Assert.All(stored.turns, turn => Assert.True(turn.score > 5));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFinalRoundWordAndItsSpentMultiplyOutlastLeavingTheMatch(bool closesTheGame)
    {
        const string Multiplier = Gameplay.MultiplierPowerUp;
        anna.ShortenMatch(2);
        anna.PlayToFinalRound();
        anna.StartFinalRound();
        var (word, score) = anna.PlayWithADoubledLetter();
        var entry = $"{word} (+{score})";
        anna.UntilSees(entry);
        anna.UntilMyTurn();

        anna.LeaveMatch();
        // Without the restart the match is reopened by the same running game; with it, only what
        // was saved can bring the word back.
        if (closesTheGame)
            anna.Restart();
        anna.OpenLocalMatch();
        anna.StartFinalRound();
        Assert.True(anna.Sees("4 Words"));
        anna.Click("History");
        anna.UntilSees(entry);
        anna.Wait(0.5f);
        // The second click closes the history again, so that Pass can be reached.
        anna.Click("History");
        anna.Wait(0.5f);
        Assert.Equal(1, anna.Match.player1PowerUps[Multiplier]);
        anna.Pass();

        // The second player's round starts with none of the first player's words.
        anna.StartFinalRound();
        Assert.True(anna.Sees("5 Words"));
        // The word the first player used must be open to the second, who plays the same cards.
        Assert.Contains(word, anna.PlayableWords());
        anna.Pass();
        anna.UntilState(Gameplay.State.Winning);

        var stored = anna.Read(() => Assert.Single(GameLocalSave.instance.LoadLocalMatches()));
        Assert.Equal(score, stored.player1BonusWords[word]);
        // Only the first player spent a Multiply, so the counts are 2 - 1 = 1 and an untouched 2.
        Assert.Equal((1, 2), (stored.player1PowerUps[Multiplier], stored.player2PowerUps[Multiplier]));
        Assert.Empty(anna.Game.CachedBonusRoundWords);
    }

    // Nothing in play reaches a turn state after the end any more, but the end screens rely on it staying so.
    [Fact]
    public void AnEndedMatchStaysEndedWhateverStateIsAskedForLater()
    {
        anna.ShortenMatch(2);
        anna.PlayToTheEnd(finalWords: 1);
        var stored = StoredEnd();

        foreach (var late in (Gameplay.State[])[Gameplay.State.PlayingTurn, Gameplay.State.WaitingTurn])
        {
            anna.Do(() => anna.Gameplay.SetState(late));
            // Gives a delayed change of state time to show itself before the check.
            anna.Wait(1);
            Assert.Equal(Gameplay.State.Winning, anna.Gameplay.state);
        }

        Assert.False(anna.CanClick("Pass") || anna.CanClick("Send"));
        // An unchanged timestamp shows that the late requests did not end the match a second time.
        Assert.Equal(stored, StoredEnd());

        long StoredEnd() => anna.Read(() => Assert.Single(GameLocalSave.instance.LoadLocalMatches())).endTimestamp;
    }

    [Fact]
    public void ABlockerIsBackWhenTheMatchIsResumedAndLastsOneTurn()
    {
        // The first seat places the blocker and passes, so it lies in the second seat's way. The
        // restart falls within that turn, and the block must hold until the second seat passes.
        anna.Block(5);
        anna.Pass();
        anna.UntilMyTurn();
        anna.Restart();
        anna.OpenLocalMatch();
        anna.UntilMyTurn();

        anna.TapStack(5);
        Assert.Empty(anna.Gameplay.board.wordCards);
        anna.Pass();
        anna.UntilMyTurn();
        anna.TapStack(5);
        Assert.Single(anna.Gameplay.board.wordCards);
    }

    [Fact]
    public void AHeldBlockerMovesToAnotherStackOrIsTakenBack()
    {
        var blockers = anna.Gameplay.blocker.blockerCards;
        anna.Block(0);
        anna.Drag(PlayingTurns.PlaceOf(0), PlayingTurns.PlaceOf(6));
        Assert.Equal([6], blockers.Keys);

        anna.Block(0);
        // The keys are sorted first because a dictionary promises no order.
        Assert.Equal([0, 6], blockers.Keys.Order());
        // This point lies on no stack, so the blocker goes back to the player instead of moving.
        anna.Drag(PlayingTurns.PlaceOf(0), new Vector2(0, -600));
        Assert.Equal([6], blockers.Keys);
    }

    [Theory]
    [InlineData("Pass")]
    [InlineData("Scores")]
    [InlineData("Games")]
    [InlineData("warning")]
    [InlineData("emotes")]
    public void EscapeClosesAPopupAndGivesTheCardsBack(string popup)
    {
        var ui = anna.Gameplay.ui;
        // These two are opened through the UI object; the other names are the texts of buttons
        // that can be clicked.
        if (popup == "warning")
            anna.Do(() => ui.ShowWarning("Oh No!...", "", endsPlay: false));
        else if (popup == "emotes")
            anna.Do(ui.panelTaunt.ToggleTauntMenu);
        else
            anna.Click(popup);
        anna.Wait(0.5f);
        Assert.True(ui.IsShowingPopup());

        anna.Press(Key.Escape);
        anna.Wait(0.5f);
        anna.TapStack(15);
        Assert.Single(anna.Gameplay.board.wordCards);
        // Escape must only close the popup. For Pass, a recorded turn would mean it had confirmed
        // the question.
        Assert.Empty(anna.Match.turns);

        anna.Press(Key.Escape);
        anna.UntilInMenu();
    }

    [Fact]
    public void LookingAtTheGamesListBeforeTheFirstTurnLeavesTheMatchItsRecord()
    {
        anna.Click("Games");
        // The match has no turn yet and isn't listed. Looking at the list must not keep it from
        // being recorded once a word is played.
        anna.UntilSees("No games on this device");
        anna.Press(Key.Escape);
        anna.PlayAnyWord();
        anna.UntilMyTurn();
        Assert.Single(Assert.Single(anna.Game.localMatches).turns);
    }

    [Fact]
    public void FinalRoundWordsAreStoredTimesTheMultiplierWithHalvesToEven()
    {
        // Set before the round starts. The words are then put straight into the dictionary, so
        // that their scores are known: 3 × 1.5 = 4.5 and 5 × 1.5 = 7.5.
        anna.Game.bonusRoundMultiplier = 1.5f;
        anna.ShortenMatch(2);
        anna.PlayToFinalRound();
        anna.StartFinalRound();
        (anna.Gameplay.bonusWordsDict["TAN"], anna.Gameplay.bonusWordsDict["CAT"]) = (3, 5);
        anna.Pass();

        // Halves go to the even neighbour, so 4.5 becomes 4 and 7.5 becomes 8; rounding halves up
        // would store 5 for the first.
        Assert.Equal([4, 8, 1], anna.Match.player1BonusWords.Values);
        // The turn scores 4 + 8 = 12. The entry of 1 is not part of it.
        Assert.Equal(12, anna.Match.turns[^1].score);
    }

    [Fact]
    public void ATimedFinalRoundEndsOnceWhenItsClockRunsOut()
    {
        anna.Gameplay.gameplayPanelMatch.timedFinalRound = true;
        anna.ShortenMatch(2);
        anna.PlayToFinalRound();
        anna.PlayFinalRound(words: 1);

        // The first player's clock must not go on to end the second player's round.
        anna.Wait(70);
        // Two main turns and one final round make 3. A fourth would mean that the old clock had
        // ended the second player's round.
        Assert.Equal(3, anna.Match.turns.Count);

        anna.StartFinalRound();
        anna.Wait(59);
        // Played late in the round, and no Pass follows, so only the clock can bring the Winning
        // state. The word must still be counted.
        anna.PlayAnyWord();
        anna.UntilState(Gameplay.State.Winning);
        Assert.Equal(4, anna.Match.turns.Count);
        Assert.Equal(2, anna.Match.player2BonusWords.Count);
    }
}
