/*
 * Takes one finished match through offers, acceptances, refusals and withdrawals of its rematch,
 * seen from both devices. The constructor plays that match until Anna is at the result and Bob is
 * out of it. A test then puts Bob where it needs him, in the reveal, at the result or in the games
 * list, and Offer makes Anna's offer. ListState tells how far it has come: 0 for the offerer and 1
 * for the invited player, 2 for both after acceptance, null when there is no entry.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.EndOfMatch;

public sealed class RematchTests : EndingTest
{
    private readonly TestDevice anna, bob;
    /// <summary>
    /// The rematch's guid follows from the first match's, so a test can name the rematch before it
    /// exists, and offers that cross arrive at the same one.
    /// </summary>
    private readonly string matchId, rematchId;

    /// <summary>Anna is at her result screen. Bob finished first, and has yet to see the end.</summary>
    public RematchTests()
    {
        (anna, bob) = (World.AddPlayer("Anna"), World.AddPlayer("Bob"));
        anna.StartShortMatch(bob);
        (matchId, rematchId) = (anna.Match.guid, $"rematch_{anna.Match.guid}_9");
        bob.Pass();
        bob.HandInFinalRound("HORSE 9, DOG 4");
        // Bob leaves only after his final round is handed in and he is waiting, so Anna's words
        // alone complete the match.
        bob.UntilState(Gameplay.State.WaitingTurn);
        bob.LeaveMatch();
        anna.HandInFinalRound("CREAM 7");
        anna.UntilResult();
    }

    [Fact]
    public void AnOfferMadeDuringTheRevealIsAcceptedAfterItAndTheAccepterMovesFirst()
    {
        bob.OpenMatch(matchId);
        bob.UntilSees("???");
        Offer();
        // Shows that the offer was made while Bob's reveal was still running; otherwise the test
        // would prove nothing about that case.
        Assert.False(bob.FinalSequence.hasStartedEndSequence);
        Assert.True(anna.Sees("WAITING...") && !anna.CanClick("WAITING..."));
        Assert.Equal((0, 1), (ListState(anna, rematchId), ListState(bob, rematchId)));

        bob.UntilResult();
        bob.Click("ACCEPT REMATCH");
        anna.UntilSees("Opponent accepted your rematch!");
        bob.UntilMyTurn();
        Assert.Equal((rematchId, 2, 2), (bob.Match.guid, ListState(anna, rematchId), ListState(bob, rematchId)));

        anna.Press(Key.Escape);
        anna.UntilSees("Rematch has already started, Join now!");
        bob.PlayAnyWord();
        anna.Click("REMATCH");
        anna.UntilMyTurn();
        // A rematch of the rematch keeps the first match's guid and counts up, from _9 to _10,
        // instead of adding another prefix.
        Assert.Equal($"rematch_{matchId}_10", anna.Gameplay.ui.panelFinish.CreateNewMatchName());
    }

    [Fact]
    public void AnOfferDeclinedFromTheGamesListLeavesNothingBehind()
    {
        SeeResultAndLeave();
        Offer();
        bob.Click("Decline");
        anna.UntilSees("CANCELED");
        anna.Wait(1);
        Assert.Equal((null, null), (ListState(anna, rematchId), ListState(bob, rematchId)));
        Assert.False(anna.Await(() => OnlineData.Match(rematchId).Get()).Exists);
    }

    [Fact]
    public void AnOfferThatArrivesBehindTheScoresIsShownAfterThemUntilItIsWithdrawn()
    {
        bob.OpenMatch(matchId);
        bob.UntilResult();
        bob.Click("Scores");
        Offer();
        bob.Press(Key.Escape);
        bob.UntilSees("ACCEPT REMATCH");

        anna.LeaveResult();
        anna.Click("Withdraw");
        bob.UntilSees("CANCELED");
        Assert.False(bob.Sees("ACCEPT REMATCH"));
    }

    // The answer finds the offer gone, whether or not the match list has told of it yet. The entry goes in the frame
    // of the tap, which a tap through the screen could not be sure to catch, and before the answer on the same link.
    [Fact]
    public void AnOfferWithdrawnAsItIsAcceptedShowsCanceled()
    {
        bob.OpenMatch(matchId);
        bob.UntilResult();
        Offer();
        bob.UntilSees("ACCEPT REMATCH");
        // AcceptRematch is to meet a loaded offer whose list entry has just gone, so the record
        // has to be ready first.
        bob.Until(() => bob.Game.gameMatches.GetCurrentMatchDataFromList(rematchId)?.IsDataReady() == true);

        bob.Do(() =>
        {
            OnlineData.ListEntry(bob.PlayerId, rematchId).Remove();
            bob.Gameplay.ui.panelFinish.AcceptRematch();
        });
        bob.Until(() => bob.Logged("Rematch has been canceled by Player1!"));
        bob.Wait(1);
        Assert.True(bob.Sees("CANCELED") && !bob.CanClick("CANCELED"));
        Assert.False(bob.Sees("ACCEPT REMATCH"));
        Assert.Equal("", bob.Gameplay.ui.panelFinish.rematchGameDataGuid);
    }

    [Fact]
    public void OffersThatCrossBecomeOneRematch()
    {
        bob.OpenMatch(matchId);
        bob.UntilResult();
        // Calling the panel directly, with no wait between the two, lets the second player offer
        // without first answering the other's offer.
        foreach (var player in new[] { anna, bob })
            player.Do(player.Gameplay.ui.panelFinish.RematchGame);
        anna.Until(() => anna.Sees("ACCEPT REMATCH") || bob.Sees("ACCEPT REMATCH"));

        // Either offer may come first, so the roles are read from the screens: whoever is
        // WAITING... is the offerer.
        var (offerer, accepter) = anna.Sees("WAITING...") ? (anna, bob) : (bob, anna);
        accepter.Click("ACCEPT REMATCH");
        offerer.Click("Play now");
        accepter.PlayAnyWord();
        offerer.UntilMyTurn();
        Assert.Equal((rematchId, rematchId), (anna.Match.guid, bob.Match.guid));
    }

    [Fact]
    public void AnOfferAndItsAcceptanceAreCompletedAfterThePlayersHaveLeftTheResult()
    {
        bob.OpenMatch(matchId);
        bob.UntilResult();

        ClickAndLeaveBeforeTheAnswer(anna, "REMATCH");
        bob.UntilSees("ACCEPT REMATCH");
        ClickAndLeaveBeforeTheAnswer(bob, "ACCEPT REMATCH");

        anna.UntilSees("Play now");
        bob.UntilSees("16 turns to go");
        // Bob's acceptance has gone through without opening the rematch for him; he is still in
        // the menu.
        Assert.Null(bob.Game.currentGamePlay);
        bob.OpenMatch(rematchId);
        bob.UntilMyTurn();

        // Cuts the connection before the tap and restores it only in the main menu, so the answer
        // to the write finds the result screen gone.
        static void ClickAndLeaveBeforeTheAnswer(TestDevice device, string button)
        {
            device.Wait(1);
            device.Service.Backend.IsCutOff = true;
            device.Click(button);
            device.Click("Menu");
            device.Until(() => MainMenu.Instance is not null);
            device.Service.Backend.IsCutOff = false;
        }
    }

    [Fact]
    public void AnOfferThatTheDatabaseKeepsRefusingIsGivenUp()
    {
        // Makes the offer address a player that the database refuses, so the attempts keep failing
        // until the offer is dropped.
        anna.StoredRecord.playersData.Get(GameMatch.Player.Player2).guid = "no/such/player";
        anna.Click("REMATCH");
        anna.Until(() => anna.Logged("faulted a few too many times"));
        Assert.Null(ListState(bob, rematchId));
        Assert.Equal("", anna.Gameplay.ui.panelFinish.rematchGameDataGuid);
    }

    [Fact]
    public void ARematchOfANewerVersionIsNotOpened()
    {
        SeeResultAndLeave();
        Offer();
        bob.Click("Accept");
        // Later keeps Anna at the result, where REMATCH is then her way into the accepted match
        // and meets the newer version.
        anna.Click("Later");
        bob.UntilMyTurn();
        bob.Amend(record => record.game_version = "99.0.0");
        anna.Click("REMATCH");
        anna.UntilSees("more recent version of the game (99.0.0)");
        anna.Click("Close");
        Assert.Equal(matchId, anna.Match.guid);
        anna.LeaveResult();
    }

    /// <summary>The games list holds an offer back until the result that it follows has been seen.</summary>
    private void SeeResultAndLeave()
    {
        bob.OpenMatch(matchId);
        bob.LeaveResult();
    }

    private void Offer()
    {
        anna.Click("REMATCH");
        // Waits until the panel holds the expected guid, so an offer under another name fails
        // here.
        anna.Until(() => anna.Gameplay.ui.panelFinish.rematchGameDataGuid == rematchId);
    }
}
