/*
 * Checks how matches are offered, found, joined and followed by a rematch, mainly through DBLobby
 * against a running test server. An offer is a match record with an open second seat and an entry
 * under lobby103; a join fills the seat, lists the match for the player and removes the entry.
 * Rematches get ids derived from the finished match and a round number, and a count stored under
 * rematches tells both players which round to meet in. Ann usually holds the first seat and Bob
 * the second, and the tests read the stored nodes to see what each call left behind.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Ormtide.Backend;
using Vorlix.Testing;
using Vorlix.Tests.App;
using static Vorlix.GameMatch;

namespace Vorlix.Tests.Online;

public sealed class LobbyTests : IDisposable
{
    /// <summary>
    /// Inside this class the constant hides the type of the same name, which is why the tests below
    /// write Vorlix.RematchId for the type.
    /// </summary>
    private const string RematchId = "rematch_abc_9";

    private readonly TestWorld world = new();
    private readonly TestDevice ann;
    private readonly TestDevice bob;

    public LobbyTests() => (ann, bob) = (world.AddQuietPlayer(), world.AddQuietPlayer("Bob"));

    public void Dispose() => world.Dispose();

    [Fact]
    public void APublicMatchIsOfferedAndListedAndItsHolderCreatesNoOther()
    {
        var lobby = ann.Read(() => new DBLobby());
        ann.Run(() => lobby.AddMatch("abc", Player.Player1));
        ann.Do(lobby.Update);
        Assert.Equal(DBLobby.AddMatchResult.Completed, lobby.GetAddMatchResult());
        // The same lobby object already holds abc, so the second call must fail and leave def out
        // of both the lobby and Ann's list.
        ann.Run(() => lobby.AddBotMatch("def", Player.Player1));

        Assert.Equal(DBLobby.AddMatchResult.Failed, lobby.GetAddMatchResult());
        bob.Get("lobby103").Holds(new { abc = "1" });
        ann.GetOwn("matches").Holds(new { abc = "1" });
        var record = ann.Listed("abc");
        Assert.Equal(ReservedPlayers.OpenSeat, record.playersData.Get(Player.Player2).guid);
        Assert.Equal((2, 16), (record.player2PowerUps["Multiplier"], record.GameTurnLength));
    }

    [Fact]
    public void OfTwoPlayersWhoJoinAtOnceOnlyOneIsSeatedAndListsTheMatch()
    {
        TestDevice[] rivals = [bob, world.AddQuietPlayer("Cy")];
        ann.OfferMatch("abc");

        // Both joins are started before either is waited for, so they compete for the one seat.
        // Awaiting them one after the other would test only a join of a taken match.
        var joins =
            Array.ConvertAll(
                rivals, rival => rival.Read(() => DBLobby.JoinMatch("abc", rival.PlayerId, "Rival", "icon_2")));
        ann.Until(() => joins.All(join => join.IsCompleted));

        var winner = Assert.Single(rivals, rival => rival.GetOwn("matches/abc").Exists);
        // Only the first half of the pair tells who was seated; the second is true for the loser
        // as well.
        Assert.Equal(rivals.Select(rival => (rival == winner, true)), joins.Select(join => join.Value()));
        ann.Get("matches/abc/player2").Holds(winner.PlayerId);
        ann.Get("lobby103").Holds(null);
    }

    [Theory]
    [InlineData("turns", null)]
    [InlineData("game_version", "1.0.4")]
    [InlineData("game_version", "1.0.2")]
    [InlineData("game_version", null)]
    [InlineData("player2", ReservedPlayers.Bot)]
    [InlineData("", null)]
    public void AMatchThatIsUnplayedTakenGoneOrOfOtherRulesIsNotJoined(string key, string? value)
    {
        ann.OfferMatch("abc");
        // A null value removes the node, which makes the match one without turns or without a
        // version. The version has to be equal: neither of the two others is accepted.
        ann.Set($"matches/abc/{key}", value);

        Assert.Equal((false, true), bob.Join("abc"));
        bob.GetOwn("matches").Holds(null);
    }

    [Fact]
    public void AJoinThatWasCutShortAfterTakingTheSeatIsJoinedAndListedByTheNextSearch()
    {
        ann.OfferMatch("abc");
        bob.Join("abc");
        // Taking Bob's list entry away and putting the lobby entry back recreates the state of a
        // join that got no further than the seat. The seat already holds Bob's id, so his next
        // join has to count as a success and finish both steps.
        bob.SetOwn("matches/abc", null);
        ann.Set("lobby103/abc", "1");

        Assert.Equal((true, true), bob.Join("abc"));
        bob.GetOwn("matches/abc").Holds("1");
        ann.Get("lobby103").Holds(null);
    }

    [Fact]
    public void TheSearchPassesOverThePlayersOwnOfferAndTakesTheNext()
    {
        // The ids are chosen so that Bob's own offer sorts before Ann's, and the search has to get
        // past it.
        bob.OfferMatch("a-own");
        ann.OfferMatch("b-other");

        bob.OpenNewMatch(GameMatch.Type.Online);
        // The log line is the signal that the search has chosen, so this text has to match the
        // logged one exactly, down to its spaces.
        bob.Until(() => bob.Logged("Async task found valid lobby at: b-other    AsyncSearching: True"), 4);

        bob.Get("lobby103").Holds(new Dictionary<string, string> { ["a-own"] = "1" });
    }

    /// <summary>
    /// Both players offer under the same id. Bob comes first, so he gets the first seat although he
    /// had the second in the finished match, and Ann's later offer returns false without changing
    /// the record. An id that cannot be a key throws instead of returning false.
    /// </summary>
    [Fact]
    public void OfTwoRematchOffersTheFirstStands()
    {
        var id = ann.StartMatchWith(bob);

        Assert.True(Offer(bob, Player.Player2, RematchId));
        Assert.False(Offer(ann, Player.Player1, RematchId));

        var record = ann.Get($"matches/{RematchId}");
        Assert.Equal(
            (bob.PlayerId, ann.PlayerId, "Ann"),
            (record["player1"].Text, record["player2"].Text, record["player2_nickname"].Text));
        Assert.False(record.HasChild("player1_power_ups"));
        Assert.Throws<BackendException>(() => Offer(ann, Player.Player1, "not/an.id"));

        bool Offer(TestDevice player, Player seat, string rematchId)
        {
            var finished = player.Listed(id);
            return player.Await(() => new DBLobby().AddMatchRematch(rematchId, seat, finished));
        }
    }

    /// <summary>
    /// Offers of a match's rematch join the counted round while its record is stored. Once it has been deleted, they
    /// meet in the next round, under a new id.
    /// </summary>
    [Fact]
    public void RematchOffersJoinTheCountedRoundUntilItIsDeletedAndThenMeetInTheNext()
    {
        var id = ann.StartMatchWith(bob);
        var (first, next) = (Vorlix.RematchId.After(id), Vorlix.RematchId.After(id, 2));

        Assert.Equal((first, 1, true), Offer(bob, Player.Player2));
        // Counting round 1 does not close it: while its record is stored, Ann's offer still lands
        // there and returns false for not being new.
        bob.Await(() => DBLobby.CountRematchRound(id, 1));
        Assert.Equal((first, 1, false), Offer(ann, Player.Player1));

        // With round 1 counted and its record gone, the next offer moves to round 2. Ann is first
        // this time, so she makes the record and takes its first seat.
        bob.Await(() => OnlineData.Match(first).Remove());
        Assert.Equal((next, 2, true), Offer(ann, Player.Player1));
        Assert.Equal((next, 2, false), Offer(bob, Player.Player2));
        Assert.Equal(ann.PlayerId, ann.Get($"matches/{next}")["player1"].Text);

        (string, int, bool) Offer(TestDevice player, Player seat)
        {
            var finished = player.Listed(id);
            return player.Await(() => new DBLobby().AddRematchOf(finished, seat));
        }
    }

    /// <summary>
    /// An older version counted no rounds. Its first rematch was played, its reward paid, and both deleted it. The
    /// account knows the paid part by its claim, or, where the older version paid it, by the purchases' list of ids.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARematchAfterAnUncountedOneThatWasPlayedAndDeletedIsAMatchOfItsOwnAndPays(bool isClaimed)
    {
        // Round 1 is made, paid and deleted without CountRematchRound, so no count tells that it
        // was played. Ann's payment is the only trace, as a claim in one case and as an id in
        // appliedChanges in the other, and it has to lead her to round 2.
        var id = ann.StartMatchWith(bob);
        var (first, next) = (Vorlix.RematchId.After(id), Vorlix.RematchId.After(id, 2));
        var finished = ann.Listed(id);
        ann.Await(() => new DBLobby().AddMatchRematch(first, Player.Player1, finished));
        if (isClaimed)
        {
            PayResult(first);
        }
        else
        {
            ann.Await(() => OnlineData.Player(ann.PlayerId).Child("purchases/appliedChanges")
                .Set(new[] { "older", GameUserData.RewardId(first, "result") }));
        }

        bob.Await(() => OnlineData.Match(first).Remove());

        var offered = ann.Await(() => new DBLobby().AddRematchOf(finished, Player.Player1));
        Assert.Equal((next, 2, true), offered);
        // Bob was paid nothing here and so has no trace of round 1. The count has to be stored
        // before he offers, so that he meets Ann in round 2.
        ann.Await(() => DBLobby.CountRematchRound(id, offered.Round));
        Assert.Equal((next, 2, false), bob.Await(() => new DBLobby().AddRematchOf(bob.Listed(id), Player.Player2)));
        world.StoredRow($"rematches/{id}").Holds(2);

        var coins = world.StoredRow($"players/{ann.PlayerId}/purchases")["coins"].IntOr(0);
        // The reward's id contains the match id, so round 2 pays its 100 coins although round 1
        // was paid already. Under the first id the payment would count as a repeat.
        PayResult(next);
        Assert.Equal(coins + 100, world.StoredRow($"players/{ann.PlayerId}/purchases")["coins"].IntOr(0));

        void PayResult(string match)
        {
            ann.Do(() => ann.Profile.SendCoinExchange(100, ann.PlayerId, GameUserData.RewardId(match, "result")));
            // The file lists changes not yet settled with the server; once it is gone, the stored
            // coins can be compared.
            ann.Until(() => ann.Read(() => Device.Files.Read("unsentCoins.json")) is null, what: "the reward");
        }
    }

    /// <summary>
    /// A count that a server which took any number let the opponent raise: past the rounds that can be named, or to
    /// the last of them, whose record is not there.
    /// </summary>
    [Theory]
    [InlineData(3_000_000_000)]
    [InlineData(int.MaxValue)]
    [InlineData(long.MaxValue)]
    public void ARematchCountedPastTheLastRoundIsRefusedAndTheFirstRoundIsNotOfferedAgain(long count)
    {
        // Rounds end at int.MaxValue, 2,147,483,647. Two of the counts lie beyond it, and for the
        // count equal to it the round after would overflow. Each has to be refused with an error,
        // and the check of the first round's row shows that the number did not wrap or fall back
        // to 1.
        var id = ann.StartMatchWith(bob);
        StoreOnTheServer($"rematches/{id}", count);
        var finished = ann.Listed(id);

        var refusal = Assert.Throws<BackendException>(
            () => ann.Await(() => new DBLobby().AddRematchOf(finished, Player.Player1)));
        Assert.Equal(BackendError.OperationNotAllowed, refusal.Code);
        world.StoredRow($"matches/{Vorlix.RematchId.After(id)}").Holds(null);
    }

    /// <summary>Stores a row as a server with laxer rules would have, while the server is stopped.</summary>
    private void StoreOnTheServer(string path, object value)
    {
        world.StopServer();
        // Without pooling, disposing the connection really closes the database file, so nothing
        // here still holds it when the server starts again.
        var source = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(world.Folder, "server", "ormtide.db"),
            Pooling = false,
        };
        using (var database = new SqliteConnection(source.ToString()))
        {
            database.Open();
            using var write = database.CreateCommand();
            write.CommandText = "INSERT OR REPLACE INTO nodes (path, value) VALUES ($path, $value)";
            write.Parameters.AddWithValue("$path", path);
            // The value column holds JSON as UTF-8 bytes, so the number is serialized instead of
            // being bound as an integer.
            write.Parameters.AddWithValue("$value", JsonSerializer.SerializeToUtf8Bytes(value));
            write.ExecuteNonQuery();
        }

        world.StartServer();
    }
}
