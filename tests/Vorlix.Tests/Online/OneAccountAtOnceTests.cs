/*
 * Drives two devices of one account, with a third for the opponent, through actions that collide.
 * OneAccountTwoDevices supplies the three, either at the menu or at the result of a finished
 * match. Buttons are then pressed together through ClickAtOnce, or a match is deleted on one
 * device while the other still shows it. Afterwards the tests wait for the screens to settle and
 * compare them with the lists in the database, which ListState reads one entry at a time.
 */
using Ormtide.Backend;
using Vorlix.Testing;

namespace Vorlix.Tests.Online;

/// <summary>
/// One account on two devices, each doing something to the same match or friend at the same moment. Whatever the
/// order in which the server takes them, both devices and the opponent end up agreeing, and nothing is left behind
/// that nobody can answer.
/// </summary>
public sealed class OneAccountAtOnceTests
{
    [Fact]
    public void ARematchPressedOnBothDevicesAtOnceIsOneOfferThatBothDevicesJoin()
    {
        using var table = OneAccountTwoDevices.AtTheResult();
        var (phone, desktop, bob) = (table.Phone, table.Desktop, table.Opponent);
        // The id follows from the finished match alone, so both devices arrive at the same one and
        // their two offers meet in a single record.
        var rematchId = $"rematch_{table.MatchId}_9";
        // Bob has to be at the result first, because the offer is announced to him there.
        bob.OpenMatch(table.MatchId);
        bob.UntilResult();

        TestDevice.ClickAtOnce((phone, "REMATCH", null), (desktop, "REMATCH", null));
        bob.UntilSees("ACCEPT REMATCH");
        phone.Until(() => phone.Sees("WAITING...") && desktop.Sees("WAITING..."));
        Assert.Equal([rematchId], Rematches(bob));
        Assert.Equal([rematchId], Rematches(phone));
        // 1 is an offer that waits for an answer. Once the rematch is under way both lists hold 2.
        Assert.Equal(1, ListState(bob, rematchId));

        bob.Click("ACCEPT REMATCH");
        bob.UntilMyTurn();
        // Bob's word hands the turn to the shared account, so both of its devices can wait for
        // their own turn.
        bob.PlayAnyWord();
        foreach (var device in new[] { phone, desktop })
        {
            device.UntilSees("Opponent accepted your rematch!");
            device.Click("Play now");
            device.UntilMyTurn();
        }

        Assert.Equal((rematchId, rematchId), (phone.Match.guid, desktop.Match.guid));
        Assert.Equal(phone.Table, desktop.Table);
        Assert.Equal(phone.Table, bob.Table);
        Assert.Equal((2, 2), (ListState(phone, rematchId), ListState(bob, rematchId)));

        static List<string> Rematches(TestDevice device) => device.Read(
            () => device.Game.dbMatches.matchStates.Keys.Where(MatchId.IsRematch).ToList());
    }

    [Fact]
    public void AFriendRemovedOnOneDeviceAsTheOtherInvitesThemIsToldAndLeavesNoInvitation()
    {
        using var table = OneAccountTwoDevices.AtTheMenu();
        var (phone, desktop, bob) = (table.Phone, table.Desktop, table.Opponent);
        phone.Befriend(bob);
        // The friendship was made on the phone, so the desktop needs a refresh before it has a row
        // for Bob to invite from.
        desktop.RefreshFriends();
        phone.Click("Friends");
        desktop.Click("Friends");
        phone.Click("Head to head", phone.RowOf(bob));

        TestDevice.ClickAtOnce((phone, "Remove friend", null), (desktop, "Invite", desktop.RowOf(bob).Node));

        desktop.UntilSees("Bob is no longer among your friends.");
        phone.UntilSees("No friends here yet");
        desktop.UntilSees("No friends here yet");
        // Gives an invitation that is still on its way time to arrive before the lists are called
        // empty.
        desktop.Wait(2);
        Assert.Empty(desktop.Read(() => desktop.Game.dbMatches.matchStates.Keys.ToList()));
        Assert.Empty(bob.Read(() => bob.Game.dbMatches.matchStates.Keys.ToList()));
        // Looks at the stored node itself, so an entry that the game merely ignores would be found
        // too.
        Assert.False(ListOf(phone).Exists);
        Assert.False(ListOf(bob).Exists);
        Assert.False(bob.Sees("PRIVATE INVITATION FROM:"));
        Assert.Empty(phone.FindAll<ButtonGame>());

        static Snapshot ListOf(TestDevice device) =>
            device.Await(() => OnlineData.Player(device.PlayerId).Child("matches").Get());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFinishedMatchDeletedOnOneDeviceLeavesTheResultOpenOnTheOtherWithoutBringingItBack(
        bool opponentDeletedFirst)
    {
        using var table = OneAccountTwoDevices.AtTheResult();
        var (phone, desktop, bob) = (table.Phone, table.Desktop, table.Opponent);
        var id = table.MatchId;
        // With Bob's entry gone first, the phone's deletion is the last one and takes the match
        // record with it. Otherwise the record has to stay for Bob.
        if (opponentDeletedFirst)
        {
            bob.OpenMatch(id);
            bob.LeaveResult();
            bob.Click("Remove");
            bob.Click("Delete forever");
        }

        phone.LeaveResult();
        phone.Click("Remove");
        phone.Click("Delete forever");
        phone.Until(() => ListState(phone, id) is null);
        if (opponentDeletedFirst)
            phone.Until(() => !phone.Await(() => OnlineData.Match(id).Get()).Exists);

        // The desktop learns of the deletion while it still shows the result. Leaving that screen
        // must then neither fail nor store the match again.
        desktop.Wait(2);
        desktop.LeaveResult();
        desktop.Wait(2);
        Assert.Empty(desktop.TakeUnhandled());
        Assert.DoesNotContain(desktop.FindAll<ButtonGame>(), row => row.GetMatchGUID() == id);
        Assert.DoesNotContain(phone.FindAll<ButtonGame>(), row => row.GetMatchGUID() == id);
        Assert.Null(ListState(phone, id));
        Assert.Equal(!opponentDeletedFirst, phone.Await(() => OnlineData.Match(id).Get()).Exists);
    }

    /// <summary>
    /// Asks the server for the player's list entry; null means that the entry is gone.
    /// </summary>
    private static int? ListState(TestDevice device, string matchId) =>
        device.Await(() => OnlineData.ListEntry(device.PlayerId, matchId).Get()).AsInt();
}
