/*
 * Stops the server before the first start and plays one pass-and-play word, which must be recorded
 * and hand the turn to the second player, all without a connection.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.Play;

public sealed class WithoutAServerTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AFirstStartWithNoServerReachesTheMenuAndPlaysPassAndPlay()
    {
        _ = world.Server;
        world.StopServer();
        var anna = world.AddPlayer("Anna");

        anna.StartPassAndPlay();
        Assert.NotNull(anna.PlayAnyWord());
        anna.UntilMyTurn();

        Assert.Single(anna.Match.turns);
        Assert.Equal(GameMatch.Player.Player2, anna.Match.currentTurnPlayer);
    }
}
