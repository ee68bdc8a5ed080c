using Ormtide.Server;
using Vorlix.Testing;

namespace Vorlix.Tests.Online;

/// <summary>Anna has stored all that the server keeps for her device, in the middle of a match against Bob.</summary>
public sealed class StorageLimitTests : IDisposable
{
    private const int Limit = 200 * 1024;

    private readonly TestWorld world = new() { ServerLimits = new Limits { StoragePerDevice = Limit } };

    public void Dispose() => world.Dispose();

    [Fact]
    public void APlayerWhoHasStoredAllSheMayPlaysHerMatchesOnAndIsToldHowToMakeRoomForANewOne()
    {
        var (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Bob"));
        anna.StartPublicMatch();
        anna.Play(anna.PlayableWords()[0]);
        anna.UntilState(Gameplay.State.WaitingTurn);
        bob.StartPublicMatch();
        var playerId = anna.PlayerId;
        anna.Await(() => OnlineData.Player(playerId).Child("keepsake").Set(new string('x', Limit - 1024)));

        for (int turn = 0; turn < 3; turn++)
        {
            bob.PlayAnyWord();
            bob.UntilState(Gameplay.State.WaitingTurn);
            anna.PlayAnyWord();
            anna.UntilState(Gameplay.State.WaitingTurn);
        }
        bob.UntilMyTurn();
        Assert.Equal(7, bob.Match.turns.Count);

        anna.LeaveMatch();
        anna.SearchPublicMatch();
        anna.UntilSees("No Room Left!");
        Assert.True(anna.Sees("Remove some finished matches from the games list to make room."));
    }
}
