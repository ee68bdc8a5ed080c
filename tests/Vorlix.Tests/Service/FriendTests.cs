/*
 * Plays out friendships between several simulated devices that share one running game server. One
 * device acts through its service or its server connection, and the test then waits with Until for
 * the effect to reach the other devices, since news travels by way of the server. Request and
 * Outcome turn the callback style of the service into one string, either Done or the refusal's
 * message, so that a single comparison covers both. SeedFriends goes round the service and writes
 * to the server's database.
 */
using Microsoft.Data.Sqlite;
using Ormtide.Service;
using Vorlix.Testing;
using UserStatus = Ormtide.Service.ormtidePlusSystem.UserStatus;

namespace Vorlix.Tests.Service;

public sealed class FriendTests : ServiceTest
{
    /// <summary>
    /// What Outcome returns on success. A failure returns its message instead, so the two can't be
    /// confused.
    /// </summary>
    private const string Done = "done";

    [Fact]
    public void AnAcceptedRequestMakesFriendsOnBothSidesAndOutlivesALogOut()
    {
        var (ann, bob) = (AddMember(Ann), AddMember(Bob));
        var annId = ann.GameServerId;

        Assert.Equal(Done, Request(ann, bob.GameServerId));
        // The sender's own request is also in the "incoming" list, marked Sent. Only the pending
        // variants leave it out and count what waits for an answer.
        Assert.Equal(RequestStatus.Sent, Assert.Single(ann.Service.GetIncomingFriendRequests()!).status);
        bob.Until(() => bob.Service.GetIncomingPendingFriendRequestsCount() == 1);
        var request = bob.Service.GetIncomingPendingFriendRequests()![0];
        Assert.Equal(Done, Outcome(bob, (done, failed) => bob.Service.AcceptFriendRequest(request, done, failed)));

        Assert.True(bob.Service.IsFriend(annId));
        ann.Until(() => ann.Service.GetFriendCount() == 1 && ann.Service.GetFriendRequestCount() == 0);
        Assert.Equal("User is already a friend", Request(ann, bob.GameServerId));

        ann.SignOut();
        // Bob has to see her go offline first. Otherwise the last wait could be met by her
        // presence from before the log-out.
        bob.Until(() => bob.Service.GetOnlineFriendCount() == 0);
        ann.SignIn(Ann);
        Assert.Equal(annId, ann.GameServerId);
        Assert.Equal(1, ann.Service.GetFriendCount());
        bob.Until(() => bob.Service.GetOnlineFriendCount() == 1);
    }

    [Fact]
    public void DecliningAndDeletingReachTheOtherSide()
    {
        var (ann, bob) = (AddMember(Ann), AddMember(Bob));
        Request(ann, bob.GameServerId);
        bob.Until(() => bob.Service.GetIncomingPendingFriendRequestsCount() == 1);
        var request = bob.Service.GetIncomingPendingFriendRequests()![0];
        Assert.Equal(Done, Outcome(bob, (done, failed) => bob.Service.DeclineFriendRequest(request, done, failed)));
        ann.Until(() => ann.Service.GetFriendRequestCount() == 0);

        Befriend(ann, bob);
        // Kept for both calls of Delete: the second passes a friend who is no longer one and must
        // be refused with a message.
        var friend = ann.Service.GetFriendList()![0];
        Assert.Equal(Done, Delete());
        bob.Until(() => !bob.Service.HasFriends());
        Assert.Equal("You can't delete a user that is not a friend", Delete());

        string Delete() => Outcome(ann, (done, failed) => ann.Service.DeleteFriend(friend, done, failed));
    }

