using Vorlix.Testing;
using Vorlix.Tests.App;

namespace Vorlix.Tests.Play;

public sealed class OnlineFinalRoundTests : IDisposable
{
    private readonly TwoDevices table = TwoDevices.InFinalRound();

    private TestDevice Anna => table.First;

    private TestDevice Bob => table.Second;

    public void Dispose() => table.Dispose();

    [Fact]
    public void BothPlayTheSameCardsAndAnUnfinishedRoundIsKept()
    {
        Anna.UntilSees("MAKE YOUR 5 BEST UNIQUE WORDS");
        Anna.StartFinalRound();
        Bob.StartFinalRound();
        Assert.Equal(Anna.TopLetters, Bob.TopLetters);
        Assert.True(Anna.Sees("5 Words"));

        var word = Anna.PlayAnyWord()!;
        var slot = $"{word} (+{Anna.Gameplay.bonusWordsDict[word]})";
        Anna.UntilSees(slot);
        Anna.UntilSees("4 Words");

        Anna.Start();
        Anna.OpenMatch(table.MatchId);
        Anna.StartFinalRound();
        Anna.UntilSees("4 Words");
        Anna.Spell(word);
        Anna.Click("Send");
        Anna.UntilSees("You've already played that word!");
        Anna.Click("History");
        Anna.UntilSees(slot);
    }

    [Fact]
    public void AMultiplySpentOnAWordStaysSpentAfterLeaving()
    {
        Bob.PlayFinalRound(words: 0);
        Anna.StartFinalRound();
        var (word, score) = Anna.PlayWithADoubledLetter();
        Anna.UntilMyTurn();
        Anna.LeaveMatch();
        Anna.OpenMatch(table.MatchId);
        Anna.StartFinalRound();
        Anna.UntilSees("4 Words");
        Anna.Pass();
        Bob.UntilState(Gameplay.State.Winning);

        var seat = Anna.Read(Anna.Match.GetOnlineLocalPlayer);
        var stored = Bob.Read(() => Bob.Game.gameMatches.GetCurrentMatchDataFromList(table.MatchId)!);
        Assert.Equal(score, stored.BonusWordsOf(seat)[word]);
        var powerUps = seat == GameMatch.Player.Player1 ? stored.player1PowerUps : stored.player2PowerUps;
        Assert.Equal(1, powerUps[Gameplay.MultiplierPowerUp]);
    }

    [Fact]
    public void ATimedRoundThatIsLeftGoesOnFromTheSecondsItHad()
    {
        Anna.Gameplay.gameplayPanelMatch.timedFinalRound = true;
        Anna.StartFinalRound();
        Anna.PlayAnyWord();
        Anna.Wait(40);
        Anna.UntilMyTurn();
        Anna.LeaveMatch();

        Anna.OpenMatch(table.MatchId);
        Anna.Gameplay.gameplayPanelMatch.timedFinalRound = true;
        Anna.StartFinalRound();
        var left = Anna.Read(() => Anna.Gameplay.BonusRoundTimer);
        Assert.InRange(left, 10, 20);
        Assert.True(Anna.Sees(Anna.Read(() => Anna.Gameplay.gameplayPanelMatch.TimerCountdownText.Text)));

        // The warning of 45 seconds has been given already.
        Anna.Wait(1);
        Assert.False(Anna.Sees("45s"));
        Anna.Wait(left - 2);
        Assert.True(Anna.IsMyTurn);
        Anna.Until(() => Anna.Gameplay.state == Gameplay.State.WaitingTurn, 2, "the end of the round");
        Assert.Equal(2, Anna.StoredRecord.BonusWordsOf(Anna.Read(Anna.Match.GetOnlineLocalPlayer)).Count);
    }

    /// <summary>Bob finishes second, and writes the whole match with what his device holds of Anna's power-ups.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMultiplySpentByThePlayerWhoFinishedFirstStaysSpentWhenTheOtherFinishes(bool isBobCutOff)
    {
        Anna.StartFinalRound();
        Bob.StartFinalRound();
        Bob.PlayAnyWord();
        Bob.Service.Backend.IsCutOff = isBobCutOff;
        Anna.PlayWithADoubledLetter();
        Anna.Pass();
        Anna.UntilState(Gameplay.State.WaitingTurn);
        Assert.Equal(1, MultipliersOfAnna(Anna.StoredRecord));

        Bob.Wait(3);
        Assert.Equal(isBobCutOff, Bob.StoredRecord.player1BonusWords.Count == 0);
        Bob.Service.Backend.IsCutOff = false;
        Bob.Until(() => Bob.StoredRecord.player1BonusWords.Count > 0);
        Bob.Wait(9);
        Bob.Pass();
        Anna.UntilState(Gameplay.State.Winning);
        Bob.UntilState(Gameplay.State.Winning);

        Assert.All(
            (MatchState[])[Anna.StoredRecord, Bob.StoredRecord, Anna.Match, Bob.Match],
            state => Assert.Equal(1, MultipliersOfAnna(state)));

        static int MultipliersOfAnna(MatchState state) => state.player1PowerUps[Gameplay.MultiplierPowerUp];
    }

