/*
 * Brings matches to their end and checks what each player is shown and paid. A win pays 100 and a
 * tie 50, to which the points of the player's own final round are added; words of earlier turns
 * were paid as they were played. Tests reach the ending by playing it out, by a forfeit, or by
 * Amend, which writes an outcome into the record. WatchAward then gives the figures of the award,
 * and CrownSide gives -1 for the first player's side, 1 for the second's and 0 for nobody.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.EndOfMatch;

public sealed class ResultTests : EndingTest
{
    private readonly TestDevice anna, bob;

    /// <summary>
    /// Bob's name holds a markup tag, which the screens have to show as typed rather than obey.
    /// </summary>
    public ResultTests() => (anna, bob) = (World.AddPlayer("Anna"), World.AddPlayer("<b>Bob"));

    [Fact]
    public void TheWinnerIsCrownedAndPaidOnceForTheWinAndHerWords()
    {
        anna.PlayOut(bob, "QUILTS 12, CAT_ 7", "");
        var (annasCoins, bobsCoins) = (anna.Coins, bob.Coins);
        anna.UntilSees("?????");
        Assert.False(anna.Sees("QUILTS"));
        Assert.True(anna.Sees("No words played") && anna.Sees("<b>Bob"));
        anna.Until(() => anna.Texts.Contains("CAT") && anna.Texts.Contains("+7"));
        anna.Until(() => anna.Texts.Contains("QUILTS") && anna.Texts.Contains("19"));

        // 100 for the win and 12 + 7 for the final words make 119.
        Assert.Equal((20, 119, 119), WatchAward(anna));
        Assert.True(anna.Sees("VICTORY!") && anna.Texts.Contains("24") && bob.Sees("DEFEAT") && bob.Sees("+0"));

        // CAT paid its 5 as it was played, which the award names so that the purse adds up; Bob only passed.
        Assert.True(anna.Sees("+5 from your turns before the final round"));
        Assert.False(bob.Sees("from your turns"));
        Assert.Equal((-1, -1), (CrownSide(anna), CrownSide(bob)));
        // Anna's average covers the word of her turn as well: (5 + 12 + 7) / 3 = 8.00. Bob played
        // no word and gets 0.00.
        Assert.Equal(
            "MATCH SUMMARY | QUILTS | Longest |  | QUILTS (12) | Best |  | 19"
            + " | Final round | 0 | 8.00 | Per word | 0.00",
            TextsOf(anna, "MatchSummary"));

        anna.Click("Scores");
        anna.UntilSees("QUILTS +(12)");
        anna.Press(Key.Escape);
        anna.Click("Statistics of player 1");
        anna.UntilSees("Total Games: 1\nWins: 1\nLosses: 0");
        var record = anna.StoredRecord;
        anna.LeaveResult();

        // A push message opens a match whether or not its end has been seen.
        anna.Do(() => ButtonGame.JoinMatch(record));
        anna.UntilState(Gameplay.State.Winning);
        anna.UntilResult();
        anna.Press(Key.Escape);
        anna.UntilInMenu();
        // The ending has been shown twice by now, yet the balance has grown by 119 once, on the
        // device and in the database.
        Assert.Equal((annasCoins + 119, annasCoins + 119, bobsCoins), (anna.Coins, StoredCoins(anna), bob.Coins));
    }

    [Fact]
    public void ALetterDoubledByAPowerUpNeitherLengthensNorSplitsAWordInTheSummary()
    {
        anna.StartPublicMatch();
        anna.ShortenMatch(2);
        anna.PutOnTop("CAT");
        anna.UsePowerUp("Multiply");
        anna.TapStack(anna.TopLetters.ToList().IndexOf("C"));
        anna.Play("CAT");
        anna.UntilState(Gameplay.State.WaitingTurn);
        bob.StartPublicMatch();
        bob.Pass();
        anna.HandInFinalRound("DOGS 5");
        bob.HandInFinalRound("");

        anna.UntilResult();
        anna.UntilSees("MATCH SUMMARY");
        // CAT is worth 5, and doubling its C adds 3, hence 8. Were the doubled C counted as two
        // letters, CAT would be as long as DOGS.
        Assert.StartsWith("MATCH SUMMARY | DOGS | Longest |  | CAT (8) | Best |", TextsOf(anna, "MatchSummary"));
    }

    // A word played again is stored under a key made unique with underscores, which the player never typed.
    [Fact]
    public void AWordPlayedAgainInTheFinalRoundIsShownAsSpelt()
    {
        anna.PlayOut(bob, "CAT 5, CAT_ 6, CAT__ 9, DOGS 4", "");
        anna.UntilResult();
        anna.UntilSees("MATCH SUMMARY");
        // With its underscores CAT__ would have five characters and beat DOGS as the longest word,
        // so they must not count towards the length.
        Assert.StartsWith("MATCH SUMMARY | DOGS | Longest |  | CAT (9) | Best |", TextsOf(anna, "MatchSummary"));

        var record = anna.StoredRecord;
        // The key is still stored with its underscores, so it is the display that has to drop
        // them.
        Assert.Contains("CAT__", record.player1BonusWords.Keys.Concat(record.player2BonusWords.Keys));

        anna.LeaveResult();
        anna.Click("WIN", anna.Find<ScrollGames>().FinishedRows.Single());
        anna.UntilSees("CAT +(9)");
        Assert.True(anna.Sees("CAT +(6)") && anna.Sees("CAT (9)") && anna.Sees("DOGS +(4)"));
        Assert.DoesNotContain(anna.Texts, text => text.Contains("CAT_"));
    }

    // A wait lasts at least a frame, so counting one coin a step would take eight seconds for this award.
    [Fact]
    public void ThePurseShowsTheWholeOfALargeAwardBeforeItLeaves()
    {
        anna.PlayOut(bob, "QUILTS 250, QUIZ 150", "");
        var before = anna.Coins;
        anna.Until(() => anna.FindAll<Node>().Any(node => node.Name == "PlayerCoins" && node.Y == 1030));
        var purse = anna.Find("PlayerCoins");
        var counter = purse.All<Label>().Single();
        var shown = new List<int>();
        anna.Until(() =>
        {
            // The sample is taken before the position is checked, so the last one is what the
            // purse showed as it left.
            shown.Add(int.Parse(counter.Text, null) - before);
            return purse.Y != 1030;
        });

        // 100 for the win plus 250 + 150 for the words.
        Assert.Equal(500, shown[^1]);
        Assert.Equal(shown.Order(), shown);
        // From 0 to 500 there are 501 values; fewer than 10 of them would be a jump rather than a
        // count.
        Assert.InRange(shown.Distinct().Count(), 10, 501);
    }

    [Fact]
    public void ATiePaysHalfAndCrownsNobody()
    {
        anna.PlayOut(bob, "DOG 4", "HORSE 9");
        // Anna's 5 from her turn and DOG's 4 equal HORSE's 9. The tie pays 50, to which Bob's 9
        // points are added.
        Assert.Equal((12, 59, 59), WatchAward(bob));
        Assert.True(anna.Sees("IT'S A TIE!") && bob.Sees("IT'S A TIE!"));
        Assert.Equal(0, CrownSide(bob));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AForfeitWinsTheMatchForThePlayerWhoWasBehind(bool isWatching)
    {
        anna.StartShortMatch(bob);
        var matchId = anna.Match.guid;
        if (!isWatching)
            bob.LeaveMatch();
        anna.Forfeit();
        if (!isWatching)
            bob.OpenMatch(matchId);

        Assert.Equal((16, 100, 100), WatchAward(bob));
        bob.UntilSees("Opponent forfeited the match!");
        Assert.True(bob.Sees("VICTORY!"));
        Assert.Equal(1, CrownSide(bob));
        Assert.True(bob.StoredRecord.player2FinishFlag);
    }

    [Fact]
    public void TheWinnerOfAForfeitWhoPutsTheMatchAwayIsNotWarnedOfALossAndKeepsTheWin()
    {
        anna.StartShortMatch(bob);
        var matchId = anna.Match.guid;
        bob.LeaveMatch();
        anna.LeaveMatch();
        anna.DeleteFromMenu(matchId);
        anna.UntilSees("Forfeit this match?");
        Assert.True(anna.Sees("it counts as a loss for you"));
        anna.Click("Forfeit");
        bob.Until(() => bob.Game.gameMatches.GetCurrentMatchDataFromList(matchId)?.abandoned == 1, 30, "the forfeit");

        bob.DeleteFromMenu(matchId);
        bob.UntilSees("This match is over");
        Assert.False(bob.Sees("Forfeit this match?") || bob.Sees("counts as a loss"));
        bob.Click("Move it");
        bob.UntilGone("This match is over");

        // Putting the match away leaves the winner and the forfeit as they were, and marks the end
        // as finished for Bob, the second player.
        var stored = bob.Read(() => bob.Game.gameMatches.GetCurrentMatchDataFromList(matchId)!);
        Assert.Equal((GameMatch.Player.Player2, 1), (stored.winnerPlayer, stored.abandoned));
        Assert.True(stored.player2FinishFlag);
    }

    [Fact]
    public void TheWordsOfAPlayerWhoForfeitsAfterTheirFinalRoundAreInTheirTotal()
    {
        anna.StartShortMatch(bob);
        bob.Pass();
        bob.StartFinalRound();
        anna.HandInFinalRound("QUILTS 12");
        anna.UntilState(Gameplay.State.WaitingTurn);
        anna.Forfeit();
        bob.UntilResult();
        Assert.True(bob.Sees("VICTORY!") && bob.Sees("QUILTS"));
        // QUILTS gives 12, and Anna's earlier turn the other 5.
        Assert.Contains("17", bob.Texts);
    }

    [Fact]
    public void WhoeverForfeitsOnAnotherDeviceSeesADefeat()
    {
        anna.StartShortMatch(bob);
        // The outcome is written straight into the record, so this device learns of it without a
        // forfeit of its own.
        anna.Amend(record => (record.abandoned, record.winnerPlayer) = (1, GameMatch.Player.Player2));
        Assert.Equal((5, 0, 0), WatchAward(anna));
        anna.UntilSees("You forfeited the match.");
        Assert.True(anna.Sees("DEFEAT"));
        Assert.Equal(1, CrownSide(anna));
    }

    [Fact]
    public void AForcedEndIsPaidAsTheTieThatItShows()
    {
        anna.StartShortMatch(bob);
        // An abandoned value of 2 makes a tie even with a winnerPlayer set: Bob gets 50, not the
        // nothing of a loss.
        anna.Amend(record => (record.abandoned, record.winnerPlayer) = (2, GameMatch.Player.Player1));
        Assert.Equal((10, 50, 50), WatchAward(bob));
        bob.UntilSees("Opponent force-ended the match because you took too long!");
        Assert.True(bob.Sees("IT'S A TIE!"));
        bob.Wait(0.5f);
        Assert.True(IsWhole(bob, "Opponent force-ended"));
    }

    [Fact]
    public void AMatchByTheOldRulesGoesStraightToAResultScreenOfItsOwn()
    {
        anna.StartShortMatch(bob);
        var coins = bob.Coins;
        // Set before Amend, whose forfeit starts the ending, so that Bob's open match already goes
        // by the old version when it arrives.
        bob.Match.Game_Version = GameVersion.CatchUp;
        anna.Amend(record =>
            (record.game_version, record.abandoned, record.winnerPlayer) =
                (GameVersion.CatchUp, 1, GameMatch.Player.Player2));
        bob.UntilResult();
        Assert.False(bob.FinalSequence.Node.Active);
        Assert.True(bob.Sees("VICTORY!") && bob.Sees("Opponent forfeited the match!") && bob.CanClick("REMATCH"));
        Assert.Equal(coins + 100, bob.Coins);
        bob.LeaveResult();
    }

    [Fact]
    public void TheBotPaysButGrantsNoRematch()
    {
        anna.StartBotMatch();
        anna.ShortenMatch(2);
        anna.PlayToFinalRound();
        anna.HandInFinalRound("JUKEBOXES 900");
        anna.UntilState(Gameplay.State.Winning);
        // Read after the turns, whose words are paid as they are played; what follows is 100 for
        // the win and 900 for JUKEBOXES.
        var coins = anna.Coins;
        anna.UntilResult();
        Assert.Equal(coins + 1000, anna.Coins);
        Assert.True(anna.Sees("CANCELED") && !anna.CanClick("CANCELED"));

        // The refusal is a note under its reason, no weightier than the buttons beside it.
        anna.UntilSees("No rematch: start a new game to play the bot again.");
        var (refused, menu) = anna.Read(() => (Area("CANCELED"), Area("Menu")));
        Assert.True(refused.Size.X <= menu.Size.X * 1.5f && refused.Size.Y <= menu.Size.Y, $"{refused} beside {menu}");

        // The canvas matrix brings both areas into the same space before their sizes are compared.
        // Single fails unless exactly one button bears the caption, and the var pattern always
        // matches, serving to name that button.
        Rect Area(string caption) => anna.FindAll<SlabButton>().Single(button => button.Text == caption) is var button
            ? button.Bounds.Transform(button.CanvasMatrix)
            : default;
    }

    [Fact]
    public void TheLongestFinalWordsAndTheirPointsStayInTheirColumnsThroughoutTheReveal()
    {
        var (mira, wolf) = (World.AddPlayer(new string('M', MenuPopupSplash.LongestNickname)),
            World.AddPlayer(new string('W', MenuPopupSplash.LongestNickname)));
        mira.PlayOut(
            wolf,
            "MISUNDERSTANDING 1024, MALTINESS 12, QUILTS 7, AX 1",
            "MALTINESS 12, MISUNDERSTANDING 99, ZZZZZZZZZZZZZZZZ 1000, OXO 5");
        var faults = new HashSet<string>();
        var words = 0;
        // Looks at the words again and again until there is a verdict, because a word may leave
        // its column only while it moves. Faults are gathered rather than asserted here, so that
        // the final check reports them together.
        mira.Until(() =>
        {
            mira.Do(() =>
            {
                var shown = mira.Runtime.VisibleGraphics().ToHashSet();
                var columns = mira.FindAll<Slab>().Where(slab => slab.Height > 400)
                    .Select(slab => slab.Bounds.Transform(slab.CanvasMatrix).Inflate(4)).ToList();
                foreach (var word in mira.FindAll<Node>().Where(node => node.Name == "FinalWord"))
                {
                    var labels = word.All<Label>().Where(shown.Contains).ToList();
                    words += labels.Count;
                    foreach (var label in labels)
                    {
                        var area = label.TextBounds.Transform(label.CanvasMatrix);
                        // The intersection equals the area only if the label lies wholly within
                        // the column.
                        if (!columns.Exists(column => column.Intersect(area) == area))
                            faults.Add($"{label.PlainText} leaves its column at {area}");
                        // Labels under one parent are a word and its points, which must not
                        // overlap.
                        if (labels.Exists(other => other != label && other.Parent == label.Parent
                            && !other.TextBounds.Transform(other.CanvasMatrix).Intersect(area).IsEmpty))
                            faults.Add($"{label.PlainText} runs into its points");
                    }
                }
            });
            return mira.FinalSequence.Verdict != default;
        }, 60);

        // Without this the test would pass even if no FinalWord had been found.
        Assert.True(words > 0, "The words are shown.");
        Assert.Empty(faults);
    }
}