    /// <summary>
    /// Bob asks Ann, who answers on her phone and, before it has heard, on her tablet; or on both at once. The server
    /// takes the first answer and refuses the other, and every device ends with that one answer.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheFirstAnswerToARequestHoldsOnEveryDeviceAndTheStaleOneIsRefused(bool phoneAccepts, bool atOnce)
    {
        var (phone, tablet, bob) = (AddMember(Ann, "phone"), AddMember(Ann, "tablet"), AddMember(Bob));
        var (annId, bobId) = (phone.GameServerId, bob.GameServerId);
        Request(bob, annId);
        phone.Until(() => phone.Service.GetIncomingPendingFriendRequestsCount() == 1);
        tablet.Until(() => tablet.Service.GetIncomingPendingFriendRequestsCount() == 1);

        string? first = null, second = null;
        phone.Do(() => Answer(phone, phoneAccepts, outcome => first = outcome));
        // In the one-after-the-other cases the phone's answer is settled before the tablet sends
        // its own, so the tablet's is surely the stale one.
        if (!atOnce)
            phone.Until(() => first is not null);
        tablet.Do(() => Answer(tablet, !phoneAccepts, outcome => second = outcome));
        tablet.Until(() => first is not null && second is not null);

        const string Refusal = "That friend request is no longer waiting for an answer.";
        // When both answer at once either may win, so the outcomes are sorted. Ordinal order puts
        // the capital T of the refusal before the small d of "done". Otherwise the order is known:
        // the second is refused.
        string[] outcomes = atOnce ? [.. new[] { first!, second! }.Order(StringComparer.Ordinal)] : [second!, first!];
        Assert.Equal([Refusal, Done], outcomes);
        // Picks the outcome of the device that accepted. With phoneAccepts false that is the
        // tablet's: if the phone's refusal of Bob came first, second holds the error and they are
        // not friends.
        var areFriends = (phoneAccepts ? first : second) == Done;
        foreach (var device in new[] { phone, tablet })
        {
            device.Until(() => device.Service.IsFriend(bobId) == areFriends
                && device.Service.GetIncomingPendingFriendRequestsCount() == 0);
        }

        bob.Until(() => bob.Service.IsFriend(annId) == areFriends && bob.Service.GetFriendRequestCount() == 0);

        // Adding him afterwards is no answer: it asks anew, unless they are friends.
        Assert.Equal(areFriends ? "User is already a friend" : Done, Request(phone, bobId));
        bob.Until(() => bob.Service.GetIncomingPendingFriendRequestsCount() == (areFriends ? 0 : 1));

        // Answers by user id straight through the game server connection, so it doesn't depend on
        // the request still being in the device's own list.
        void Answer(TestDevice device, bool accepts, Action<string> outcome) =>
            GameServerOf(device).AnswerFriendRequestAsync(bobId, accepts, () => outcome(Done), outcome);
    }

    [Fact]
    public void FriendsSeeEachOtherStepAwayChangeNameAndLeave()
    {
        var (ann, bob) = (AddMember(Ann), AddMember(Bob));
        Befriend(ann, bob);
        // The same profile object is read in the waits below, so the service must update it in
        // place. Replacing it with a new one would leave these waits hanging.
        var annAsSeen = bob.Service.GetFriendList()![0].userProfile;

        ann.Runtime.SetFocused(false);
        bob.Until(() => annAsSeen.userStatus == UserStatus.Away);
        ann.Runtime.SetFocused(true);
        bob.Until(() => annAsSeen is { userStatus: UserStatus.Online, userState: "vrlx" });

        ann.Service.SetUserName("Annie");
        ann.Await(ann.Service.SaveUserData);
        bob.Until(() => annAsSeen.username == "Annie");

        // Thirty seconds of play must be stored by the time of the quit and be read back after the
        // next start. The range leaves room for the time spent in the steps before.
        ann.Wait(30);
        ann.Quit();
        bob.Until(() => annAsSeen.userStatus == UserStatus.Offline);
        ann.Start();
        UntilInGame(ann);
        Assert.InRange(Assert.Single(ann.Service.GetGamesData()!.GetInstalledGames()).time_played, 30, 40);
    }

    [Fact]
    public void TwoFriendsWhoStepAwayInOneFrameAreBothSeenAway()
    {
        var (ann, bob, cy) = (AddMember(Ann), AddMember(Bob), AddMember("cy@example.com"));
        Befriend(ann, cy);
        Befriend(bob, cy);
        var seen = cy.Service.GetFriendList()!.ConvertAll(friend => friend.userProfile);
        cy.Until(() => seen.TrueForAll(friend => friend.userStatus == UserStatus.Online));

        // Nothing steps between these two calls, so both changes fall in the same frame and
        // neither may swallow the other.
        ann.Runtime.SetFocused(false);
        bob.Runtime.SetFocused(false);

        cy.Until(() => seen.TrueForAll(friend => friend.userStatus == UserStatus.Away));
    }

    [Fact]
    public void AGuestIsRefusedAndAStrangerIsNotFound()
    {
        var (ann, guest) = (AddMember(Ann), AddGuest());
        Assert.Equal("Anonymous user cannot send friend requests", Request(guest, ann.GameServerId));

        // Turns an account id into a game server id, which are separate ids for the same player.
        Assert.Equal(ann.GameServerId, LookUp(ann.Service.GetCurrentUserId()!));
        Assert.StartsWith("error: ", LookUp("nobody"));

        string LookUp(string accountId) => ann.Await(() =>
        {
            var answer = new TaskCompletionSource<string>();
            ann.Service.GetNakamaId(accountId, answer.SetResult, message => answer.SetResult($"error: {message}"));
            return answer.Task;
        });
    }

