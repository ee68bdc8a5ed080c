/*
 * Runs the friend list against a whole test world, in which devices sign in, lose their connection
 * and restart. The tests make friendships through the devices, disturb the FriendSystem with
 * overlapping refreshes, a sign-out, a reset or a missing profile, and then read its list. Work
 * goes on in the background, so a test waits with Until or Wait before it asserts. Calls that must
 * overlap are put into a single Do.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.Friends;

public sealed class FriendSystemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no players or friendships
    /// carry over, and Dispose ends the world after it.
    /// </summary>
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void FriendsAreResolvedToPlayersAndComeBackAfterARestart()
    {
        var (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        anna.Befriend(bob);
        // Stored before the restart, so that the 3 read below has to be loaded again and can't be
        // left over in memory.
        anna.Await(
            () => GameUserData.SendCompetitionData(new() { GamesAgainstPlayer = 3 }, anna.PlayerId, bob.PlayerId));

        anna.Restart();
        anna.UntilInMenu();
        // The most played friend depends on the game counts, so this wait also covers the
        // statistics that the assertions below read without waiting.
        anna.Until(() => anna.Friends.mostPlayedFriendGUID == bob.PlayerId);

        var friend = Assert.Single(anna.Friends.friends);
        Assert.Equal(
            ("Bob", bob.PlayerId, Build.Version), (friend.friendName, friend.friendGuid, friend.recentGameVersion));
        Assert.Equal(3, anna.Friends.friendCompetitionStats[bob.PlayerId].GamesAgainstPlayer);
        Assert.True(anna.Friends.AreWeFriendsCheck(bob.PlayerId, isPlayerId: true));
        Assert.True(anna.Friends.AreWeFriendsCheck(bob.GameServerId, isPlayerId: false));
    }

    [Fact]
    public void OverlappingRefreshesListEachFriendOnceAndNeverDisownOne()
    {
        var anna = world.AddMember("Anna");
        TestDevice[] others = [world.AddMember("Bob"), world.AddMember("Cy"), world.AddMember("Di")];
        foreach (var other in others)
            anna.Befriend(other);
        var order = anna.Friends.friends.ConvertAll(friend => friend.friendGuid);
        // The counts go by list position, not by name. The second and third friend tie at 5, and
        // the assertion on order[1] below requires the earlier one to win.
        foreach (var (id, games) in order.Zip([3, 5, 5]))
            anna.Await(() => GameUserData.SendCompetitionData(new() { GamesAgainstPlayer = games }, anna.PlayerId, id));
        anna.Click("Friends");
        var row = anna.RowOf(others[0]);

        // Both refreshes start in one go, and the check follows before either is awaited: friends
        // have to stay friends while a fetch is still running.
        anna.Do(() =>
        {
            anna.Friends.UpdateFriendData();
            anna.Friends.UpdateFriendData();
            anna.Friends.UpdateFriendTables();
            Assert.All(order, id => Assert.True(anna.Friends.AreWeFriendsCheck(id, isPlayerId: true)));
        });
        anna.Wait(1);

        Assert.Equal(order, anna.Friends.friends.Select(friend => friend.friendGuid));
        Assert.Equal(order[1], anna.Friends.mostPlayedFriendGUID);
        // The row must be the same object as before, so a refresh updates rows in place instead of
        // building new ones.
        Assert.Same(row, anna.RowOf(others[0]));
    }

    [Fact]
    public void AFetchUnderWayAtSignOutBringsNobodyBack()
    {
        var (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        anna.Befriend(bob);

        anna.Do(() =>
        {
            // The fetch is started first and signed out from under itself. The wait afterwards
            // gives its late answer time to arrive, which must not refill the list.
            anna.Friends.UpdateFriendData();
            anna.Service.SignOut(false, true, "test");
            anna.Service.LogoutMaster();
        });
        anna.Wait(3);

        Assert.Empty(anna.Friends.friends);
        Assert.True(anna.Friends.IsDataReady());
    }

    [Fact]
    public void SomeoneWithoutAProfileIsLeftOutAndABareProfileGetsDefaults()
    {
        var (anna, bob, cy) = (world.AddMember("Anna"), world.AddMember("Bob"), world.AddMember("Cy"));
        anna.Befriend(bob);
        anna.Befriend(cy);
        // Bob loses his whole profile, while Cy keeps one without a name or version. Cy is
        // therefore listed under OTUsername with version 1.0.0, and Bob is left out.
        bob.Await(() => OnlineData.Player(bob.PlayerId).Child("profileData").Remove());
        cy.Await(() => OnlineData.Player(cy.PlayerId).Child("profileData")
            .Set(new Dictionary<string, string> { ["deck"] = "default" }));

        anna.RefreshFriends();

        var friend = Assert.Single(anna.Friends.friends);
        Assert.Equal(
            (cy.PlayerId, friend.OTUsername, "1.0.0"),
            (friend.friendGuid, friend.friendName, friend.recentGameVersion));
        Assert.True(anna.Logged($"Friend information isn't available for: {bob.GameServerId}"));
        anna.Until(() => !anna.Friends.AreWeFriendsCheck(bob.PlayerId, isPlayerId: true));
    }

    [Fact]
    public void APlayerWhoseSessionComesLongAfterTheSignInCanBeBefriended()
    {
        var (anna, bob) = (world.AddPlayer("Anna"), world.AddMember("Bob"));
        anna.RequestCode("anna@example.com");
        // The connection is cut from within the login event, so the sign-in itself succeeds but
        // what comes after it finds no server.
        anna.Do(() => anna.Service.onLoginAction += () => anna.Service.Backend.IsCutOff = true);
        anna.Type(world.Server.Outbox.LatestFor("anna@example.com").Code);
        // Without this wait the empty GameServerId would prove nothing, since it could be read
        // before the sign-in had happened.
        anna.Until(() => anna.Logged("Running Auth-Login userData"));
        Assert.Equal("", anna.GameServerId);

        anna.ComeBackOnline();

        anna.Befriend(bob);
        Assert.Equal(anna.PlayerId, Assert.Single(bob.Friends.friends).friendGuid);
    }

    [Fact]
    public void AResetReadsTheFriendsAgainAndSoDoesTheSuccessorOfASystemThatWasShutDown()
    {
        var (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        anna.Befriend(bob);
        var (first, friend) = (anna.Friends, anna.Friends.friends[0]);

        anna.Do(() => first.StartRoutine(first.ResetFriendSystemDelayed(1)));
        // The old entry would satisfy a plain lookup at once, so the wait asks for one that
        // differs from it.
        anna.Until(() => first.GetFriend(bob.PlayerId) is { } again && again != friend);

        anna.Do(() =>
        {
            // A refresh is left running when the system is shut down, and the system found after
            // the scene loads must be another instance that knows Bob's name.
            first.UpdateFriendData();
            first.ShutDownFriendSystem();
            anna.Game.Destroy();
            Scene.Load(Game.sceneIdxOTPlus);
        });
        anna.Until(() => Runtime.Find<FriendSystem>() is { } next && next != first && next.HaveName(bob.PlayerId));
    }

    [Fact]
    public void AGuestWhoStartedOfflineStopsAskingOnceThereIsASession()
    {
        var anna = world.AddPlayer("Anna");
        anna.Quit();
        anna.Start(settings => settings with { Backend = settings.Backend with { StartCutOff = true } });
        anna.Until(() => Scene.ActiveIndex == ScreenSets.Menu, seconds: 60);
        // Time alone must not clear the flag; it may fall only once the connection is back.
        anna.Wait(5);
        Assert.True(anna.Friends.startedOffline);

        anna.Service.Backend.IsCutOff = false;
        anna.Until(() => !anna.Friends.startedOffline, seconds: 20);
    }
}
