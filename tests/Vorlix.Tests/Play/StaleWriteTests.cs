/*
 * Each test takes a two-device table, cuts one device off, lets the other store something, and
 * reconnects the first. It then checks both what the players are shown and the record on the
 * server, which Stored reads. The order of the cut, the play and the reconnection is what makes a
 * write stale, so moving one of these steps changes what is tested.
 */
using Vorlix.Testing;
using Vorlix.Tests.App;

namespace Vorlix.Tests.Play;

/// <summary>
/// A device that was cut off writes the match as it last saw it. What the other device stored meanwhile has to survive
/// that write, and the device that wrote has to be shown it.
/// </summary>
public sealed class StaleWriteTests
{
    /// <summary>
    /// The waiting turn is met in three places: on the open match, after leaving it, and after a
    /// restart of the game.
    /// </summary>
    [Theory]
    [InlineData("waits")]
    [InlineData("leaves")]
    [InlineData("restarts")]
    public void AForfeitStoredWhileATurnWaitedOfflineStandsAndIsShownAsAWin(string how)
    {
        using var table = TwoDevices.InOnlineMatch();
        var (anna, bob) = (table.First, table.Second);
        // The cut comes before the word, so the turn cannot reach the server before Anna forfeits.
        bob.GoOffline();
        bob.PlayAnyWord();
        if (how == "leaves")
            bob.LeaveMatch();
        else if (how == "restarts")
            bob.Restart();
        else
            bob.UntilState(Gameplay.State.SendTurnData);

        anna.Forfeit();
        if (how == "restarts")
            bob.Do(() => Runtime.Get<Ormtide.Backend.BackendClient>().IsCutOff = false);
        else
            bob.GoOffline(false);
        // After leaving or restarting, Bob has no match open and must open it again to be shown
        // the result.
        if (how != "waits")
            bob.OpenMatch(table.MatchId);

        bob.UntilSees("Opponent forfeited the match!");
        bob.UntilResult();
        Assert.True(bob.Sees("VICTORY!"));
        // The extra second gives a late write from Bob time to land, so the record is read after
        // it and not before.
        bob.Wait(1);
        var stored = Stored(table);
        Assert.True(stored is { abandoned: 1, state: GameMatchData.State.End, winnerPlayer: GameMatch.Player.Player2 });
        Assert.True(stored is { player1FinishFlag: true, player2FinishFlag: true });
        // Bob's offline word is not in the stored match. The forfeit test further down ends with
        // two turns after his one word got through, so the table starts with one.
        Assert.Single(stored.turns);
        // Pairs of games completed and games won. The match counts once for each player, and as a
        // win for Bob alone.
        Assert.Equal((1, 0), (anna.Game.gameUserData.gamesCompleted, anna.Game.gameUserData.gamesWon));
        Assert.Equal((1, 1), (bob.Game.gameUserData.gamesCompleted, bob.Game.gameUserData.gamesWon));
    }

    [Fact]
    public void AnEndStoredWhileATurnWaitedOfflineIsShown()
    {
        using var table = TwoDevices.InOnlineMatch();
        var (anna, bob) = (table.First, table.Second);
        bob.GoOffline();
        bob.PlayAnyWord();
        bob.UntilState(Gameplay.State.SendTurnData);
        // Ends the match in the record itself at 5 to 0, without a forfeit. That is why abandoned
        // stays 0 below and Bob sees a defeat.
        anna.Amend(record => record.EndGame(p1Score: 5, p2Score: 0, isForceFinished: false));
        bob.GoOffline(false);

        bob.UntilResult();
        Assert.True(bob.Sees("DEFEAT"));
        var stored = Stored(table);
        Assert.True(stored is { abandoned: 0, state: GameMatchData.State.End, winnerPlayer: GameMatch.Player.Player1 });
        Assert.Single(stored.turns);
    }