    [Fact]
    public void FriendsComeBackByThemselvesAfterTheServerHasRestarted()
    {
        var (ann, bob) = (AddMember(Ann), AddMember(Bob));
        World.StopServer();
        // Waits until Ann has noticed the loss. Without this the next wait could pass on her old
        // connection.
        ann.Until(() => !GameServerOf(ann).Socket.IsConnected);
        World.StartServer();

        ann.Until(() => IsConnected(ann) && IsConnected(bob), seconds: 30);
        Befriend(ann, bob);

        static bool IsConnected(TestDevice device) => GameServerOf(device) is { Socket.IsConnected: true } server
            && server.IsNakamaInit() && !server.IsNakamaErrored();
    }

    [Fact]
    public void EveryFriendAndRequestIsListedAndFollowedPastTheFirstHundredOfEach()
    {
        // With pages of a hundred this fills two and part of a third for each kind, so a listing
        // that stops after one page, or after two, falls short.
        const int Each = 250;
        var (ann, bob, cy, di) =
            (AddMember(Ann), AddMember(Bob), AddMember("cy@example.com"), AddMember("di@example.com"));
        SeedFriends(ann.GameServerId, Each);

        // Each real one comes after the seeded ones of its kind, on the listing's last page.
        Request(bob, ann.GameServerId);
        ann.Until(() => ann.Service.GetIncomingPendingFriendRequestsCount() == Each + 1);
        // Bob has already asked Ann, so her asking him makes them friends instead of adding a sent
        // request. That takes one off the pending count, and Cy's request brings it back to 251.
        Request(ann, bob.GameServerId);
        Request(cy, ann.GameServerId);
        Request(ann, di.GameServerId);

        // A fresh start makes the device load its lists from the server, including the rows that
        // were seeded behind its back.
        ann.Restart();
        UntilInGame(ann);
        ann.Until(() => ann.Service.GetFriendCount() == Each + 1);
        ann.Until(() => ann.Service.GetIncomingPendingFriendRequestsCount() == Each + 1);
        Assert.Equal(Each + 1, ann.Service.GetIncomingInboxFriendRequestsCount());
        Assert.Contains(ann.Service.GetFriendList()!, friend => friend.userProfile.userId == bob.GameServerId);
        Assert.Contains(ann.Service.GetIncomingFriendRequests()!, request => request.userId == di.GameServerId);

        // Being listed is not enough: Bob comes after the seeded friends, and his changes of
        // status must still arrive.
        var bobAsSeen = ann.Service.GetFriendList()!.Single(friend => friend.userProfile.userId == bob.GameServerId);
        ann.Until(() => bobAsSeen.userProfile.userStatus == UserStatus.Online);
        bob.Runtime.SetFocused(false);
        ann.Until(() => bobAsSeen.userProfile.userStatus == UserStatus.Away);
    }

    /// <summary>
    /// Friends, sent and received requests, so many of each, with players who have no device. The server would take
    /// so many new accounts from one address only over days, so they go straight into its database, earlier than any
    /// real request.
    /// </summary>
    private void SeedFriends(string userId, int each)
    {
        using var database = new SqliteConnection($"Data Source={Path.Combine(World.Folder, "server", "ormtide.db")}");
        database.Open();
        // One transaction covers the 750 rows for 250 of each. CreateCommand gives each command
        // the open transaction, and without the Commit below the rows would be rolled back on
        // disposal.
        using var seeding = database.BeginTransaction();
        for (var row = 0; row < 3 * each; row++)
        {
            var command = database.CreateCommand();
            command.CommandText = """
                INSERT INTO users (id, username, display_name, created, updated) VALUES ($other, $name, $name, 1, 1);
                INSERT INTO friends VALUES ($user, $other, $state, $row);
                """;
            command.Parameters.AddWithValue("$user", userId);
            command.Parameters.AddWithValue("$other", Guid.NewGuid().ToString());
            command.Parameters.AddWithValue("$name", $"seeded{row}");
            // The remainder runs through 0, 1 and 2, which deals the rows out evenly among the
            // three kinds.
            command.Parameters.AddWithValue("$state", row % 3);
            // The row number stands where a real request has its time, and being so small it sorts
            // first.
            command.Parameters.AddWithValue("$row", row);
            command.ExecuteNonQuery();
        }

        seeding.Commit();
    }

    private static string Request(TestDevice sender, string userId) =>
        Outcome(sender, (done, failed) => sender.Service.SendFriendRequest(userId, done, failed));

    /// <summary>
    /// Waits on the device until one of the two callbacks has run and returns Done or the error's
    /// text. SetResult throws on a second call, so an operation that reports twice does not pass
    /// unnoticed.
    /// </summary>
    private static string Outcome(TestDevice device, Action<Action, Action<string>> operation) => device.Await(() =>
    {
        var outcome = new TaskCompletionSource<string>();
        operation(() => outcome.SetResult(Done), outcome.SetResult);
        return outcome.Task;
    });
}
