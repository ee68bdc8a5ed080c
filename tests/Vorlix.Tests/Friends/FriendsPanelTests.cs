/*
 * Drives the friends panel, the rows of finished matches and the result screen as a player would,
 * by clicking labels and waiting for text. Most steps involve two or three devices in one
 * TestWorld, where an action on one has to appear on another. Failures are provoked by cutting a
 * device's backend off and lifted with ComeBackOnline, after which the same clicks must work. A
 * few tests call MenuPanelFriends directly to reach what clicks alone don't show.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.Friends;

public sealed class FriendsPanelTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void OpponentsBecomeFriendsFromTheRowOfTheirFinishedMatchAndCanPartAgain()
    {
        var (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        // The totals give Anna 212 and Bob 187, which is why the same match is opened by "WIN" on
        // her device and by "LOSS" on his.
        anna.StageMatch(bob, record => record.Finish(212, 187));

        anna.Click("WIN");
        anna.Click("Add Friend");
        anna.UntilSees("Friend Request Sent!");
        // The request has to reach Bob's device before his row can offer "Accept Friend".
        bob.Until(() => bob.Find<MenuPanelMain>().friendRequestBadge.Count == 1);
        bob.Click("LOSS");
        bob.Click("Accept Friend");
        bob.UntilSees("Friend Request Accepted!");
        bob.Until(() => !bob.Find<MenuPanelMain>().friendRequestBadge.Active);

        anna.Click("Friends");
        // Bob's panel is opened too and stays open, so that Anna's removal has to empty it without
        // a click of his.
        bob.Click("Friends");
        Assert.Equal(("Bob", "Anna"), (anna.RowOf(bob).nickNameText.Text, bob.RowOf(anna).nickNameText.Text));
        Assert.Empty(anna.Game.InstanceSentFriendRequests);

        anna.Click("Head to head");
        anna.Click("Remove friend");
        anna.UntilSees("No friends here yet");
        bob.UntilSees("No friends here yet");
        Assert.False(
            anna.Friends.AreWeFriendsCheck(bob.PlayerId, true) || bob.Friends.AreWeFriendsCheck(anna.PlayerId, true));
    }

    [Fact]
    public void TheAcceptedRequestLeavesTheRowOnceTheListHasBoundItAgain()
    {
        var (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        anna.StageMatch(bob, record => record.Finish(212, 187));
        anna.Click("WIN");
        anna.Click("Add Friend");
        bob.Until(() => bob.Find<MenuPanelMain>().friendRequestBadge.Count == 1);
        bob.Click("LOSS");
        bob.Click("Accept Friend");
        bob.UntilSees("Friend Request Accepted!");

        // The row is taken before the refresh, so the last assertion can tell that binding it
        // again did not close its details.
        var row = bob.Find<ScrollGames>().FinishedRows.Single();
        // Refreshing before the friendship is known would bind the row to the old state and leave
        // the control in place.
        bob.Until(() => bob.Friends.AreWeFriendsCheck(anna.PlayerId, true), 30, "the new friend");
        bob.Do(bob.Find<ScrollGames>().Refresh);
        bob.Until(() => !bob.Sees("Accept Friend"), 30, "the control to go");
        Assert.True(row.extendedStatsOpen);
    }

    [Fact]
    public void ARequestFromARowThatFailsSaysSoAndCanBeSentAgain()
    {
        var (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        anna.StageMatch(bob, record => record.Finish(212, 187));
        anna.Click("WIN");
        // Cut off only after the row is open, so that it is the request that fails and not the
        // loading of the row.
        anna.Service.Backend.IsCutOff = true;

        anna.Click("Add Friend");
        anna.UntilSees("That didn't work. Please try again.");
        Assert.False(anna.Sees("Friend Request Sent!"));

        anna.ComeBackOnline();
        anna.Click("Add Friend");
        anna.UntilSees("Friend Request Sent!");
        bob.Until(() => bob.Find<MenuPanelMain>().friendRequestBadge.Count == 1);
    }

    [Fact]
    public void ARequestFromTheOpponentReachesTheOpenResultScreen()
    {
        var (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        // The assignment acts on what Finish returns, so the totals are set while player 1's
        // finish flag is taken back. The match then still has its result to show when Anna opens
        // it.
        anna.OpenMatch(anna.StageMatch(bob, record => record.Finish(212, 187).player1FinishFlag = false));
        anna.UntilSees("REMATCH", seconds: 120);
        // Shows that the screen was open without a request, so the message below can only come
        // from the one Bob sends next.
        Assert.False(anna.Sees("friend request"));

        bob.AskToBeFriends(anna);

        anna.UntilSees("Opponent sent a friend request!");
    }

    [Fact]
    public void OfSeveralRequestsOnlyTheChosenOneIsAnsweredAndARejectionAsksFirst()
    {
        // Bob's name contains markup on purpose: the row and the question must show it literally.
        var (anna, bob, cy) = (world.AddMember("Anna"), world.AddMember("<b>Bob"), world.AddMember("Cy"));
        anna.Click("Friends");
        anna.Click("Requests tab");
        anna.UntilSees("No friend requests");
        bob.AskToBeFriends(anna);
        cy.AskToBeFriends(anna);
        // Cy asked last, so once that name is visible the badge is expected to count both
        // requests.
        anna.UntilSees("Cy");
        Assert.Equal(2, anna.Find("Requests tab").All<Badge>().Single().Count);

        anna.Click("Reject", RequestOf("<b>Bob"));
        anna.UntilSees("Do you really want to reject this friend request from <b>Bob?");
        anna.Press(Key.Escape);
        // Escape has dismissed the question, so a confirmation called now has nobody to reject.
        // Bob still being in the request list further down proves it.
        anna.Do(anna.Find<MenuPanelFriends>().ConfirmRejectFriendRequest);
        anna.Click("Accept", RequestOf("Cy"));
        anna.UntilGone("Cy");
        // Accepting has to add Anna on Cy's side as well, not just Cy on hers.
        anna.Until(() => cy.Friends.GetFriend(anna.PlayerId) is not null);
        Assert.True(anna.Friends.AreWeInFriendReqList(bob.PlayerId));

        anna.Click("Reject", RequestOf("<b>Bob"));
        anna.Click("Yes, reject");
        anna.UntilSees("No friend requests");
        Assert.Equal(cy.PlayerId, Assert.Single(anna.Friends.friends).friendGuid);
        Assert.Empty(bob.Friends.friends);

        // Matches the whole name, and Single throws if no row or more than one carries it.
        Node RequestOf(string name) =>
            anna.FindAll<FriendRequestContent>().Single(row => row.nickNameText.Text == name);
    }

    /// <summary>
    /// The last values are the clicks to repeat. They run once offline and once online, while the
    /// opener is clicked only the first time, so a failure must leave the panel where the same
    /// clicks work again. For the rejection that includes asking "Yes, reject" anew.
    /// </summary>
    [Theory]
    [InlineData("Request not accepted", "No friend requests", "Requests tab", "Accept")]
    [InlineData("Request not rejected", "No friend requests", "Requests tab", "Reject", "Yes, reject")]
    [InlineData("Friend not removed", "No friends here yet", "Head to head", "Remove friend")]
    public void AChangeThatFailsSaysSoAndCanBeTriedAgain(
        string failure, string success, string opener, params string[] clicks)
    {
        var (anna, bob, cy) = (world.AddMember("Anna"), world.AddMember("Bob"), world.AddMember("Cy"));
        // One friend and one open request give all three cases something to act on.
        anna.Befriend(bob);
        cy.AskToBeFriends(anna);
        anna.Click("Friends");
        anna.Click(opener);

        anna.Service.Backend.IsCutOff = true;
        Array.ForEach(clicks, name => anna.Click(name));
        anna.UntilSees(failure);

        anna.ComeBackOnline();
        Array.ForEach(clicks, name => anna.Click(name));
        anna.UntilSees(success);
    }

    [Fact]
    public void TheUnboundWaysToFillThePanelListEveryoneOnce()
    {
        var (anna, bob, cy) = (world.AddMember("Anna"), world.AddMember("Bob"), world.AddMember("Cy"));
        anna.Befriend(bob);
        cy.AskToBeFriends(anna);
        anna.Click("Friends");
        anna.RowOf(bob);
        var panel = anna.Find<MenuPanelFriends>();
        // The third way wraps the coroutine in a task, so that the loop can await all of them
        // alike.
        Func<Task>[] ways =
        [
            panel.ShowFriendData,
            panel.ShowFriendRequests,
            () => panel.After(Wait.For(panel.ShowFriendDataCoroutine())),
        ];

        foreach (var fill in ways)
        {
            anna.Await(fill);
            anna.Wait(1);
            // Each way runs on a panel that is already filled, so rows that were added instead of
            // replaced would raise a count to 2.
            Assert.Equal((1, 1), (RowCount<FriendContent>(), RowCount<FriendRequestContent>()));
        }

        anna.Do(() => panel.SpawnFriendRequestNotif(2));
        // The second notice must take the place of the first, and its text must use the singular
        // for 1.
        anna.Do(() => panel.SpawnFriendRequestNotif(1));
        anna.Step();
        anna.UntilSees("You have 1 friend request, go to the Ormtide+ hub to accept them!");
        Assert.False(anna.Sees("You have 2"));
        anna.Do(panel.OpenRequests);
        // Only the buttons of the list in front may be clickable, although both lists keep their
        // rows.
        Assert.True(anna.CanClick("Accept") && !anna.CanClick("Invite"));
        anna.Do(panel.OpenFriends);
        Assert.True(anna.CanClick("Invite") && !anna.CanClick("Accept"));

        int RowCount<T>() where T : Behaviour => anna.Read(() => panel.Node.All<T>().Count());
    }

    [Fact]
    public void ARowShowsTheFriendsStatisticsFromTheirSideAndFollowsTheirPresence()
    {
        var (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        bob.SetStatistics(games: 10, wins: 3, ties: 2);
        // Anna's losses follow as 12 - 7 - 1 = 4. Seen from Bob's side, they are his wins and her
        // 7 wins are his losses, hence 12, 4, 7, 1 below.
        var record = new CompetitionStats { GamesAgainstPlayer = 12, WinsAgainstPlayer = 7, TiesAgainstPlayer = 1 };
        anna.Await(() => GameUserData.SendCompetitionData(record, anna.PlayerId, bob.PlayerId));
        anna.Befriend(bob);
        anna.Click("Friends");
        // Closing and opening again must not add a second row for Bob, which the Single below
        // checks.
        anna.Click("back");
        anna.Click("Friends");
        var row = anna.RowOf(bob);
        Assert.Single(anna.FindAll<FriendContent>());

        anna.Click("Head to head");
        // This 5 comes from Bob's overall statistics, 10 - 3 - 2, and not from the games against
        // Anna.
        anna.UntilSees("Losses: 5");
        Label[] tallies =
        [
            row.GamesAgainstPlayerText, row.WinsAgainstPlayerText,
            row.LossesAgainstPlayerText, row.TiesAgainstPlayerText,
        ];
        Assert.Equal(["12", "4", "7", "1"], tallies.Select(label => label.Text));
        anna.Click("Statistics");
        anna.UntilSees("Total Games: 10\nWins: 3\nLosses: 5\nTies: 2\nAvg Points per Word: 11.40");
        Assert.Equal(("30%", Theme.Gold), (row.winRateText.Text, row.winRateText.Color));

        Assert.True(row.theirActiveStatus.ActiveInScene);
        bob.StartBotMatch();
        Assert.Equal(Color.FromBytes(255, 235, 4), row.theirActiveStatus.Color);
        // Quitting ends Bob's presence without a farewell from a screen, so Anna's row is given
        // time to turn grey.
        bob.Quit();
        anna.Until(() => row.theirActiveStatus.Color == Color.Grey);
    }

    [Fact]
    public void AGuestIsLedToSignInAndWithoutANetworkThereIsOnlyAMessage()
    {
        var anna = world.AddPlayer("Anna");
        anna.Service.Backend.IsCutOff = true;
        anna.Click("Friends");
        anna.UntilSees("You're offline");
        anna.Click("Requests tab");
        // Without a network the click on the requests tab must change nothing, so the friend list
        // is still the one selected.
        Assert.True(anna.Find<MenuPanelFriends>().ShowingFriendList);

        anna.Service.Backend.IsCutOff = false;
        // The device notices the restored connection with a delay, and trying again too early
        // would only bring the offline message back.
        anna.Until(() => Device.IsOnline);
        anna.Click("Try again");

        // The README names it so, as do the other screens.
        anna.UntilSees("Log in with a free account to add friends and challenge them.");
        anna.Click("LOG IN");
        anna.UntilSees("LOG IN");
    }
}
