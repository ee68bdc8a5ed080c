/*
 * Plays online matches between two simulated devices that share one server, and checks that
 * screens, stored record, coins and statistics agree after ordinary turns, lost connections,
 * exits, forfeits and deleted or malformed records. A test acts through one device's buttons or
 * board, lets simulated time run with the Until, Wait and Step calls, and then compares that
 * device with the other one or with the stored record. The match starts with one turn already
 * stored and Bob to move, so the expected turn counts are one higher than the turns a test plays.
 * Anna holds the seat of Player1 and Bob that of Player2. A test in which Anna must move therefore
 * first lets Bob play or pass.
 */
using Vorlix.Testing;
using Vorlix.Tests.App;

namespace Vorlix.Tests.Play;

public sealed class OnlineTurnTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own pair
    /// of devices and its own match, and Dispose ends them afterwards.
    /// </summary>
    private readonly TwoDevices table = TwoDevices.InOnlineMatch();

    private TestDevice Anna => table.First;

    private TestDevice Bob => table.Second;

    public void Dispose() => table.Dispose();

    [Fact]
    public void BothDevicesShowTheSameTableThroughAWholeMatch()
    {
        // Fifteen turns follow the stored one, which makes the 16 that precede the final round.
        // Odd turns are Bob's. On turn 1 the label reads "15 turns until FINAL ROUND", and on turn
        // 15 the singular "1 turn".
        for (var turn = 1; turn < 16; turn++)
        {
            var (mover, waiter) = turn % 2 == 1 ? (Bob, Anna) : (Anna, Bob);
            mover.UntilMyTurn();
            // The tables are compared once the mover has the turn, so the waiter's last move and
            // word must have reached the mover's board by then.
            Assert.Equal(waiter.Table, mover.Table);
            Assert.Equal(waiter.TopLetters, mover.TopLetters);
            Assert.True(mover.Sees(turn == 15 ? "1 turn until FINAL ROUND" : $"{16 - turn} turns until FINAL ROUND"));
            mover.MoveToEmptyStack();
            mover.PlayAnyWord();
        }

        table.PlayToFinalRound();
        // The final round may start only after the stored record says that it is ready, so this
        // waits for the store and not for a screen.
        Anna.Until(() => Anna.StoredRecord.bonusState == GameMatchData.BonusRoundState.SynchronousReady);
        Anna.StartFinalRound();
        Bob.StartFinalRound();
        Assert.Equal(Anna.TopLetters, Bob.TopLetters);
        Assert.Equal(16, Anna.TopLetters.Count(letter => letter != ""));
        // The fifth word fills the set and finishes Anna's round without a pass. Bob's device must
        // be told of it before he plays his own words.
        Enumerable.Range(0, 5).ToList().ForEach(_ => Anna.PlayAnyWord());
        Bob.Until(() => Bob.Logged("title=Anna has finished their final round!"));
        Enumerable.Range(0, 5).ToList().ForEach(_ => Bob.PlayAnyWord());
        Anna.UntilState(Gameplay.State.Winning);
        Bob.UntilState(Gameplay.State.Winning);

        Anna.Wait(1);
        var record = Anna.StoredRecord;
        // The final round adds one turn per player to the 16 regular ones, whatever the number of
        // words, while GameTurnLength stays at 16.
        Assert.Equal(18, record.turns.Count);
        Assert.Equal((GameMatchData.State.End, 16), (record.state, record.GameTurnLength));
        Assert.Equal(GameMatchData.BonusRoundState.Finished, record.bonusState);
        var (first, second) = (record.playersData.Get(GameMatch.Player.Player1).score,
            record.playersData.Get(GameMatch.Player.Player2).score);
        // The expected winner is worked out from the stored scores, since the words played are not
        // fixed. Equal scores must be stored as Undefined.
        var winner = first == second ? GameMatch.Player.Undefined
            : first > second ? GameMatch.Player.Player1 : GameMatch.Player.Player2;
        Assert.Equal(winner, record.winnerPlayer);
        Assert.True(record.player1FinishFlag && record.player2FinishFlag);
        Assert.All([Anna, Bob], player =>
        {
            Assert.True(player.Gameplay.ui.CheckIfCurrentScreenIs(GameplayUI.GameplayScreens.FINALSEQUENCE));
            Assert.Equal(1, player.Game.gameUserData.gamesCompleted);
        });
    }

    [Fact]
    public void APassIsShownOnBothDevices()
    {
        Bob.Pass();
        Bob.UntilSees("Turn Skipped!");
        Anna.UntilSees("Bob skipped their turn!");
        // The list must hold exactly two turns: the one the match began with, and the pass, which
        // is stored as an ordinary turn with no score and no cards.
        Assert.True(Anna.StoredRecord.turns is [_, { roundType: "default", score: 0, cardsDeckIdxs: [] }]);

        // An eager player taps all through the end of the replay, and must lose no card to it.
        while (Anna.Gameplay.startedSequenceEnd)
            Anna.TapStack(0);
        // Clear takes back the cards that the taps may have picked for a word, so that the two
        // tables can be compared.
        Anna.Click("Clear");
        Assert.Equal(Bob.Table, Anna.Table);

        Anna.Click("Scores");
        Anna.UntilSees("Turn Skipped");
    }

    [Fact]
    public void TheTurnsButtonsAreGoneFromTheMomentAPassIsConfirmedAsAfterAWord()
    {
        Bob.UntilMyTurn();
        Bob.Click("Pass");
        Bob.Click("ConfirmPass");
        // The buttons are checked at every single step until Bob is waiting, because one that came
        // back for a moment would go unseen if only the final state were checked.
        while (Bob.Gameplay.state != Gameplay.State.WaitingTurn)
        {
            Assert.DoesNotContain((string[])["Send", "Pass", "Power-ups", "Clear"], button => Bob.CanClick(button));
            Bob.Step(1);
        }

        Assert.DoesNotContain("SEND", Bob.Texts);
        Assert.True(Bob.Sees("Waiting for your opponent"));
        Bob.Wait(3);
        Assert.DoesNotContain((string[])["Send", "Pass", "Power-ups"], button => Bob.CanClick(button));
        // Player2 is Bob's seat, and his pass must have been stored once.
        Assert.Single(Bob.StoredRecord.turns, turn => turn.player == GameMatch.Player.Player2);
        Assert.True(Bob.CanClick("Scores") && Bob.CanClick("Games") && Bob.CanClick("Back"));
    }

    [Theory]
    [InlineData("leaves")]
    [InlineData("quits")]
    [InlineData("quits offline")]
    [InlineData("crashes")]
    public void ATurnAndItsCoinsAreNeitherLostNorDoubledWhenThePlayerGoesWhileItIsScored(string how)
    {
        var cardsBefore = Bob.Gameplay.board.GetTotalCardsLeft();
        var coinsBefore = Bob.Coins;
        // Of the four ways to go, only "quits offline" cuts the connection, and it does so before
        // the word is played, so the turn cannot reach the server before the restart.
        Bob.Do(() => Runtime.Get<Ormtide.Backend.BackendClient>().IsCutOff = how == "quits offline");
        Bob.PlayAnyWord();
        // The cards and the score are read from Bob's own match before he goes, as the reference
        // for what the store must hold later.
        var played = Bob.Match.turns[^1].cardsDeckIdxs;
        var earned = Bob.Read(() => Bob.Match.GetTurnWordScore(Bob.Match.turns[^1], Bob.Match.cardRemappings, null));
        // The coins are already on the device when Bob goes. A second payment on reopening would
        // push the balance above this sum, and a lost one would leave it below.
        Bob.Until(() => Bob.Coins == coinsBefore + earned);
        // A crash is played by starting again without closing first, while both ways of quitting
        // go through Restart.
        if (how == "leaves")
            Bob.LeaveMatch();
        else if (how == "crashes")
            Bob.Start();
        else
            Bob.Restart();

        Bob.OpenMatch(table.MatchId);
        Anna.UntilMyTurn();
        Assert.Equal(2, Anna.StoredRecord.turns.Count);
        Assert.Equal(Anna.Table, Bob.Table);
        var onTable = Anna.StoredRecord.decks.SelectMany(pile => pile.cardIdxs);
        Assert.Empty(onTable.Intersect(played));
        // The range allows for cards that are added after the word. With 60 cards before and a
        // word of three, it accepts 57 to 62.
        Assert.InRange(onTable.Count(), cardsBefore - played.Count, cardsBefore + 2);

        Bob.GetOwn("purchases/coins").Holds(coinsBefore + earned);
        Assert.Equal(coinsBefore + earned, Bob.Coins);
    }

    [Fact]
    public void ATurnPlayedWithoutTheServerArrivesWhenItIsBack()
    {
        table.World.StopServer();
        Bob.PlayAnyWord();
        Bob.UntilState(Gameplay.State.SendTurnData);
        Bob.Wait(5);
        // After five seconds without a server the turn must still be waiting to be sent, neither
        // dropped nor taken as done.
        Assert.Equal(Gameplay.State.SendTurnData, Bob.Gameplay.state);
        Bob.UntilSees("Offline. Reconnecting...");

        table.World.StartServer();
        Anna.UntilMyTurn();
        Assert.Equal(2, Anna.Match.turns.Count);
        Assert.Equal(Gameplay.State.WaitingTurn, Bob.Gameplay.state);
        Bob.UntilSees("Waiting for your opponent");

        // The menu takes the stored balance, which must have had the word's coins too.
        Bob.LeaveMatch();
        Bob.Wait(1);
        // Bob starts with no coins, so his balance must equal the score of the one word he played.
        Assert.Equal(Anna.StoredRecord.turns[^1].score, Bob.Coins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AForfeitEndsTheMatchOnceEvenWhileAWordIsScored(bool duringWord)
    {
        // With duringWord, Bob's word uses up his turn and Anna's is still being scored when he
        // forfeits. Without it, he forfeits on his own first turn.
        if (duringWord)
        {
            Bob.PlayAnyWord();
            Anna.PlayAnyWord();
        }

        Bob.Forfeit();
        Anna.UntilState(Gameplay.State.Winning);
        // Ten more seconds let the interrupted scoring run out. If it ended the match again or
        // moved the state on, the checks below would show it.
        Anna.Wait(10);

        Assert.Equal(Gameplay.State.Winning, Anna.Gameplay.state);
        Assert.Equal(1, Anna.Read(() => Prefs.GetInt("gamesPlayed")));
        Assert.Equal((1, 1), (Anna.Game.gameUserData.gamesCompleted, Anna.Game.gameUserData.gamesWon));
        Assert.Equal((1, 0), (Bob.Game.gameUserData.gamesCompleted, Bob.Game.gameUserData.gamesWon));
        Assert.True(Anna.StoredRecord is { abandoned: 1, state: GameMatchData.State.End, player1FinishFlag: true });
        Assert.Equal(GameMatch.Player.Player1, Anna.StoredRecord.winnerPlayer);

        // The word that was being scored came after the forfeit, and the ended match is stored without it.
        Assert.Equal(duringWord ? 2 : 1, Anna.StoredRecord.turns.Count);
    }

    // A pass-and-play match opened in between once left its mark on how the menu's forfeit was counted.
    [Fact]
    public void AForfeitFromTheMenuAfterAPassAndPlayMatchIsCountedAndOutlastsTheWordBeingShown()
    {
        Bob.PlayAnyWord();
        Bob.LeaveMatch();
        Bob.StartPassAndPlay();
        Bob.LeaveMatch();

        Anna.PlayAnyWord();
        Bob.ForfeitFromMenu(table.MatchId);
        // This makes sure that the forfeit came while Anna's word was still being shown, which is
        // the case under test.
        Assert.Equal(Gameplay.State.ShowSelectedWord, Anna.Gameplay.state);
        Anna.UntilState(Gameplay.State.Winning);
        Anna.Wait(5);

        Assert.True(Anna.StoredRecord is { abandoned: 1, state: GameMatchData.State.End });
        Assert.Equal(GameMatch.Player.Player1, Anna.StoredRecord.winnerPlayer);
        Assert.Equal((1, 1), (Anna.Game.gameUserData.gamesCompleted, Anna.Game.gameUserData.gamesWon));
        Assert.Equal((1, 0), (Bob.Game.gameUserData.gamesCompleted, Bob.Game.gameUserData.gamesWon));
    }

    [Fact]
    public void PowerUpsDoubleACardAndKeepTheOpponentFromAStackForOneTurn()
    {
        Bob.PutOnTop("CAT");
        Bob.Block(5);
        Bob.UsePowerUp("Multiply");
        Bob.TapStack(0);
        Bob.Play("CAT");
        Anna.UntilMyTurn();
        // The doubled card's value counts twice in the 8, and the other two cards count once. The
        // score is read on Anna's device, so the doubling must have travelled with the turn.
        Assert.Equal(8, Anna.Match.turns[^1].score);
        Assert.Equal(1, Anna.Match.player2PowerUps[Gameplay.MultiplierPowerUp]);

        // The blocked stack must give Anna no card. After a pass from each player the same tap
        // works, so the block covers one turn of hers and no more.
        Anna.TapStack(5);
        Assert.Empty(Anna.Gameplay.board.wordCards);
        Anna.Pass();
        Bob.Pass();
        Anna.UntilMyTurn();
        Anna.TapStack(5);
        Assert.Single(Anna.Gameplay.board.wordCards);
    }

    [Fact]
    public void TheOpponentsIconFollowsThePlayerWhoJoined()
    {
        var icon = (Graphic)Anna.Find("ActiveIconInMatchRight");
        Assert.Equal(new Color(0, 1, 0), icon.Color);

        // Leaving the match while the program still runs turns the icon from green to yellow.
        // Quitting the program later turns it grey.
        Bob.LeaveMatch();
        Assert.Equal(Color.FromBytes(255, 235, 4), icon.Color);
        Anna.ClickAt(Anna.Find("ActiveIconInMatchLeft").CanvasPosition);
        Assert.False(Anna.Sees("In match"));
        Anna.ClickAt(icon.CanvasPosition);
        // The label must still be there after 2.3 seconds and be gone within 0.6 more, so it may
        // last 2.9 seconds at most.
        Anna.Wait(2.3f);
        Assert.True(Anna.Sees("Online"));
        Anna.UntilGone("Online", seconds: 0.6f);

        Bob.Quit();
        Anna.Until(() => icon.Color == Color.Grey);
    }

    [Fact]
    public void AMoveOntoAnEmptyStackIsStoredAtOnceAndKeepsStoredRemappings()
    {
        var (board, match) = (Bob.Gameplay.board, Bob.Match);
        // One remapping is written straight to the store and the other is set only in Bob's
        // memory. The move has to store the second without wiping out the first.
        var (kept, added) = (board.stacks[14].cards[0].cardDeckIdx, board.stacks[14].cards[1].cardDeckIdx);
        Bob.Await(() => OnlineData.Match(table.MatchId).Child($"card_remappings/{kept}").Set(4));
        Bob.Step();
        match.cardRemappings[added] = 6;
        // Stack 15 is emptied so that the move has somewhere to go.
        Bob.Do(() => board.stacks[15].ExtractCards([]));

        Assert.True(Bob.MoveToEmptyStack());
        Bob.Step(2);
        var stored = Anna.StoredRecord;
        // The first stored pile is not one of the table's stacks, so stack n is stored at n + 1,
        // and the card moved to stack 15 is found in decks[16].
        Assert.Equal(Bob.Table.Split(" | "), stored.decks.Skip(1).Select(pile => string.Join(' ', pile.cardIdxs)));
        Assert.Single(stored.decks[16].cardIdxs);
        // The move is stored before any word is sent, so the number of turns must not grow.
        Assert.Single(stored.turns);
        Assert.Equal(4, stored.cardRemappings[kept]);
        Assert.Contains(added, stored.cardRemappings);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMoveThatRemapsTheCardItUncoversAgainKeepsTheNewLetterOnTheTableAndInTheStore(bool isCutOff)
    {
        var (board, match) = (Bob.Gameplay.board, Bob.Match);
        // The top card of stack 0 is the one that moves, and the card below it becomes the new
        // top, which is why the last check of the board reads cards[^1].
        var (moved, uncovered) = (board.stacks[0].cards[^1].cardDeckIdx, board.stacks[0].cards[^2].cardDeckIdx);
        var letters = Bob.Game.RequireDeck(match.deckId).cards;
        var (vowel, consonant) = (Array.FindIndex(letters, card => card.letterText == "A"),
            Array.FindIndex(letters, card => card.letterText == "T"));

        // A vowel moves away from a card that an earlier pass made a consonant, and the move makes that one a vowel.
        Bob.Await(() => OnlineData.Match(table.MatchId).Child("card_remappings")
            .Update(new Dictionary<string, object?> { [$"{moved}"] = vowel, [$"{uncovered}"] = consonant }));
        // The default of -1 keeps a missing entry from passing for a letter index, since 0 is a
        // valid one.
        Bob.Until(() => match.cardRemappings.GetValueOrDefault(uncovered, -1) == consonant);
        Bob.Do(() => board.stacks[15].ExtractCards([]));
        Bob.Service.Backend.IsCutOff = isCutOff;
        Assert.True(Bob.MoveToEmptyStack());
        var remapped = match.cardRemappings[uncovered];
        Assert.True(letters[remapped].IsVowel);

        // The first wait gives an older stored value time to come back over the new letter, with
        // or without a connection. The second lets a held-back write reach the store.
        Bob.Wait(3);
        Bob.Service.Backend.IsCutOff = false;
        Bob.Wait(3);
        Assert.Equal(remapped, match.cardRemappings[uncovered]);
        Assert.Equal(remapped, board.stacks[0].cards[^1].dataCard.dataCardIdx);
        Assert.Equal(remapped, Anna.StoredRecord.cardRemappings[uncovered]);
    }

    /// <summary>Bob's device writes a turn that no table allows. Anna goes on waiting, and his real turn comes through.</summary>
    [Theory]
    [InlineData("thousands of moves", "a turn with more moves than the table allows")]
    [InlineData("a stack filled twice", "a move that no turn could make")]
    [InlineData("a card on two stacks", "one card on two stacks")]
    public void ARecordThatNoTurnCouldMakeHoldsTheWaitingPlayerNoLonger(string forgery, string fault)
    {
        var (honest, forged) = (Bob.Read(Bob.StoredRecord.CreateCopy), Bob.Read(Bob.StoredRecord.CreateCopy));
        // The piles get new lists, so that the card added below changes the forgery alone and no
        // record that might share them.
        forged.decks = forged.decks.ConvertAll(pile => new GameMatchData.Deck { cardIdxs = [.. pile.cardIdxs] });
        var (top, other) = (forged.decks[1].cardIdxs[^1], forged.decks[2].cardIdxs[^1]);
        // A move is written as source stack, target stack and card. The top of decks[1] lies on
        // stack 0, so its move to stack 15 reads "0_15_" and the card's index.
        List<string> moves = forgery switch
        {
            "thousands of moves" => [.. Enumerable.Range(0, 2000).Select(_ => $"0_15_{top}")],
            "a stack filled twice" => [$"0_15_{top}", $"1_15_{other}"],
            _ => [],
        };
        if (forgery == "a card on two stacks")
            forged.decks[3].cardIdxs.Add(top);
        // Each forgery also adds a turn for Bob and passes the move to Anna, so her device would
        // start her turn if it accepted the record.
        forged.turns.Add(new() { player = GameMatch.Player.Player2, initialSourceDeckID = moves });
        forged.currentTurnPlayer = GameMatch.Player.Player1;

        Bob.StoreNewRecord(forged);
        Anna.Until(() => Anna.Logged($"Ignored a malformed record of match {table.MatchId}. It has {fault}."));
        Anna.Wait(2);
        Assert.Equal((Gameplay.State.WaitingTurn, 1), (Anna.Gameplay.state, Anna.Match.turns.Count));

        // A record that holds a turn it lacks would refuse the honest device's own write.
        Bob.StoreNewRecord(honest);
        Bob.PlayAnyWord();
        Anna.UntilMyTurn();
        Assert.Equal(2, Anna.Match.turns.Count);
        Assert.Equal(Bob.Table, Anna.Table);
    }

    // The server refuses a deleted record to the second seat, but would let the first one create it anew.
    [Theory]
    [InlineData("Bob", Gameplay.State.PlayingTurn)]
    [InlineData("Bob", Gameplay.State.ShowSelectedWord)]
    [InlineData("Anna", Gameplay.State.ShowSelectedWord)]
    [InlineData("Anna", Gameplay.State.WaitingTurn)]
    public void ADeletedMatchEndsPlayAndIsNotWrittenAgain(string name, Gameplay.State deletedDuring)
    {
        var (player, other) = name == "Anna" ? (Anna, Bob) : (Bob, Anna);
        if (deletedDuring == Gameplay.State.ShowSelectedWord)
        {
            // Bob has the first move, so Anna can have a word on show only after he passes.
            if (player == Anna)
                Bob.Pass();
            player.PlayAnyWord();
        }

        var profile = player.Game.gameUserData;
        // The counts are taken after the word on show was played but before the match is deleted.
        // A word sent afterwards is refused, and must not be counted in the profile.
        var counted = (profile.wordsPlayed, profile.CardsPlayed, profile.LongestWordPlayed);
        other.Do(() => DBMatch.DeleteMatch(table.MatchId));
        if (deletedDuring == Gameplay.State.PlayingTurn)
        {
            player.Spell(player.PlayableWords()[0]);
            player.Click("Send");
        }

        player.UntilSees("Match Data Missing!", 15);
        Assert.True(player.Sees("Your opponent appears to have deleted this match data, and you can no longer play."));
        // The message offers no way back to the table, only the button to the menu.
        Assert.False(player.Sees("Close") || player.CanClick("Close"));
        Assert.Equal(counted, (profile.wordsPlayed, profile.CardsPlayed, profile.LongestWordPlayed));
        player.Click("Menu");
        player.UntilInMenu();
        // The server is asked directly, because a late write from the player's device could have
        // created the record again.
        Assert.False(player.Await(() => OnlineData.Match(table.MatchId).Get()).Exists);
    }

    [Fact]
    public void ATurnThatIsRefusedOnReconnectingEndsPlay()
    {
        Bob.PlayAnyWord();
        Bob.GoOffline();
        Bob.UntilState(Gameplay.State.SendTurnData);
        // The record is removed while Bob's turn waits to be sent, so his device learns of it only
        // from the refusal after it reconnects.
        Anna.Await(() => OnlineData.Match(table.MatchId).Remove());

        Bob.GoOffline(false);
        Bob.UntilSees("Match Data Missing!");
    }

    [Fact]
    public void LeavingWhileAWordIsScoredDoesNotBringADeletedMatchBack()
    {
        Bob.Pass();
        // Anna holds the first seat, which the server would let create the record anew, so a turn
        // written as she leaves could bring the match back.
        Anna.PlayAnyWord();
        Bob.Await(() => OnlineData.Match(table.MatchId).Remove());
        Anna.LeaveMatch();
        Assert.False(Anna.Await(() => OnlineData.Match(table.MatchId).Get()).Exists);
    }
}