    [Fact]
    public void AForfeitFromADeviceThatWasCutOffEndsTheMatchWithTheTurnPlayedMeanwhile()
    {
        using var table = TwoDevices.InOnlineMatch();
        var (anna, bob) = (table.First, table.Second);
        anna.LeaveMatch();
        anna.GoOffline();
        bob.PlayAnyWord();
        bob.UntilState(Gameplay.State.WaitingTurn);
        // Anna forfeits from a copy that lacks Bob's word, which was stored while she was cut off.
        // Both have to survive: the match ends as forfeited and still holds two turns.
        anna.ForfeitFromMenu(table.MatchId);
        anna.GoOffline(false);

        bob.UntilSees("Opponent forfeited the match!");
        bob.UntilResult();
        Assert.True(bob.Sees("VICTORY!"));
        bob.Wait(1);
        var stored = Stored(table);
        Assert.True(stored is { abandoned: 1, state: GameMatchData.State.End, winnerPlayer: GameMatch.Player.Player2 });
        Assert.True(stored is { player1FinishFlag: true, player2FinishFlag: true });
        Assert.Equal(2, stored.turns.Count);
        Assert.Equal((1, 1), (bob.Game.gameUserData.gamesCompleted, bob.Game.gameUserData.gamesWon));
    }

    /// <summary>
    /// Anna's own final round is interrupted at a different point in each case, while Bob plays his
    /// to the end. His words must not be overwritten when she comes back.
    /// </summary>
    [Theory]
    [InlineData("confirms a pass")]
    [InlineData("sends the last word")]
    [InlineData("leaves as the last word is stored")]
    public void TheOpponentsFinalRoundSurvivesWhatWasDoneOffline(string what)
    {
        using var table = TwoDevices.InFinalRound();
        var (anna, bob) = (table.First, table.Second);
        anna.StartFinalRound();
        if (what == "confirms a pass")
        {
            anna.Click("Pass");
            anna.GoOffline();
        }
        else
        {
            for (var word = 0; word < 4; word++)
                anna.PlayAnyWord();
            anna.Spell(anna.PlayableWords()[0]);
            anna.Click("Send");
            // The cut follows the click on Send, so the fifth word is already under way when the
            // connection goes.
            anna.Do(() => Runtime.Get<Ormtide.Backend.BackendClient>().IsCutOff = true);
            if (what == "leaves as the last word is stored")
            {
                anna.UntilState(Gameplay.State.SendTurnData);
                anna.LeaveMatch();
            }
        }

        bob.PlayFinalRound(5);
        bob.UntilState(Gameplay.State.WaitingTurn);
        bob.LeaveMatch();
        if (what == "confirms a pass")
        {
            // Confirming without a connection only brings up the offline notice. The pass does not
            // count, so Anna later reopens the match, starts the round again and passes once more.
            anna.Click("ConfirmPass");
            anna.UntilSees("Device Offline");
        }

        anna.GoOffline(false);
        if (what == "confirms a pass")
        {
            anna.Click("Menu");
            anna.OpenMatch(table.MatchId);
            anna.StartFinalRound();
            anna.Pass();
        }
        else if (what == "leaves as the last word is stored")
        {
            anna.OpenMatch(table.MatchId);
        }

        // Anna has to reach the end first, since Bob is expected to find a finished match when he
        // opens it.
        anna.UntilState(Gameplay.State.Winning);
        bob.OpenMatch(table.MatchId);
        bob.UntilResult();
        bob.Wait(1);
        var stored = Stored(table);
        Assert.True(stored is { state: GameMatchData.State.End, bonusState: GameMatchData.BonusRoundState.Finished });
        Assert.True(stored is { player1FinishFlag: true, player2FinishFlag: true });
        // The list holds one entry more than the words played: 1 after a bare pass, 6 after five
        // words.
        Assert.Equal(what == "confirms a pass" ? 1 : 6, stored.player1BonusWords.Count);
        Assert.Equal(6, stored.player2BonusWords.Count);
        Assert.Equal(4, stored.turns.Count);
        // Both devices must also hold Bob's words as the server does, not just the stored record.
        Assert.All([anna, bob], player => Assert.Equal(stored.player2BonusWords, player.Match.player2BonusWords));
    }

    /// <summary>The match as the server holds it.</summary>
    private static GameMatchData Stored(TwoDevices table)
    {
        // The read goes through the first device, so Anna must be online when this is called.
        var node = table.First.Await(() => OnlineData.Match(table.MatchId).Get());
        return table.First.Read(() => MatchRecordReader.Read(table.MatchId, node));
    }
}
