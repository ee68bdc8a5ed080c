/*
 * Checks which reads and writes the backend grants one player on the data of another, with client
 * calls against the server that Stage holds. The constructor builds the world they share: Ann and
 * Bob in matches/game, Ann waiting in matches/open with a lobby entry, and a filled node for both.
 * Two tests run tables of named calls through Expect, one of refusals and one of calls that must
 * pass. The others follow a record through a late write, a deletion or the merge of a guest into
 * an account. xUnit builds a new instance for each test case, so no state carries over.
 */
using static Ormtide.Server.Tests.Records;

namespace Ormtide.Server.Tests;

/// <summary>Ann, an account, plays Bob, a guest. Eve knows every id of theirs.</summary>
public sealed class AccessTests : IDisposable
{
    /// <summary>
    /// Differs from the "0" that the constructor stores, so a write that gets through shows up in a
    /// comparison.
    /// </summary>
    private static readonly Map Statistics = new() { ["GamesWon"] = "1" };

    private readonly Stage stage = new();
    private readonly Device ann;
    private readonly Device bob;
    private readonly Device eve;

    public AccessTests()
    {
        (ann, bob, eve) = (stage.AddDevice("ann").SignIn(), stage.AddDevice("bob"), stage.AddDevice("eve").SignIn());
        // Ann has to open the match before Bob can take its free seat. From here on both are
        // players of matches/game, which is what gives them rights on parts of each other's nodes.
        ann.Write("matches/game", Match(ann.Id, OpenSeat, turns: 1));
        stage.Finish(bob.Join("game"));
        ann.Write("matches/open", Match(ann.Id, OpenSeat, turns: 1));
        ann.Write("lobby103/open", "1");
        foreach (var player in new[] { ann, bob })
        {
            // The values matter to the tests: the coins are 50 so that a write of 50 can probe for
            // them, and the list entry for game is the one that Eve tries to read and remove.
            player.Write(Node(player), new Map
            {
                ["matches"] = new Map { ["game"] = "1" },
                ["purchases"] = new Map { ["coins"] = 50 },
                ["profileData"] = new Map { ["nickName"] = "Name" },
                ["user_statistics"] = new Map { ["GamesWon"] = "0" },
                ["VendorID"] = player.Client.DeviceId,
            });
        }
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Hostile_calls_are_refused_and_change_nothing()
    {
        string annUser = new Player(stage, ann).Id, eveUser = new Player(stage, eve).Id;
        ann.Write($"nakama/{annUser}", ann.Id);
        // Eve may name Ann in a record of her own, but they have not met in a match. The calls
        // below check that this bait gives Eve no way into Ann's list, and Bob no claim on its
        // rematch.
        eve.Write("matches/private_bait_1", Match(eve.Id, ann.Id));
        // The counter goes up one at a time, first by Ann and then by Bob, and stands at 2. The
        // next fair value is 3, so Eve's 3 is refused for who she is, while Ann's 1 and 4 are
        // refused for the number.
        ann.Write("rematches/game", 1);
        bob.Write("rematches/game", 2);
        // Joins the text of the nodes under test, read by players who may see them. It includes
        // rematches/open, which does not exist yet, so that a counter created by a refused call
        // would be noticed too.
        string Everything() => string.Concat(
            ann.Read(Node(ann)), bob.Read(Node(bob)), ann.Read("matches/game"), ann.Read("matches/open"),
            ann.Read("lobby103"), ann.Read($"nakama/{annUser}"), ann.Read("rematches/game"),
            ann.Read("rematches/open"));
        // Has to come after the writes above, or the final comparison would report the test's own
        // preparation as a change.
        string before = Everything();

        // Both a different amount and the equal amount of 50 are tried on Ann's coins. If the
        // equal one passed because it changes nothing, the answer would reveal the balance, so the
        // two must be refused alike. Reads by transaction are tried for the same reason: the
        // callback aborts, but it would have been given the value.
        Expect(BackendError.PermissionDenied, new()
        {
            ["read the root"] = () => eve["/"].Get(),
            ["list players"] = () => eve["players"].Get(),
            ["list matches"] = () => eve["matches"].Get(),
            ["list game-server ids"] = () => eve["nakama"].Get(),
            ["read a whole player"] = () => eve[Node(ann)].Get(),
            ["read coins"] = () => eve[Node(bob, "purchases/coins")].Get(),
            ["read coins by transaction"] = () => eve[Node(ann, "purchases")].Transact(_ => Change.Abort),
            ["read an opponent's list"] = () => bob[Node(ann, "matches")].Get(),
            ["read a stranger's entry"] = () => eve[Node(ann, "matches/game")].Get(),
            ["read others' head-to-head"] = () => eve[Node(ann, $"friend_competition_statistics/{bob.Id}")].Get(),

            ["claim a taken guest id"] = () => eve.Client.Database.ClaimGuest(bob.Id),
            ["wipe the root"] = () => eve["/"].Remove(),
            ["wipe the matches"] = () => eve["/"].Update(new Map { ["matches"] = null }),
            ["wipe the lobby"] = () => eve["lobby103"].Remove(),
            ["invent a collection"] = () => eve["stash/x"].Set(1),
            ["delete a guest"] = () => eve[Node(bob)].Remove(),
            ["set coins"] = () => eve[Node(ann, "purchases/coins")].Set(0),
            ["probe coins with an equal value"] = () => eve[Node(ann, "purchases/coins")].Set(50),
            ["rename"] = () => eve[Node(bob, "profileData/nickName")].Set("Loser"),
            ["fake presence"] = () => eve[Node(ann, "userActiveStatusData")].Set(SignOuts.OfflinePresence),
            ["divert pushes"] = () => eve[Node(ann, "VendorID")].Set(eve.Client.DeviceId),
            ["borrow a device"] = () => eve[Node(eve, "VendorID")].Set(ann.Client.DeviceId),
            ["write an unclaimed guest"] = () => eve["players/tempPlayer_new/profileData/nickName"].Set("x"),
            ["be the bot"] = () => eve[$"players/{Bot}/userActiveStatusData/ActiveStatus"].Set("0"),

            ["play in others' match"] = () => eve["matches/game/current_turn_player"].Set("Player1"),
            ["delete others' match"] = () => eve["matches/game"].Remove(),
            ["take a held seat"] = () => eve["matches/game/player2"].Set(eve.Id),
            ["take the first seat"] = () => eve["matches/open/player1"].Set(eve.Id),
            ["join and alter the record"] = () => eve["matches/open"].Set(Match(ann.Id, eve.Id, turns: 5)),
            ["seat someone else"] = () => eve["matches/open/player2"].Set(bob.Id),
            ["seat the bot for another"] = () => eve["matches/open/player2"].Set(Bot),
            ["create in another's name"] = () => eve["matches/forged"].Set(Match(ann.Id, eve.Id)),
            ["create as the bot"] = () => eve["matches/forged"].Set(Match(Bot, eve.Id)),
            ["take the id of others' rematch"] = () => eve["matches/rematch_game_9"].Set(Match(eve.Id, ann.Id)),
            ["pose as their rematch"] = () => eve["matches/private_ga_1_me"].Set(Match(eve.Id, ann.Id)),
            ["take the rematch of an invitation"] = () => bob["matches/rematch_bait_2"].Set(Match(bob.Id, ann.Id)),
            ["count others' rematches"] = () => eve["rematches/game"].Set(3),
            ["count a rematch down"] = () => ann["rematches/game"].Set(1),
            ["count rounds ahead"] = () => ann["rematches/game"].Set(4),
            ["count past the rounds that can be named"] = () => ann["rematches/game"].Set(3_000_000_000),
            ["count the last round that can be named"] = () => ann["rematches/game"].Set(int.MaxValue),
            ["start a count ahead"] = () => ann["rematches/open"].Set(2),
            ["count rematches as text"] = () => ann["rematches/game"].Set("3"),
            ["forget the rematches"] = () => bob["rematches/game"].Remove(),
            ["drag a player into an open seat"] = () => ann["matches/open/player2"].Set(eve.Id),
            ["replace the opponent"] = () => ann["matches/game/player2"].Set(eve.Id),
            ["hand one's seat on"] = () => bob["matches/game/player2"].Set(eve.Id),
            ["swap seats"] = () => bob["matches/game"].Set(Match(bob.Id, ann.Id)),
            ["advertise another's match"] = () => eve["lobby/open"].Set("1"),
            ["withdraw another's lobby entry"] = () => eve["lobby103/open"].Remove(),

            ["add to a stranger's list"] = () => eve[Node(ann, "matches/none")].Set("1"),
            ["remove from a stranger's list"] = () => eve[Node(ann, "matches/game")].Remove(),
            ["invite a stranger"] = () => eve[Node(ann, "matches/private_bait_1")].Set("1"),
            ["accept for the invitee"] = () => eve[Node(ann, "matches/private_bait_1")].Set("2"),
            ["statistics by naming a player"] = () => eve[Node(ann, "user_statistics")].Set(Statistics),
            ["head-to-head by naming a player"] =
                () => eve[Node(ann, $"friend_competition_statistics/{eve.Id}")].Set(Statistics),
            ["an opponent's coins"] = () => bob[Node(ann, "purchases/coins")].Set(0),
            ["erase an opponent's statistics"] = () => bob[Node(ann, "user_statistics")].Remove(),
            ["an opponent's record with a third"] =
                () => bob[Node(ann, $"friend_competition_statistics/{eve.Id}")].Set(Statistics),

            ["take a game-server id"] = () => eve[$"nakama/{annUser}"].Set(eve.Id),
            ["pose as another player"] = () => eve[$"nakama/{eveUser}"].Set(ann.Id),
            ["unmap a player"] = () => eve[$"nakama/{annUser}"].Remove(),
        });

        // Stands apart from the table because the error differs: Ann's id belongs to an account,
        // so it is not a valid guest id to claim at all.
        Assert.Equal(BackendError.InvalidArgument, stage.Outcome(eve.Client.Database.ClaimGuest(ann.Id)));
        // The second path does not exist in Ann's list. Its listener must get the same refusal as
        // one on real data, otherwise Eve could learn which matches Ann has.
        List<string>[] spying = [eve.Watch(Node(ann, "purchases")), eve.Watch(Node(ann, "matches/not-yet"))];
        stage.Settle();
        // Exactly one event is expected for each listener, the refusal, with no value before it.
        Assert.All(spying, seen => Assert.Equal([BackendError.PermissionDenied], seen));
        Assert.Equal(before, Everything());
    }

    [Fact]
    public void The_games_calls_across_players_pass()
    {
        // The same path serves twice: on its own it names the match record, and passed to Node it
        // names the entry in a player's list, as in players/id/matches/private_x_1.
        const string Invitation = "matches/private_x_1";
        string bobUser = new Player(stage, bob).Id;
        // Bob joins a match of Eve's so that the two have met. Without that, an invitation to his
        // list would be refused, as the bait in the test above shows.
        eve.Write("matches/met", Match(eve.Id, OpenSeat, turns: 1));
        stage.Finish(bob.Join("met"));

        // The order of the entries matters, since later calls build on earlier ones. Eve joins
        // matches/open before she clears its lobby entry, and Bob's removal of the same entry then
        // finds nothing and still passes. The invitation is delivered as "1" while the shared
        // match exists, and withdrawn after that match is gone. Rematches are counted to 1 by Bob,
        // set to 1 again by Ann without an error, and to 2 once round 10 is offered.
        Expect("ok", new()
        {
            ["list the lobby"] = () => eve["/lobby103/"].Get(),
            ["read a profile"] = () => eve[Node(bob, "profileData/")].Get(),
            ["read the bot's presence"] = () => eve[$"players/{Bot}/userActiveStatusData/"].Get(),
            ["map one's game-server id"] = () => bob["/nakama/"].Update(new Map { [bobUser] = bob.Id }),
            ["look it up"] = () => eve[$"nakama/{bobUser}"].Get(),
            ["join a vanished match"] = () => eve["matches/gone"].Transact(record => Change.To(record)),
            ["join"] = () => eve.Join("open"),
            ["clear the joined lobby entry"] = () => eve["lobby103/open"].Remove(),
            ["lose the race to clear it"] = () => bob["lobby103/open"].Remove(),
            ["open a match"] = () => bob["matches/solo"].Set(Match(bob.Id, OpenSeat)),
            ["give its seat to the bot"] = () => bob["matches/solo"].Set(Match(bob.Id, Bot, turns: 2)),

            ["take a turn"] = () => bob["matches/game"].Set(Match(ann.Id, bob.Id, turns: 2)),
            ["change avatar in a match"] = () => ann["matches/game"].Update(new Map { ["player1_avatar"] = "owl" }),
            ["host writes guest's statistics"] = () => ann[Node(bob, "user_statistics/")].Set(Statistics),
            ["guest writes host's statistics"] = () => bob[Node(ann, "user_statistics/")].Set(Statistics),
            ["write head-to-head"] = () => bob[Node(ann, $"friend_competition_statistics/{bob.Id}")].Set(Statistics),
            ["read head-to-head"] = () => bob[Node(ann, $"friend_competition_statistics/{bob.Id}")].Get(),
            ["see if the opponent still lists it"] = () => bob[Node(ann, "matches/game")].Get(),

            ["make an invitation"] = () => eve[Invitation].Transact(_ => Change.To(Match(eve.Id, bob.Id))),
            ["deliver it"] = () => eve[Node(bob, Invitation)].Transact(_ => Change.To("1")),
            ["end the match where they met"] = () => eve["matches/met"].Remove(),
            ["withdraw it"] = () => eve[Node(bob, Invitation)].Remove(),
            ["reject it"] = () => bob[Node(eve, Invitation)].Set(4),
            ["accept it"] = () => bob[Node(bob, Invitation)].Set(2),
            ["tell the inviter"] = () => bob[Node(eve, Invitation)].Set(3),
            ["statistics once accepted"] = () => eve[Node(bob, "user_statistics")].Set(Statistics),
            ["leave it"] = () => bob[Node(bob, Invitation)].Remove(),
            ["delete its record"] = () => bob[Invitation].Remove(),
            ["read the entry afterwards"] = () => eve[Node(bob, Invitation)].Get(),
            ["remove the entry afterwards"] = () => eve[Node(bob, Invitation)].Remove(),

            ["offer a rematch"] = () => ann["matches/rematch_game_9"].Set(Match(ann.Id, bob.Id)),
            ["offer it at the same time"] = () => bob["matches/rematch_game_9"].Set(Match(bob.Id, ann.Id)),
            ["deliver the later offer"] = () => bob[Node(ann, "matches/rematch_game_9")].Set("1"),
            ["count the rematch"] = () => bob["rematches/game"].Transact(_ => Change.To(1)),
            ["count it again"] = () => ann["rematches/game"].Set(1),
            ["read the count"] = () => eve["rematches/game"].Get(),
            ["delete the first match"] = () => ann["matches/game"].Remove(),
            ["offer the next rematch"] = () => ann["matches/rematch_game_10"].Set(Match(ann.Id, bob.Id)),
            ["count a later round"] = () => ann["rematches/game"].Set(2),
        });
    }

    /// <summary>
    /// Ann's device may still hold the record as it was before Bob joined, with the seat open or
    /// given to the bot. Both cases must keep Bob in his seat.
    /// </summary>
    [Theory]
    [InlineData(OpenSeat)]
    [InlineData(Bot)]
    public void A_record_from_before_a_join_is_stored_without_unseating_the_joiner(string staleSeat)
    {
        // By now the stored record has Bob as player2, so this write carries an outdated seat
        // together with three new turns.
        ann.Write("matches/game", Match(ann.Id, staleSeat, turns: 3));

        var record = stage.Finish(bob["matches/game"].Get());
        // The three turns come from the late write, while the seat still holds Bob under the
        // nickname Joiner. Refusing the whole record would lose the turns, and storing it whole
        // would lose the player.
        Assert.Equal(
            (bob.Id, "Joiner", 3),
            (record["player2"].Text, record["player2_nickname"].Text, record["turns"].Children.Count));
    }

    [Fact]
    public void A_new_nickname_does_not_bring_back_a_deleted_record()
    {
        ann.Write("matches/game", null);
        // An update of one field below a missing record would normally create it anew, with a
        // nickname and nothing else. The call is let through but must leave no such fragment.
        stage.Finish(bob["matches/game"].Update(new Map { ["player2_nickname"] = "Rob" }));

        // Read gives JSON text, so a missing node is the word null and not a null reference.
        Assert.Equal("null", bob.Read("matches/game"));
    }

    [Fact]
    public void After_a_merge_the_opponents_old_id_leads_to_the_account()
    {
        // Taken while Bob is still a guest, because SignIn changes the id that bob.Id gives;
        // GuestId goes on naming the old one.
        string guestUser = new Player(stage, bob).Id;
        bob.Write($"nakama/{guestUser}", bob.GuestId);
        bob.SignIn();
        // A single update from the root moves the coins and the seat and deletes the guest's node
        // and mapping. It copies just the coins, so the list, profile and statistics from the
        // constructor go with the guest.
        stage.Finish(bob["/"].Update(new Map
        {
            [Node(bob, "purchases/coins")] = 50,
            ["matches/game/player2"] = bob.Id,
            [$"players/{bob.GuestId}"] = null,
            [$"nakama/{guestUser}"] = null,
        }));

        // Ann's device has not heard of the merge and goes on using the guest id in the match, the
        // statistics and a rematch offer.
        ann.Write("matches/game", Match(ann.Id, bob.GuestId, turns: 2));
        ann.Write($"players/{bob.GuestId}/user_statistics", Statistics);
        ann.Write("matches/rematch_game_9", Match(ann.Id, bob.GuestId));
        ann.Write($"players/{bob.GuestId}/matches/rematch_game_9", "1");
        // Deleting the guest node a second time must not be led on to the account, or the coins
        // and Ann's writes would be wiped with it.
        bob.Write($"players/{bob.GuestId}", null);

        // Ann wrote the guest id into the seat, yet the stored record names the account.
        Assert.Equal($"\"{bob.Id}\"", bob.Read("matches/game/player2"));
        Assert.Equal("\"1\"", ann.Read($"players/{bob.GuestId}/user_statistics/GamesWon"));
        // The whole node is compared: coins from the merge, and the rematch entry and statistics
        // that Ann sent to the old id. Anything else here would mean that data of the deleted
        // guest had come back.
        Assert.Equal(
            """{"matches":{"rematch_game_9":"1"},"purchases":{"coins":50},"user_statistics":{"GamesWon":"1"}}""",
            bob.Read(Node(bob)));

        // The old id is no back door to the account for whoever uses the device next.
        bob.Auth.SignOut();
        // Once signed out, the device has no rights in the match, although its guest id used to
        // hold the seat.
        Assert.Equal(BackendError.PermissionDenied, stage.Outcome(bob["matches/game"].Remove()));
        // The same old id that leads Ann to the account's statistics shows this device no
        // purchases, though the account has 50 coins.
        Assert.Equal("null", bob.Read($"players/{bob.GuestId}/purchases"));
    }

    [Fact]
    public void An_opponents_listener_on_a_merged_guest_follows_the_account()
    {
        string guestProfile = $"players/{bob.GuestId}/profileData";
        // Both listeners sit on the same guest path, so any difference in what they see comes from
        // who is listening.
        var (opponentSees, ownDeviceSees) = (ann.Watch(guestProfile), bob.Watch(guestProfile));
        // Lets both listeners get the first value before the merge; otherwise they might start
        // with the state after it.
        stage.Settle();
        bob.SignIn();
        // The nickname moves over unchanged. For the opponent the value therefore stays the same,
        // and no event is due for the merge itself.
        stage.Finish(bob["/"].Update(new Map
        {
            [Node(bob, "profileData/nickName")] = "Name",
            ["matches/game/player2"] = bob.Id,
            [$"players/{bob.GuestId}"] = null,
        }));

        bob.Write(Node(bob, "profileData/nickName"), "Rob");
        stage.Settle();

        // No null may come between the two names: the opponent must not see the player vanish.
        Assert.Equal(["""{"nickName":"Name"}""", """{"nickName":"Rob"}"""], opponentSees);
        // For Bob's own device the guest is gone, so its listener ends with null and hears nothing
        // of the new name.
        Assert.Equal(["""{"nickName":"Name"}""", "null"], ownDeviceSees);
        // A fresh read and the running listener have to agree on where the old path leads.
        Assert.Equal(opponentSees[^1], ann.Read(guestProfile));
    }

    /// <summary>
    /// With nothing below, the path ends in a slash and names the player's whole node.
    /// </summary>
    private static string Node(Device player, string below = "") => $"players/{player.Id}/{below}";

    /// <summary>
    /// A call starts when its turn comes and is finished before the next one, in the order of the
    /// table. Assert.All goes on after a failure and reports them together, and the key in the
    /// compared pair tells which call went wrong.
    /// </summary>
    private void Expect(string outcome, OrderedDictionary<string, Func<Task>> calls) =>
        Assert.All(calls, call => Assert.Equal((call.Key, outcome), (call.Key, stage.Outcome(call.Value()))));
}
