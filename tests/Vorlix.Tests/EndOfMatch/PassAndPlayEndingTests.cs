/*
 * Ends pass-and-play matches on a single device and checks what the ending shows and pays. Both
 * seats belong to that device and appear as Anna1 and Anna2. All but the test of the running count
 * go through PlayOut, which plays up to the Winning state, so that the checks can follow the
 * reveal from there. Settings on Game are made before the match starts, those on FinalSequence
 * once it has started.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.EndOfMatch;

public sealed class PassAndPlayEndingTests : EndingTest
{
    private readonly TestDevice anna;

    public PassAndPlayEndingTests() => anna = World.AddPlayer("Anna");

    [Fact]
    public void EitherSeatsWinIsAVictoryWorthTwentyCoinsAndCanBePlayedAgain()
    {
        PlayOut("DOG 4", "HORSE 9");
        Assert.Equal((5, 20, 20), WatchAward(anna));
        Assert.True(anna.Sees("VICTORY!") && anna.Sees("Anna1") && anna.Sees("Anna2"));
        Assert.Equal(1, CrownSide(anna));
        // Each seat has a single word, so the average per word equals the total: 4 / 1 = 4.00 and
        // 9 / 1 = 9.00.
        Assert.EndsWith("4 | Final round | 9 | 4.00 | Per word | 9.00", TextsOf(anna, "MatchSummary"));

        anna.Click("PLAY AGAIN");
        anna.UntilMyTurn();
        Assert.Empty(anna.Match.turns);
        anna.PlayAnyWord();
        anna.UntilMyTurn();
        Assert.Equal(
            [GameMatchData.State.End, GameMatchData.State.Ready],
            anna.Read(() => GameLocalSave.instance.LoadLocalMatches()).Select(record => record.state));
    }

    // The longer text decides whose last word starts the ending, so the other's words may still be in the air.
    [Theory]
    [InlineData(0, true, true, true)]
    [InlineData(1, true, true, true)]
    [InlineData(1, false, true, true)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(1, true, true, true, true)]
    [InlineData(1, false, true, true, true)]
    public void EveryVariantOfTheRevealEndsOnTheTotals(
        int style, bool isChained, bool hasScorePanel, bool isSingleScreen, bool alternatesAndCounts = false)
    {
        var game = anna.Game;
        (game.FinalSequencePrototype, game.ShowNormalScorePanel, game.useSingleResultScreen) =
            (style, hasScorePanel, isSingleScreen);
        PlayOut(
            "AX 11, EX 12, OX 13, XI 14, XU 15",
            $"{new string('A', 50)} 70",
            () =>
            {
                anna.FinalSequence.useObfuscateCallback = isChained;
                anna.FinalSequence.alternating = anna.FinalSequence.countupScore = alternatesAndCounts;
            });
        anna.UntilResult();
        anna.Wait(3);
        // The first seat's words add up to 11 + 12 + 13 + 14 + 15 = 65, and the second's single
        // word is worth 70, so the second seat wins in each variant.
        Assert.True(anna.Texts.Contains("65") && anna.Texts.Contains("70") && anna.Sees("VICTORY!"));
        anna.LeaveResult();
    }

    [Fact]
    public void ACountThatIsStillRunningAtTheSmashLeavesTheMatchTotalAlone()
    {
        anna.StartPassAndPlay();
        anna.FinalSequence.countupScore = true;
        anna.ShortenMatch(2);
        anna.PutOnTop("CAT");
        anna.Play("CAT");
        anna.Pass();
        anna.HandInFinalRound("JUKEBOXES 900");
        anna.HandInFinalRound("");
        // Waits for a counter that holds the 900 of the final word, then calls HideNormalScores
        // itself instead of leaving the moment to the sequence.
        anna.Until(() => anna.FinalSequence.Node.All<NumberCounter>().Any(counter => counter.Value == 900));

        anna.Do(anna.FinalSequence.HideNormalScores);
        anna.Wait(1.2f);

        // CAT's 5 from the ordinary turn plus the 900 of the final round; a count that overwrote
        // the total would leave 900.
        Assert.Contains("905", anna.Texts);
    }

    [Fact]
    public void APulseSwellsTheLeadersAvatarAndShrinksTheOtherWithoutTurningItRound()
    {
        PlayOut("DOG 4", "HORSE 9");
        anna.Do(anna.FinalSequence.PulseAvatar);
        anna.Do(anna.FinalSequence.PulseAvatarTwo);
        anna.Wait(0.2f);

        var avatars = anna.Read(() => anna.FinalSequence.Node.All<Portrait>().ToArray());
        // The second seat leads by 9 to 4, so its avatar grows to 1.04 and the first shrinks to
        // 0.96. The minus sign is the mirroring of the second avatar, which the pulse has to keep.
        Assert.Equal([0.96f, -1.04f], avatars.Select(avatar => MathF.Round(avatar.Scale.X, 2)));
    }

    [Fact]
    public void ThePreviewShowsTheChosenBannerOverAnEmptyHeadToHeadRecord()
    {
        // Both seats hand in nothing, so DEFEAT can only come from this override.
        anna.Game.overrideVictoryScreen = GameplayPopupFinalSequence.FinalScoreResultType.Lose;
        PlayOut("", "");
        anna.UntilSees("Total Wins vs Anna2");
        Assert.True(anna.Sees("DEFEAT"));
        anna.Click("Add friend");
        anna.UntilSees("Log in with your e-mail");
        Assert.True(IsWhole(anna, "Log in with your e-mail"));
    }

    /// <summary>
    /// Spends the two turns left by ShortenMatch on passes, so only the final words score. The
    /// adjust action runs once the match has started, when its FinalSequence can be changed, and
    /// before the first turn.
    /// </summary>
    private void PlayOut(string firstWords, string secondWords, Action? adjust = null)
    {
        anna.StartPassAndPlay();
        adjust?.Invoke();
        anna.ShortenMatch(2);
        anna.Pass();
        anna.Pass();
        anna.HandInFinalRound(firstWords);
        anna.HandInFinalRound(secondWords);
        anna.UntilState(Gameplay.State.Winning);
    }
}
