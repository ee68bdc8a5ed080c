using Vorlix.Testing;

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
