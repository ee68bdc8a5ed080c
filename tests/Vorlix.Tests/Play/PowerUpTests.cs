using Vorlix.Testing;

namespace Vorlix.Tests.Play;

public sealed class PowerUpTests
{
    private const int BlockedStack = 5;

    [Fact]
    public void ABlockerOnTheLastMainTurnCoversNoFinalRoundCardOnEitherDevice()
    {
        using var table = TwoDevices.InOnlineMatch(turns: 2);
        var (anna, bob) = (table.First, table.Second);
        bob.Block(BlockedStack);
        bob.PlayAnyWord();

        foreach (var player in (TestDevice[])[bob, anna])
        {
            player.StartFinalRound();
            AssertEveryCardReachesTheRow(player);
        }

        anna.Restart();
        anna.OpenMatch(table.MatchId);
        anna.StartFinalRound();
        AssertEveryCardReachesTheRow(anna);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlockerOnTheLastMainTurnCoversNoFinalRoundCardInPassAndPlay(bool restarts)
    {
        using var world = new TestWorld();
        var anna = world.AddPlayer("Anna");
        anna.StartPassAndPlay();
        anna.ShortenMatch(2);
        anna.Pass();
        anna.Block(BlockedStack);
        anna.Pass();

        anna.Until(() => anna.CanClick("Start"));
        if (restarts)
        {
            anna.Restart();
            anna.OpenLocalMatch();
        }

        anna.StartFinalRound();
        AssertEveryCardReachesTheRow(anna);
        anna.Pass();

        anna.StartFinalRound();
        AssertEveryCardReachesTheRow(anna);
    }

    /// <summary>The final round deals one card to each stack, and each may go into the row.</summary>
    private static void AssertEveryCardReachesTheRow(TestDevice player)
    {
        player.UntilMyTurn();
        for (var stack = 0; stack < ICardTable.StackCount; stack++)
            player.TapStack(stack);
        Assert.Equal(ICardTable.StackCount, player.Gameplay.board.wordCards.Count);
        Assert.Empty(player.Gameplay.blocker.Placed);
        player.Click("Clear");
    }
}
