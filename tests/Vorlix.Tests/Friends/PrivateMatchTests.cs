/*
 * Plays private matches between two friends on simulated devices, from the invitation to the first
 * moves, and the ways an invitation can end or be refused. The constructor builds a fresh world
 * for each test and opens the friends panel on Anna's device alone, so a test opens Bob's when it
 * needs his row. Steps act on one device and then wait until the change shows on the other. The
 * numbers read from matchStates tie the tests together: 1 is an invitation not yet seen, 5 one
 * that has been seen, and 2 a match that was accepted.
 */
using Ormtide.Backend;
using Vorlix.Testing;

namespace Vorlix.Tests.Friends;

/// <summary>Anna and Bob are friends, and Anna has the friends panel open.</summary>
public sealed class PrivateMatchTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice anna;
    private readonly TestDevice bob;

    public PrivateMatchTests()
    {
        (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        anna.Befriend(bob);
        anna.Click("Friends");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void AnInvitationReachesTheFriendWhoAcceptsOnTheRowAndMovesFirst()
    {
        var id = Invite();
        // The id is the prefix, 36 characters of hexadecimal digits and dashes, and a closing _1.
        Assert.Matches("^private_[0-9a-f-]{36}_1$", id);
        bob.UntilSees("Anna invites you to a private match!");
        // Refreshing the buttons by hand must not bring Cancel early. After two seconds the row
        // still says only that the invitation was sent, and the third second brings the button.
        anna.Do(anna.Find<MenuPanelFriends>().RefreshFriendPanelButtons);
        anna.Wait(2);
        Assert.True(anna.Sees("INVITATION SENT"));
        Assert.False(anna.CanClick("Cancel") || anna.CanClick("Invite"));
        anna.Wait(1);
        Assert.True(anna.CanClick("Cancel"));

        bob.Until(() => bob.Find<MenuPanelMain>().privateInvitationBadge.Count == 1);
        bob.Click("Friends");
        var row = bob.RowOf(anna);
        bob.Until(() => bob.CanClick("Reject", row));
        bob.Click("Accept", row);
        bob.UntilMyTurn();
        bob.PlayAnyWord();

        anna.UntilSees("Bob Accepted your private match request!");
        anna.Click("Later");
        // Bob's coins stand at 0 until his word has reached Anna's row, so another text means that
        // his move has arrived.
        anna.Until(() => anna.RowOf(bob).P2Coins.Text != "0");
        anna.Click("Play", anna.RowOf(bob));
        anna.UntilMyTurn();
        Assert.Equal(
            (id, 2, 2), (anna.Match.guid, anna.Game.dbMatches.matchStates[id], bob.Game.dbMatches.matchStates[id]));
    }

    [Fact]
    public void AReceivedInvitationHasNoHeaderUntilItHasBeenSeen()
    {
        var id = Invite();
        var list = bob.Find<ScrollGames>();
        // The set keeps each distinct pair of state and header met while waiting, so a header
        // shown too early would appear as an extra pair.
        var headers = new HashSet<(int, string)>();
        bob.Until(() =>
        {
            if (list.VisibleInvitesPanels.GetValueOrDefault(id) is { } row)
                headers.Add((row.matchState, HeaderOf(row)));
            // The row is sampled before this check, so the state that ends the wait is in the set
            // too.
            return bob.Sees("PRIVATE INVITATION FROM:");
        });

        Assert.Equal([(1, ""), (5, "PRIVATE INVITATION FROM:")], headers.Order());

        static string HeaderOf(ButtonGame row) =>
            string.Concat(row.Node.All<Label>().Select(label => label.Text).Where(text => text.EndsWith(':')));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnInvitationThatIsWithdrawnOrRejectedLeavesNothingAndCanBeSentAgain(bool isWithdrawn)
    {
        var id = Invite();
        bob.UntilSees("PRIVATE INVITATION FROM:");
        bob.Click("Friends");
        if (isWithdrawn)
            anna.Click("Cancel", anna.RowOf(bob));
        else
            bob.Click("Reject", bob.RowOf(anna));

        anna.Until(() => anna.CanClick("Invite") && bob.CanClick("Invite"));
        // Counts cannot be negative, so a sum of zero means that both lists are empty.
        anna.Until(() => anna.Game.dbMatches.matchStates.Count + bob.Game.dbMatches.matchStates.Count == 0);
        Assert.False(Stored(id).Exists);
        // Without a match the row goes back to a height of 170. A folded row with a match is 215
        // high.
        anna.Until(() => anna.RowOf(bob).Node.Height == 170);
        Assert.NotEqual(id, Invite());
    }

    [Fact]
    public void AWithdrawalThatCrossesTheAcceptanceLeavesTheMatch()
    {
        var id = Invite();
        bob.UntilSees("PRIVATE INVITATION FROM:");
        // Waiting for 5 makes sure that the 2 written next comes after the change to a seen
        // invitation.
        bob.Until(() => bob.Game.dbMatches.matchStates[id] == 5);
        // The 2 goes straight into Bob's list entry, so the match counts as joined while Anna's
        // row still offers Cancel.
        bob.Await(() => OnlineData.ListEntry(bob.PlayerId, id).Set(2));

        anna.Click("Cancel", anna.RowOf(bob));

        anna.Until(() => anna.Logged("Attempting to cancel a game Player2 has already joined!"));
        Assert.True(Stored(id).Exists);
    }

    [Fact]
    public void AFriendOnTheFirstVersionIsFlaggedAndCannotBeInvited()
    {
        // The version is claimed before Anna refreshes, because her row has to pick it up from
        // Bob's data.
        bob.ClaimVersion("1.0.0");
        anna.RefreshFriends();
        anna.Click("Old version");
        anna.UntilSees("(1.0.0)");
        anna.UntilGone("(1.0.0)");

        anna.Click("Invite");
        anna.UntilSees("Sorry!");
        anna.Click("Close");

        Assert.False(anna.Await(() => OnlineData.Player(anna.PlayerId).Child("matches").Get()).Exists);
        Assert.True(anna.CanClick("Invite"));
    }

    /// <summary>
    /// Each case overwrites one field of a stored match. Version 9.1.0 asks for an update, an empty
    /// version is called corrupt, and an empty second nickname is explained as a deleted match.
    /// </summary>
    [Theory]
    [InlineData("game_version", "9.1.0", "(v 9.1.0)\nYou'll need to update to recieve", "Cancel")]
    [InlineData("game_version", "", "The match data might be corrupt!", "Cancel")]
    [InlineData("player2_nickname", "", "your friend deleted this match before you could play!", "Close")]
    public void AnInvitationThatCannotBePlayedIsExplainedAndNotAccepted(
        string key, string value, string text, string wayOut)
    {
        const string Id = "private_1_1";
        bob.Invite(anna, Id);
        bob.Await(() => OnlineData.Match(Id).Child(key).Set(value));

        anna.Click("Accept", anna.RowOf(bob));
        anna.UntilSees(text);
        anna.Click(wayOut, anna.Find<GamePlayPopupWarning>());

        // State 5 and the Accept button show that the click changed nothing: an accepted match
        // would have state 2.
        Assert.Equal(5, anna.Game.dbMatches.matchStates[Id]);
        Assert.Equal(FriendPanelButtonState.Accept, anna.RowOf(bob).buttonState);
    }

    [Fact]
    public void AReceivedInvitationGoesBeforeASentOneAndThatBeforeARunningMatch()
    {
        var row = anna.RowOf(bob);
        anna.Invite(bob, "private_running_1");
        // Setting Anna's own entry to 2 turns the invitation she sent into a running match, which
        // gives the row its Play button.
        anna.Await(() => OnlineData.ListEntry(anna.PlayerId, "private_running_1").Set(2));
        anna.Until(() => row.buttonState == FriendPanelButtonState.Play);
        anna.Invite(bob, "private_sent_1");
        anna.Until(() => row is { buttonState: FriendPanelButtonState.Cancel, mostRecentMatchGUID: "private_sent_1" });
        bob.Invite(anna, "private_received_1");
        // The wait has a fixed length, so the row must have settled on Accept and not just passed
        // through it.
        anna.Wait(8);
        Assert.Equal((FriendPanelButtonState.Accept, "private_received_1"), (row.buttonState, row.mostRecentMatchGUID));

        anna.Click("Head to head");
        anna.Wait(0.5f);
        Assert.Equal(605, row.Node.Height);
        anna.Click("Head to head");
        anna.Wait(0.5f);
        Assert.Equal(215, row.Node.Height);
    }

    [Fact]
    public void TheFriendsFinalRoundPointsStayHiddenUntilThePlayerHasSeenTheEnd()
    {
        var row = anna.RowOf(bob);
        var record = anna.Read(() => new GameMatchData("private_1_1").Finish(100, 80));
        record.playersData.Get(GameMatch.Player.Player1).guid = anna.PlayerId;

        Assert.Equal(("100", "80"), Scores());
        // While the flag is set Bob's full 80 shows. Clearing it takes 9 points off, so 71 is
        // left, and Anna's own 100 stays.
        record.player1FinishFlag = false;
        Assert.Equal(("100", "71"), Scores());

        (string, string) Scores()
        {
            anna.Do(() => row.UpdatePrivateMatchCoins(record));
            return (row.P1Coins.Text, row.P2Coins.Text);
        }
    }

    /// <summary>
    /// Takes the new id from the row, which must hold it as soon as the click returns.
    /// </summary>
    private string Invite()
    {
        anna.Click("Invite", anna.RowOf(bob));
        return anna.RowOf(bob).mostRecentMatchGUID!;
    }

    private Snapshot Stored(string id) => anna.Await(() => OnlineData.Match(id).Get());
}
