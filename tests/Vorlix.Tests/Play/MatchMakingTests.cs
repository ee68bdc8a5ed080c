using Vorlix.Testing;

namespace Vorlix.Tests.Play;

public sealed class MatchMakingTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice anna;

    public MatchMakingTests() => anna = world.AddPlayer("Anna");

    public void Dispose() => world.Dispose();

    [Fact]
    public void AStrangerJoinsAnOpenedMatchAndSeesItsFirstTurn()
    {
        var bob = world.AddPlayer("<b>Bob");
        anna.StartPublicMatch();
        Assert.True(anna.Sees("Opponent"));
        var (matchId, coins) = (anna.Match.guid, anna.Game.gameUserData.userCoins);
        anna.PutOnTop("CAT");
        anna.Play("CAT");
        anna.UntilState(Gameplay.State.WaitingTurn);
        Assert.Equal(coins + 5, anna.Game.gameUserData.userCoins);

        bob.SearchPublicMatch();
        bob.UntilState(Gameplay.State.Dealing);
        bob.Until(() => bob.Gameplay.startedSequenceEnd);
        bob.UntilMyTurn();
        Assert.True(bob.Sees("15 turns until FINAL ROUND"));
        Assert.True(anna.Sees("<b>Bob"));
        Assert.Equal(anna.Table, bob.Table);
        Assert.Equal(anna.TopLetters, bob.TopLetters);

        bob.LeaveMatch();
        bob.OpenMatch(matchId);
        bob.UntilMyTurn();
        Assert.Equal(anna.Table, bob.Table);
        Assert.Equal(anna.TopLetters, bob.TopLetters);
    }

    [Fact]
    public void AFourthFruitlessSearchEndsInTheMenu()
    {
        for (var pending = 0; pending < 3; pending++)
        {
            anna.StartPublicMatch();
            anna.LeaveMatch();
        }

        anna.SearchPublicMatch();
        anna.UntilSees("Failed to Find a Game!");
        Assert.Equal(3, anna.Game.gameMatches.GetMatchesList().Count);
    }

    [Fact]
    public void ASearchWithoutAServerEndsInTheMenuAndLeavesNoMatchBehind()
    {
        world.StopServer();
        anna.SearchPublicMatch();
        anna.UntilSees("Device Offline!");

        world.StartServer();
        anna.Until(() => Device.IsOnline);
        anna.Wait(1);
        Assert.Empty(anna.Game.gameMatches.GetMatchesList());
    }

    [Fact]
    public void LeavingASearchCreatesNoMatch()
    {
        anna.SearchPublicMatch();
        anna.Wait(3.8f);
        anna.LeaveMatch();
        anna.Wait(5);
        Assert.Empty(anna.Game.gameMatches.GetMatchesList());
    }

    [Fact]
    public void ABotMatchRunsToItsEndAndIsCountedOnce()
    {
        anna.StartBotMatch();
        anna.PlayToTheEnd();
        anna.Wait(1);

        var record = anna.StoredRecord;
        Assert.Equal(GameMatchData.State.End, record.state);
        Assert.Equal(18, record.turns.Count);
        Assert.Equal(record.PlayedDeckIdxs().Distinct(), record.PlayedDeckIdxs());
        Assert.Equal(1, anna.Game.gameUserData.gamesCompleted);
    }
}
