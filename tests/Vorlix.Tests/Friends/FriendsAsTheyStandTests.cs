using Vorlix.Testing;

namespace Vorlix.Tests.Friends;

/// <summary>What the friends panel and the menu show of a friendship once it has moved on.</summary>
public sealed class FriendsAsTheyStandTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AMatchBetweenFriendsShowsInBothRowsTheNextTimeThePanelOpens()
    {
        var (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        anna.Befriend(bob);
        foreach (var (device, friend) in new[] { (anna, bob), (bob, anna) })
        {
            device.Click("Friends");
            device.RowOf(friend);
            Assert.True(device.Sees("Wins: 0") && device.Sees("Losses: 0"));
            device.Click("back");
        }

        anna.PlayOut(bob, "QUILTS 14, CREAM 9", "MOULD 9");
        anna.LeaveResult();
        bob.LeaveResult();

        anna.Click("Friends");
        anna.RowOf(bob);
        anna.UntilSees("Losses: 1");
        Assert.True(anna.Sees("Overall") && anna.Sees("Wins: 0"));
        bob.Click("Friends");
        var row = bob.RowOf(anna);
        bob.UntilSees("Wins: 1");
        bob.Click("Head to head", row);
        Assert.Equal(
            ("1", "0", "1", "100%"),
            (row.GamesAgainstPlayerText.Text, row.LossesAgainstPlayerText.Text, row.WinsAgainstPlayerText.Text,
                row.GlobalWinRateText.Text));
    }
}