    [Fact]
    public void TheOpponentsWordsStayHiddenUntilOnesOwnAreSent()
    {
        Bob.PlayFinalRound(words: 1);
        Bob.UntilState(Gameplay.State.WaitingTurn);
        Anna.StartFinalRound();
        Anna.Do(() => Anna.Gameplay.ui.SetScreen(GameplayUI.GameplayScreens.SCORE));
        Anna.UntilSees("CAT +(5)");
        Assert.DoesNotContain("Final Round", Anna.Texts);

        Bob.Click("Scores");
        Bob.Until(() => Bob.Texts.Contains("Final Round"));
    }

    [Fact]
    public void NothingIsSentOfflineOrJustAfterReconnecting()
    {
        Anna.StartFinalRound();
        Anna.Spell(Anna.PlayableWords()[0]);
        table.World.StopServer();
        Anna.Until(() => !Device.IsOnline);
        AssertRefused("Send");
        AssertRefused("Pass");

        table.World.StartServer();
        Anna.Until(() => Device.IsOnline);
        Anna.Wait(6);
        AssertRefused("Send");
        Anna.Wait(2);
        Anna.Click("Send");
        Assert.Single(Anna.Gameplay.bonusWordsDict);

        void AssertRefused(string button)
        {
            Anna.Click(button);
            Anna.UntilSees("Device Offline", seconds: 1);
            Assert.False(Anna.Sees("Close"));
            Anna.Press(Key.Escape);
        }
    }

