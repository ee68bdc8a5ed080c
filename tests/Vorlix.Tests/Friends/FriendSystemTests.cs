using Vorlix.Testing;

namespace Vorlix.Tests.Friends;

public sealed class FriendSystemTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void FriendsAreResolvedToPlayersAndComeBackAfterARestart()
    {
        var (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        anna.Befriend(bob);
        anna.Await(() => GameUserData.SendCompetitionData(new() { GamesAgainstPlayer = 3 }, anna.PlayerId, bob.PlayerId));

        anna.Restart();
        anna.UntilInMenu();
        anna.Until(() => anna.Friends.mostPlayedFriendGUID == bob.PlayerId);

        var friend = Assert.Single(anna.Friends.friends);
        Assert.Equal(("Bob", bob.PlayerId, Build.Version), (friend.friendName, friend.friendGuid, friend.recentGameVersion));
        Assert.Equal(3, anna.Friends.friendCompetitionStats[bob.PlayerId].GamesAgainstPlayer);
        Assert.True(anna.Friends.AreWeFriendsCheck(bob.PlayerId, isPlayerId: true));
        Assert.True(anna.Friends.AreWeFriendsCheck(bob.GameServerId, isPlayerId: false));
    }
}
