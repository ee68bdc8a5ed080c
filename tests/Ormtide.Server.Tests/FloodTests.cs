/*
 * Checks that one guest's mass writes cannot crowd out what other players read, nor swell the
 * server's data folder. The constructor builds a stage with three devices and one joined match,
 * "game", after which the rematch invitations are named; xUnit makes a new instance for each test,
 * so nothing carries over. The tests send large batches, compare the outcomes with the refusals
 * they expect, and several then let honest players write, read or join to show that play goes on.
 * Where many connections are needed, RawPeer sends the protocol's requests directly instead of a
 * Device.
 */
using static Ormtide.Server.Tests.Records;

namespace Ormtide.Server.Tests;

/// <summary>
/// Eve, a guest, writes as fast and as large as the limits let her into what Ann and Bob read whole: their lists and
/// the lobby. Ann, an account, and Bob, a guest, have played each other.
/// </summary>
public sealed class FloodTests : IDisposable
{
    private readonly Stage stage = new();
    private readonly Device ann;
    private readonly Device bob;
    private readonly Device eve;

    public FloodTests()
    {
        (ann, bob, eve) = (stage.AddDevice("ann").SignIn(), stage.AddDevice("bob"), stage.AddDevice("eve"));
        // Bob has to join here, because only a match that both have played lets him offer Ann
        // rematches of it later.
        ann.Write("matches/game", Match(ann.Id, OpenSeat, turns: 1));
        stage.Finish(bob.Join("game"));
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_stranger_cannot_invite_and_an_opponent_only_a_few_times_so_a_list_stays_its_owners()
    {
        bob.Write($"players/{bob.Id}/profileData/nickName", "Bob");
        foreach (var victim in new[] { ann, bob })
        {
            // Each of the four writes holds 350 matches together with their entries in the
            // victim's list. An id such as "private_02007", for write 2 and index 7, is padded
            // with x to 254 characters and ends in "_1". The writes are delegates, so each is sent
            // only when the assertion below calls it.
            var flood = Flood("private_", 4, 350, id => new Map
            {
                [$"matches/{id}"] = Match(eve.Id, victim.Id),
                [$"players/{victim.Id}/matches/{id}"] = "1",
            });
            Assert.All(flood, write => Assert.Equal(BackendError.PermissionDenied, stage.Outcome(write())));
        }

        // Bob may offer Ann the rematches of their match, ten unanswered at a time, however he sends them.
        Assert.Equal(BackendError.PermissionDenied, stage.Outcome(bob["/"].Update(Rematches(9, 11))));
        // Numbers 9 to 18 use up the ten unanswered places, so number 19 is refused next even
        // though it comes alone. The batch of eleven before this one must have left nothing
        // behind, or these ten would not fit.
        Assert.Equal("ok", stage.Outcome(bob["/"].Update(Rematches(9, 10))));
        Assert.Equal(BackendError.PermissionDenied, stage.Outcome(bob["/"].Update(Rematches(19, 1))));
        // Changing the entry from "1" to "2" is Ann's answer to rematch 9. It leaves nine
        // unanswered, which makes room for number 19.
        ann.Write($"players/{ann.Id}/matches/rematch_game_9", "2");
        Assert.Equal("ok", stage.Outcome(bob["/"].Update(Rematches(19, 1))));

        // A friend may invite her to a private match.
        var carol = stage.AddDevice("carol").SignIn();
        var (annUser, carolUser) = (new Player(stage, ann), new Player(stage, carol));
        annUser.Add(carolUser.Id);
        carolUser.Add(annUser.Id);
        carol.Write("matches/private_c_1", Match(carol.Id, ann.Id));
        carol.Write($"players/{ann.Id}/matches/private_c_1", "1");

        // Each entry of the list's JSON holds one colon, so the colons count the entries:
        // rematches 9 to 19 make eleven, and Carol's invitation makes twelve. Anything of Eve's
        // that slipped in would raise the number.
        Assert.Equal(12, ClearHerListAndNodeAndSignTheGuestIn().Split(':').Length - 1);
    }

    [Fact]
    public void A_player_keeps_three_matches_in_the_lobby_and_two_others_still_meet_there()
    {
        var flood = Flood("", 4, 317, id => new Map
        {
            [$"matches/{id}"] = Match(eve.Id, OpenSeat, turns: 1),
            ["lobby103/" + id] = "1",
        });
        Assert.All(flood, write => Assert.Equal(BackendError.PermissionDenied, stage.Outcome(write())));

        // Creating a fourth match is allowed; the cap applies to listing it in the lobby, which
        // List tries separately.
        for (int i = 0; i < 4; i++)
            eve.Write($"matches/eve{i}", Match(eve.Id, OpenSeat, turns: 1));
        string List(int match) => stage.Outcome(eve["lobby103/eve" + match].Set("1"));
        // Select runs List in order and each call waits for its outcome, so it is the fourth
        // listing that meets the cap of three.
        Assert.Equal(["ok", "ok", "ok", BackendError.PermissionDenied], Enumerable.Range(0, 4).Select(List));

        // Once one of them has an opponent, she may list another.
        stage.Finish(ann.Join("eve0"));
        Assert.Equal("ok", List(3));

        ann.Write("matches/honest", Match(ann.Id, OpenSeat, turns: 1));
        ann.Write("lobby103/honest", "1");
        Assert.Contains("honest", stage.Finish(bob["lobby103"].Get()).Children.Select(entry => entry.Key));
        Assert.True(stage.Finish(bob.Join("honest")).Committed);
    }

    [Fact]
    public void A_lobby_of_many_players_gives_its_newest_matches()
    {
        // Each player lists three matches, so rounding down and adding one puts at least one more
        // match in the lobby than a read returns. If the limit were 100, this would give 34
        // players and 102 matches.
        const int Players = Tree.MaxLobbyRead / 3 + 1;
        using var many = new Stage(settings => settings with
        {
            Limits = new Limits { NewDevicesPerNetworkAddressDay = Players + 10 },
        });
        var (honest, searcher) = (many.AddDevice("ann"), many.AddDevice("bob"));
        honest.Write("matches/oldest", Match(honest.Id, OpenSeat, turns: 1));
        honest.Write("lobby103/oldest", "1");
        var peers = Enumerable.Range(0, Players)
            .Select(_ => new RawPeer(many, DeviceIdentity.NewSecret(), Guid.NewGuid()))
            .ToList();
        var outcomes = peers.AsParallel().Select((peer, player) =>
        {
            string id = $"tempPlayer_eve{player}";
            // The peer claims its guest id before writing, since its matches name that id as their
            // player.
            peer.Ask(new Request(RequestKind.Claim) { Id = 1, Argument = id });
            var replies = Enumerable.Range(0, 3).Select(match => peer.Ask(new Request(RequestKind.Write)
            {
                Id = 2 + match,
                Edits =
                [
                    Edit($"matches/eve{player}_{match}", Match(id, OpenSeat, turns: 1)),
                    Edit($"lobby103/eve{player}_{match}", "1"),
                ],
            })).ToList();
            peer.Dispose();
            // The pattern also fails for a null reply, so a dropped connection counts as a failure
            // here and not as a success.
            return replies.All(reply => reply is { Error: null });
        }).ToList();
        Assert.All(outcomes, Assert.True);

        honest.Write("matches/honest", Match(honest.Id, OpenSeat, turns: 1));
        honest.Write("lobby103/honest", "1");

        var lobby = many.Finish(searcher["lobby103"].Get()).Children.Select(entry => entry.Key).ToList();
        // A full page that holds "honest", listed last, but not "oldest", listed first, shows that
        // the limit cuts off the old end.
        Assert.Equal(Tree.MaxLobbyRead, lobby.Count);
        Assert.Contains("honest", lobby);
        Assert.DoesNotContain("oldest", lobby);
    }

    [Fact]
    public void One_device_shares_the_caps_of_every_guest_it_claims_and_claims_only_as_many_as_a_player_makes()
    {
        // Eve has played Ann too, so that her guests may offer Ann rematches.
        ann.Write("matches/eves", Match(ann.Id, OpenSeat, turns: 1));
        stage.Finish(eve.Join("eves"));
        bob.Write($"matches/{bob.GuestId}s", Match(bob.Id, OpenSeat, turns: 1));
        stage.Finish(eve.Join($"{bob.GuestId}s"));

        var guests = Enumerable.Range(0, 1500).Select(guest => $"tempPlayer_eve{guest}").ToList();
        // The first ToList sends all the claims before any outcome is awaited. The outcomes keep
        // the order of the guests, which lets the Skip below check that the refusals start exactly
        // where the cap is reached.
        var claims = guests.Select(eve.Client.Database.ClaimGuest).ToList().Select(stage.Outcome).ToList();
        // One fewer than the cap succeeds, as Eve's device already has a guest of its own.
        Assert.Equal(Caller.MaxGuestsPerDevice - 1, claims.Count(outcome => outcome == "ok"));
        Assert.All(
            claims.Skip(Caller.MaxGuestsPerDevice - 1),
            outcome => Assert.Equal(BackendError.QuotaExceeded, outcome));
        var refusal = Record.Exception(() => stage.Finish(eve.Client.Database.ClaimGuest("tempPlayer_more")));
        Assert.Contains("Sign in", refusal?.Message);

        foreach (var (victim, series) in new[] { (ann, "eves"), (bob, $"{bob.GuestId}s") })
        {
            var invitations = guests.Select(guest => eve["/"].Update(Enumerable.Range(0, 10)
                .SelectMany(n => new Map
                {
                    [$"matches/rematch_{series}_{guest}{n}"] = Match(guest, victim.Id),
                    [$"players/{victim.Id}/matches/rematch_{series}_{guest}{n}"] = "1",
                })
                .ToDictionary())).ToList();
            // The first guest's ten invitations use up the allowance for that victim. The other
            // 1,499 batches are refused although each names another guest, so the cap must be
            // counted by device.
            Assert.Equal(
                ["ok", .. Enumerable.Repeat(BackendError.PermissionDenied, guests.Count - 1)],
                invitations.Select(stage.Outcome));
        }

        var listings = guests.Take(500).Select(guest => eve["/"].Update(Enumerable.Range(0, 3)
            .SelectMany(match => new Map
            {
                [$"matches/{guest}_{match}"] = Match(guest, OpenSeat, turns: 1),
                [$"lobby103/{guest}_{match}"] = "1",
            })
            .ToDictionary())).ToList();
        // The lobby works the same way: the first guest's three listings fill the device's share,
        // and the next 499 guests get none.
        Assert.Equal(
            ["ok", .. Enumerable.Repeat(BackendError.PermissionDenied, 499)], listings.Select(stage.Outcome));

        // Two honest players still find each other, by reading the lobby and by listening to it.
        var heard = bob.Watch("lobby103");
        ann.Write("matches/honest", Match(ann.Id, OpenSeat, turns: 1));
        ann.Write("lobby103/honest", "1");
        // The listener is told asynchronously, so the stage must settle before the latest snapshot
        // is examined.
        stage.Settle();
        Assert.Contains("\"honest\"", heard[^1]);
        Assert.Contains("honest", stage.Finish(bob["lobby103"].Get()).Children.Select(entry => entry.Key));
        Assert.True(stage.Finish(bob.Join("honest")).Committed);

        // Each victim reads, listens to and clears her list and node; the guest merges at sign-in.
        Assert.StartsWith("{", ClearHerListAndNodeAndSignTheGuestIn());
    }

    [Fact]
    public void Claims_from_many_connections_of_one_device_hardly_grow_the_data_folder()
    {
        int connections = new Limits().ConnectionsPerDevice;
        const int ClaimsEach = 4000;
        long before = FolderSize();
        string secret = DeviceIdentity.NewSecret();

        var refusals = Enumerable.Range(0, connections).AsParallel().WithDegreeOfParallelism(connections).SelectMany(
            connection =>
            {
                // The peers share one secret, which makes them one device, but each has its own
                // Guid and so counts as a separate connection.
                using var peer = new RawPeer(stage, secret, Guid.NewGuid());
                // A null code stands for a claim that succeeded. A missing reply would give null
                // too and push the exact count below over the cap.
                return peer.AskAll([
                    .. Enumerable.Range(0, ClaimsEach).Select(claim => new Request(RequestKind.Claim)
                    {
                        Id = claim + 1,
                        Argument = $"tempPlayer_{connection}_{claim}".PadRight(200, 'x'),
                    }),
                ]).Select(reply => reply?.Error?.Code);
            }).ToList();

        Assert.Equal(connections * ClaimsEach, refusals.Count);
        Assert.Equal(Caller.MaxGuestsPerDevice, refusals.Count(code => code is null));
        Assert.All(refusals.Where(code => code is not null), code =>
            Assert.Contains(code, new[] { BackendError.QuotaExceeded, BackendError.TooManyRequests }));
        // The ids alone come to 800,000 characters for each connection, so storing refused claims
        // would show. The lower bound lets the folder shrink, as it may when the database tidies
        // its files.
        Assert.InRange(FolderSize() - before, long.MinValue, 16 * 1024 * 1024);

        long FolderSize() => Directory.EnumerateFiles(stage.ServerFolder, "*", SearchOption.AllDirectories)
            .Sum(file => new FileInfo(file).Length);
    }

    /// <summary>
    /// Ann listens to her list, reads her node and clears the list; Bob signs in, which reads his guest's node whole,
    /// and clears that node. Gives what Ann's listener saw of her list.
    /// </summary>
    private string ClearHerListAndNodeAndSignTheGuestIn()
    {
        // Exactly one snapshot must have arrived once the stage settles, and it must be an object,
        // which shows that the whole list could still be delivered. Writing null then removes the
        // list, and reading it gives "null".
        string list = $"players/{ann.Id}/matches";
        var seen = ann.Watch(list);
        stage.Settle();
        var heard = Assert.Single(seen);
        Assert.StartsWith("{", ann.Read($"players/{ann.Id}"));
        ann.Write(list, null);
        Assert.Equal("null", ann.Read(list));

        // The guest's path is taken before the sign-in, because Bob's node is read and cleared
        // under his guest id afterwards.
        string guest = $"players/{bob.GuestId}";
        bob.SignIn();
        Assert.StartsWith("{", bob.Read(guest));
        bob.Write(guest, null);
        Assert.Equal("null", bob.Read(guest));
        return heard;
    }

    /// <summary>
    /// Turns a value into the JSON that a raw write request carries, as RawPeer has no client to do
    /// it.
    /// </summary>
    private static Edit Edit(string path, object value) => new(path, DataValue.From(value).Json);

    /// <summary>Writes of many pairs each, with ids of 256 characters.</summary>
    private List<Func<Task>> Flood(string prefix, int writes, int pairs, Func<string, Map> pair) =>
    [
        .. Enumerable.Range(0, writes).Select(write => (Func<Task>)(() => eve["/"].Update(
            Enumerable.Range(0, pairs)
                .SelectMany(index => pair($"{prefix}{write:D2}{index:D3}".PadRight(254, 'x') + "_1"))
                .ToDictionary()))),
    ];

    /// <summary>
    /// Puts both paths of each rematch into one map, so a batch is accepted or refused as a whole.
    /// Rematches(9, 2) gives four paths, two for number 9 and two for number 10.
    /// </summary>
    private Map Rematches(int first, int count) => Enumerable.Range(first, count)
        .SelectMany(n => new Map
        {
            [$"matches/rematch_game_{n}"] = Match(bob.Id, ann.Id),
            [$"players/{ann.Id}/matches/rematch_game_{n}"] = "1",
        })
        .ToDictionary();
}