    [Fact]
    public void AForfeitTakesTheOfflineWarningOffTheEnding()
    {
        Anna.StartFinalRound();
        Anna.Gameplay.lostConnection = true;
        Anna.Click("Pass");
        Anna.UntilSees("Device Offline");

        Bob.Forfeit();
        Anna.UntilState(Gameplay.State.Winning);
        Assert.False(Anna.Sees("Device Offline"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void WordsThatTheOpponentsWriteOvertookAreNotLost(int words)
    {
        Bob.StartFinalRound();
        var stale = Bob.Read(Bob.StoredRecord.CreateCopy);
        (stale.player1BonusWords, stale.player2BonusWords) = ([], []);
        Anna.PlayFinalRound(words);
        Anna.UntilState(Gameplay.State.WaitingTurn);

        // The game itself no longer writes over words that it has not read, but an older version may.
        Bob.Await(() => OnlineData.Match(stale.guid).Set(MatchRecordWriter.Write(stale, hasNoVersion: false)));

        if (words < 5)
        {
            Anna.UntilSees("Oh No!...");
            Anna.Click("Close");
            Anna.PlayAnyWord();
            Anna.Pass();

            // The recovery shrank the heading away, and it must come back with the waiting panel.
            Anna.UntilSees("Your opponent is playing now...");
        }

        Anna.Wait(3);
        Assert.False(Anna.Sees("Oh No!..."));
        Bob.Pass();
        Anna.UntilState(Gameplay.State.Winning);
        var record = Anna.StoredRecord;
        Assert.Equal(Math.Min(words + 1, 5) + 1, record.player1BonusWords.Count);
        Assert.Equal(4, record.turns.Count);
    }

    [Fact]
    public void BothSendingInTheSameMomentEndsTheMatchWithAllTheirWords()
    {
        foreach (var player in (TestDevice[])[Anna, Bob])
        {
            player.StartFinalRound();
            for (var word = 0; word < 4; word++)
                player.PlayAnyWord();
            player.UntilMyTurn();
            player.Spell(player.PlayableWords()[0]);
        }

        Anna.Do(Anna.Gameplay.SendBonusWord);
        Bob.Do(Bob.Gameplay.SendBonusWord);
        Anna.UntilState(Gameplay.State.Winning);
        Bob.UntilState(Gameplay.State.Winning);
        Assert.All([Anna.Match, Bob.Match], match =>
            Assert.Equal((4, 6, 6), (match.turns.Count, match.player1BonusWords.Count, match.player2BonusWords.Count)));
    }

    /// <summary>When the other player plays the final round, beside the late player's write that the game closed on.</summary>
    public enum OtherFinishes
    {
        Before,
        AfterTheRestart,

        /// <summary>While the late player's game is closed: both words stand apart until the next start.</summary>
        Meanwhile,

        /// <summary>Meanwhile, and then closes the game too, so that the late player comes to the end first.</summary>
        MeanwhileAndCloses,
    }

    /// <summary>
    /// One player's last word of the round goes as the network does, and the player closes the game before the write
    /// is answered: cut off, or killed once the database has stored it. At the next start online the round's record is
    /// sent again, before the match is opened, and lands once; over the other player's words stored meanwhile it lands
    /// beside them. The match then ends as it would have, with each player's end counted and paid once, and nothing
    /// left to send or to play again.
    /// </summary>
    [Theory]
    [InlineData(OtherFinishes.AfterTheRestart, 5, false)]
    [InlineData(OtherFinishes.Before, 5, false)]
    [InlineData(OtherFinishes.Before, 5, true)]
    [InlineData(OtherFinishes.Meanwhile, 5, false)]
    [InlineData(OtherFinishes.Meanwhile, 2, false)]
    [InlineData(OtherFinishes.MeanwhileAndCloses, 2, false)]
    public void AFinalRoundSentAsTheGameClosesLandsOnceAtTheNextStart(
        OtherFinishes otherFinishes, int lateWords, bool isKilledAfterCommit)
    {
        var (late, other) = otherFinishes == OtherFinishes.AfterTheRestart ? (Anna, Bob) : (Bob, Anna);
        var lateSeat = late.Read(late.Match.GetOnlineLocalPlayer);
        var otherSeat = GameMatchData.OppositePlayer(lateSeat);
        if (otherFinishes == OtherFinishes.Before)
            FinishOther();

        var coinsBefore = (late: late.Coins, other: other.Coins);
        late.StartFinalRound();
        var words = PlayLate();
        if (isKilledAfterCommit)
        {
            KillOnceStored(late, lateSeat);
        }
        else
        {
            late.UntilState(Gameplay.State.SendTurnData);
            late.Wait(3);
            late.Quit();
        }

        var isApart = otherFinishes is OtherFinishes.Meanwhile or OtherFinishes.MeanwhileAndCloses;
        if (isApart)
            FinishOther();
        if (otherFinishes == OtherFinishes.MeanwhileAndCloses)
            other.Quit();
        late.Start();
        late.UntilInMenu();
        if (other.IsRunning)
            other.Until(() => other.StoredRecord.BonusWordsOf(lateSeat).Count > 0, 10, "the late player's words");

        // The other player, still at the table, sees the end without waiting for the late player to open the match.
        if (otherFinishes == OtherFinishes.Meanwhile)
            other.UntilState(Gameplay.State.Winning);
        if (otherFinishes == OtherFinishes.AfterTheRestart)
            FinishOther();
        late.OpenMatch(table.MatchId);
        late.UntilState(Gameplay.State.Winning);
        if (!other.IsRunning)
        {
            other.Start();
            other.UntilInMenu();
            other.OpenMatch(table.MatchId);
        }

        other.UntilState(Gameplay.State.Winning);
        Assert.False(late.Gameplay.isCurrentlyPlayingBonusRound);
        late.LeaveResult();
        other.LeaveResult();
        table.World.Settle();

        var record = other.Read(() => other.Game.gameMatches.GetCurrentMatchDataFromList(table.MatchId)!);
        var lateRecord = late.Read(() => late.Game.gameMatches.GetCurrentMatchDataFromList(table.MatchId)!);
        Assert.NotEqual(-1, record.endTimestamp);
        Assert.Equal(4, record.turns.Count);
        Assert.Equal(words.Append(MatchState.HasPlayedKey).Order(), record.BonusWordsOf(lateSeat).Keys.Order());
        Assert.Single(record.BonusWordsOf(otherSeat), word => word.Key != MatchState.HasPlayedKey);
        var lateMultipliers = lateSeat == GameMatch.Player.Player1 ? record.player1PowerUps : record.player2PowerUps;
        Assert.Equal(1, lateMultipliers[Gameplay.MultiplierPowerUp]);
        Assert.Equal(
            (record.winnerPlayer, record.playersData.playersData[0].score, record.playersData.playersData[1].score),
            (lateRecord.winnerPlayer, lateRecord.playersData.playersData[0].score,
                lateRecord.playersData.playersData[1].score));
        foreach (var (player, seat, before) in (ReadOnlySpan<(TestDevice, GameMatch.Player, int)>)
                 [(late, lateSeat, coinsBefore.late), (other, otherSeat, coinsBefore.other)])
        {
            Assert.Equal(
                record.turns.Where(turn => turn.player == seat).Sum(turn => turn.score),
                record.playersData.Get(seat).score);
            var forResult = record.winnerPlayer == seat ? 100
                : record.winnerPlayer == GameMatch.Player.Undefined ? 50
                : 0;
            Assert.Equal(before + forResult + record.BonusScoreOf(seat), player.Coins);
            player.GetOwn("purchases/coins").Holds(player.Coins);
            Assert.Equal(1, player.Await(() => player.Profile.GrabPlayerStatistic(player.PlayerId)).GamesCompleted);
        }

        // Nothing is sent, paid or offered again at a later start.
        var coins = late.Coins;
        late.Restart();
        late.UntilInMenu();
        late.Wait(3);
        Assert.Equal(coins, late.Coins);
        Assert.Null(late.Read(() => Device.Files.Read(UnsentTurns.FileName)));
        Assert.False(late.Read(() => late.Game.CachedBonusRoundWords.ContainsKey(table.MatchId)));

        void FinishOther()
        {
            other.PlayFinalRound(words: 1);
            other.UntilState(Gameplay.State.WaitingTurn);
            other.Until(() => other.StoredRecord.HasPlayedBonusRound(otherSeat), 10, "the other player's words");
        }

        // The last word is sent, or the round ended early, as the network goes.
        HashSet<string> PlayLate()
        {
            var isFullSet = lateWords == late.Game.bonusRoundWordsLimit;
            late.PlayWithADoubledLetter();
            for (var word = isFullSet ? 2 : 1; word < lateWords; word++)
                late.PlayAnyWord();
            late.UntilMyTurn();
            if (isFullSet)
            {
                late.Spell(late.PlayableWords()[0]);
                late.Click("Send");
            }
            else
            {
                late.Click("Pass");
                late.Until(() => late.CanClick("ConfirmPass"));
            }

            var played = late.Read(() => late.Gameplay.bonusWordsDict.Keys.ToHashSet());
            late.Do(() =>
            {
                if (!isKilledAfterCommit)
                    late.Service.Backend.IsCutOff = true;

                // The device has not noticed yet, and takes the pass.
                if (!isFullSet)
                    late.Find<GamePlayPopupPass>().ConfirmPass();
            });
            return played;
        }
    }

    /// <summary>
    /// Ends the program once the database has stored the player's final-round words, before the device has taken
    /// the answer: frames run ahead of the network, and the database itself is read to tell when it has committed,
    /// which it does before it answers.
    /// </summary>
    private void KillOnceStored(TestDevice player, GameMatch.Player seat)
    {
        var key = (seat == GameMatch.Player.Player1 ? "player1" : "player2") + "_bonus_words";
        table.World.HoldsClock = false;
        player.Until(() => player.Gameplay.state == Gameplay.State.SendTurnData);

        // The device itself decides the transaction, and so takes what the network brings it, but only what came
        // before a read that found the words not yet stored: the answer to their write comes after they are.
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            int cameBefore = player.Runtime.Waiting;
            if (table.World.StoredRow($"matches/{table.MatchId}")[key].Children.Count > 0)
                break;
            Assert.True(patience.Elapsed < TimeSpan.FromSeconds(30), "The words never reached the database.");
            player.Runtime.RunPosted(cameBefore);
            Thread.Sleep(10);
        }

        Assert.NotNull(player.Read(() => Device.Files.Read(UnsentTurns.FileName)));
        player.Kill();
        table.World.HoldsClock = true;
    }

    [Fact]
    public void AMatchWhoseLastWordsWereStoredAsTheGameClosedEndsOnReopening()
    {
        Anna.PlayFinalRound(words: 1);
        Anna.UntilState(Gameplay.State.WaitingTurn);
        Bob.StartFinalRound();
        Bob.Do(() => Bob.Gameplay.EndBonusRoundSynchronous(sendTurnData: true));
        Bob.Restart();
        Bob.UntilInMenu();
        Assert.Equal(-1, Anna.StoredRecord.endTimestamp);

        Bob.OpenMatch(table.MatchId);
        Anna.UntilState(Gameplay.State.Winning);
        var record = Anna.StoredRecord;
        var lead = record.playersData.playersData[0].score - record.playersData.playersData[1].score;
        Assert.NotEqual(-1, record.endTimestamp);
        Assert.Equal(
            lead == 0 ? GameMatch.Player.Undefined : lead > 0 ? GameMatch.Player.Player1 : GameMatch.Player.Player2,
            record.winnerPlayer);
    }
}
