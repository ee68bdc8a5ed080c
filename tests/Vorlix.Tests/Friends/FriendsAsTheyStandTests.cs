/*
 * Follows a friendship through changes made elsewhere: a match played, a removal while the other
 * side is offline, and an invitation accepted just as the friendship ends. Two devices share one
 * TestWorld, and the tests compare what their panels and menus show with what OnlineData has
 * stored. The invitation tests begin with InviteFromTheRow, which returns the match id they later
 * look up.
 */
using Ormtide.Backend;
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
        // Both panels are opened before the match, so their rows already exist with zeros and the
        // later opening has to bring them up to date.
        foreach (var (device, friend) in new[] { (anna, bob), (bob, anna) })
        {
            device.Click("Friends");
            device.RowOf(friend);
            Assert.True(device.Sees("Wins: 0") && device.Sees("Losses: 0"));
            device.Click("back");
        }

        // Anna wins by 23 to 9. A row counts from the friend's side, so hers for Bob shows a loss
        // and his for Anna shows a win.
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

    /// <summary>
    /// Anna invites Bob, or Bob invites Anna, and then Bob removes her while her game is cut off. When she is back,
    /// neither home shows the invitation, Bob has no badge for it, and nothing is stored of it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnInvitationWaitingWhenTheFriendshipEndsIsWithdrawnOnBothSides(bool removerInvited)
    {
        var (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        anna.Befriend(bob);
        var (inviter, invitee) = removerInvited ? (bob, anna) : (anna, bob);
        var id = InviteFromTheRow(inviter, invitee);
        invitee.UntilSees("PRIVATE INVITATION FROM:");
        if (!removerInvited)
            bob.Until(() => bob.Find<MenuPanelMain>().privateInvitationBadge.Count == 1);

        // Anna is cut off before the removal, so her game can't help to withdraw the invitation
        // and has to catch up later.
        anna.Service.Backend.IsCutOff = true;
        // When Bob sent the invitation, the helper has already left him on the friends panel, so
        // only the other case has to open it.
        if (!removerInvited)
            bob.Click("Friends");
        bob.Click("Head to head", bob.RowOf(anna));
        bob.Click("Remove friend");
        bob.UntilSees("No friends here yet");
        bob.Click("back");
        bob.Until(() => bob.Game.dbMatches.matchStates.Count == 0, what: "Bob's list to empty");
        // An empty list is not enough: the pause would reveal an invitation that came back after
        // being withdrawn.
        bob.Wait(4);
        Assert.False(bob.Sees("PRIVATE INVITATION FROM:") || bob.Sees("PRIVATE REQUEST TO:"));
        Assert.False(bob.Find<MenuPanelMain>().privateInvitationBadge.Active);

        anna.ComeBackOnline();
        anna.Until(() => anna.Game.dbMatches.matchStates.Count == 0, what: "Anna's list to empty");
        anna.Wait(4);
        Assert.False(anna.Sees("PRIVATE REQUEST TO:") || anna.Sees("PRIVATE INVITATION FROM:"));
        // Reads the stored data itself, since a hidden row could still leave the match or Anna's
        // list entry behind.
        Assert.False(anna.Await(() => OnlineData.Match(id).Get()).Exists);
        Assert.False(anna.Await(() => OnlineData.Player(anna.PlayerId).Child("matches").Get()).Exists);
    }

    [Fact]
    public void AnInvitationAcceptedAsTheFriendshipEndsStaysTheMatchItHasBecome()
    {
        var (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        anna.Befriend(bob);
        var id = InviteFromTheRow(anna, bob);
        bob.Until(() => bob.Game.dbMatches.matchStates.GetValueOrDefault(id) == 5);
        // Writes straight to Bob's stored entry, so the change is in place before Anna removes
        // him, without relying on the timing of his screens.
        bob.Await(() => OnlineData.ListEntry(bob.PlayerId, id).Set(2));

        anna.Click("Head to head", anna.RowOf(bob));
        anna.Click("Remove friend");

        // The outcome of the removal is decided in the background; asserting before this message
        // could find the match merely not deleted yet.
        anna.Until(() => anna.Logged($"[Friends] The invitation {id} has been accepted, and stays a match"));
        Assert.True(anna.Await(() => OnlineData.Match(id).Get()).Exists);
        Assert.Equal(2, bob.Read(() => bob.Game.dbMatches.matchStates[id]));
    }

    /// <summary>Leaves the inviter on the friends panel.</summary>
    private static string InviteFromTheRow(TestDevice inviter, TestDevice invitee)
    {
        inviter.Click("Friends");
        inviter.Click("Invite", inviter.RowOf(invitee));
        // The row is looked up again after the click, and its id is returned unchecked: a null
        // would be passed on to the caller.
        return inviter.RowOf(invitee).mostRecentMatchGUID!;
    }
}
