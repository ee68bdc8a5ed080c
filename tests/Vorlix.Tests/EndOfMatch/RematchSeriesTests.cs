using Vorlix.Testing;

namespace Vorlix.Tests.EndOfMatch;

/// <summary>A match's rematches, each a match of its own however many of them the players have deleted.</summary>
public sealed class RematchSeriesTests
{
    /// <summary>
    /// Anna's desktop, asleep, still shows the first match's result when its rematch has been played, won and deleted
    /// by both on her phone and Bob's device. Its REMATCH makes another match, which pays and counts as the first did.
    /// </summary>
    [Fact]
    public void ARematchOfferedAfterTheLastWasDeletedIsANewMatchThatPaysAndCounts()
    {
        using var table = OneAccountTwoDevices.AtTheResult();
        var (phone, desktop, bob) = (table.Phone, table.Desktop, table.Opponent);
        bob.OpenMatch(table.MatchId);
        bob.LeaveResult();
        desktop.Service.Backend.IsCutOff = true;

        var (first, firstGain) = PlayRematchThatBobForfeits(phone, bob);
        Assert.Equal($"rematch_{table.MatchId}_9", first);
        AssertPaidAndCounted(firstGain);
        foreach (var device in new[] { phone, bob })
            DeleteForever(device, first);
        phone.Until(() => !phone.Await(() => OnlineData.Match(first).Get()).Exists, what: "the record's removal");
        desktop.Service.Backend.IsCutOff = false;

        var (second, secondGain) = PlayRematchThatBobForfeits(desktop, bob);
        AssertPaidAndCounted(secondGain);
        Assert.NotEqual(first, second);
    }

    /// <summary>The win's result alone pays the base reward; the words of the turns add a few coins each.</summary>
    private static void AssertPaidAndCounted((int Coins, int Wins) gain)
    {
        var win = CoinAward.For(GameMatch.Type.Online, GameplayPopupFinalSequence.FinalScoreResultType.Victory).Base;
        Assert.True(gain.Coins >= win && gain.Wins == 1, $"The win brought {gain.Coins} coins and {gain.Wins} wins.");
    }

    /// <summary>
    /// The offering device, on the first match's result, offers; Bob accepts from his games list, plays, and forfeits
    /// after Anna's answer. Gives what the win added to Anna's account.
    /// </summary>
    private static (string Id, (int Coins, int Wins) Gain) PlayRematchThatBobForfeits(
        TestDevice offering, TestDevice bob)
    {
        var before = Stored(offering);
        offering.Click("REMATCH");
        offering.Until(() => offering.Gameplay.ui.panelFinish.rematchGameDataGuid.Length > 0, what: "the offer");
        var id = offering.Read(() => offering.Gameplay.ui.panelFinish.rematchGameDataGuid);

        bob.Click("Accept");
        bob.UntilMyTurn();
        Assert.Equal(id, bob.Match.guid);
        bob.PlayAnyWord();
        offering.UntilSees("Opponent accepted your rematch!");
        offering.Click("Play now");
        offering.UntilMyTurn();
        offering.PlayAnyWord();
        bob.UntilMyTurn();
        bob.Forfeit();

        offering.UntilResult();
        offering.LeaveResult();
        offering.Until(() => Stored(offering).Coins != before.Coins, what: "the win's coins");
        offering.Wait(1);
        var after = Stored(offering);
        return (id, (after.Coins - before.Coins, after.Wins - before.Wins));
    }

    private static void DeleteForever(TestDevice device, string matchId)
    {
        if (device.Game.currentGamePlay is not null)
            device.LeaveMatch();
        device.Until(() => device.FindAll<ButtonGame>().Any(row => row.GetMatchGUID() == matchId), what: "the row");
        device.Click("Remove", device.FindAll<ButtonGame>().First(row => row.GetMatchGUID() == matchId).Node);
        device.Click("Delete forever");
        device.Until(() => device.Await(() => OnlineData.ListEntry(device.PlayerId, matchId).Get()).AsInt() is null);
    }

    private static (int Coins, int Wins) Stored(TestDevice device)
    {
        var player = device.Await(() => OnlineData.Player(device.PlayerId).Get());
        return (player["purchases/coins"].IntOr(0), player["user_statistics/GamesWon"].IntOr(0));
    }
}
