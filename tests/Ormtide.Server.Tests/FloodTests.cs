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
            var flood = Flood("private_", 4, 350, id => new Map
            {
                [$"matches/{id}"] = Match(eve.Id, victim.Id),
                [$"players/{victim.Id}/matches/{id}"] = "1",
            });
            Assert.All(flood, write => Assert.Equal(BackendError.PermissionDenied, stage.Outcome(write())));
        }

        // Bob may offer Ann the rematches of their match, ten unanswered at a time, however he sends them.
        Assert.Equal(BackendError.PermissionDenied, stage.Outcome(bob["/"].Update(Rematches(9, 11))));
        Assert.Equal("ok", stage.Outcome(bob["/"].Update(Rematches(9, 10))));
        Assert.Equal(BackendError.PermissionDenied, stage.Outcome(bob["/"].Update(Rematches(19, 1))));
        ann.Write($"players/{ann.Id}/matches/rematch_game_9", "2");
        Assert.Equal("ok", stage.Outcome(bob["/"].Update(Rematches(19, 1))));

        // A friend may invite her to a private match.
        var carol = stage.AddDevice("carol").SignIn();
        var (annUser, carolUser) = (new Player(stage, ann), new Player(stage, carol));
        annUser.Add(carolUser.Id);
        carolUser.Add(annUser.Id);
        carol.Write("matches/private_c_1", Match(carol.Id, ann.Id));
        carol.Write($"players/{ann.Id}/matches/private_c_1", "1");

        string list = $"players/{ann.Id}/matches";
        var seen = ann.Watch(list);
        stage.Settle();
        Assert.Equal(12, Assert.Single(seen).Split(':').Length - 1);
        Assert.StartsWith("{", ann.Read($"players/{ann.Id}"));
        ann.Write(list, null);
        Assert.Equal("null", ann.Read(list));

        // The guest's node is what a merge reads whole at sign-in.
        string guest = $"players/{bob.GuestId}";
        bob.SignIn();
        Assert.StartsWith("{", bob.Read(guest));
        bob.Write(guest, null);
        Assert.Equal("null", bob.Read(guest));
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

        for (int i = 0; i < 4; i++)
            eve.Write($"matches/eve{i}", Match(eve.Id, OpenSeat, turns: 1));
        string List(int match) => stage.Outcome(eve["lobby103/eve" + match].Set("1"));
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
        const int Guests = Tree.MaxLobbyRead / 3 + 1;
        var writes = Enumerable.Range(0, Guests).Select(guest =>
        {
            string id = $"tempPlayer_eve{guest}";
            eve.Client.Database.ClaimGuest(id);
            return eve["/"].Update(Enumerable.Range(0, 3)
                .SelectMany(match => new Map
                {
                    [$"matches/eve{guest}_{match}"] = Match(id, OpenSeat, turns: 1),
                    [$"lobby103/eve{guest}_{match}"] = "1",
                })
                .ToDictionary());
        });
        Assert.All(writes.ToList(), write => Assert.Equal("ok", stage.Outcome(write)));
        ann.Write("matches/honest", Match(ann.Id, OpenSeat, turns: 1));
        ann.Write("lobby103/honest", "1");

        var lobby = stage.Finish(bob["lobby103"].Get()).Children.Select(entry => entry.Key).ToList();
        Assert.Equal(Tree.MaxLobbyRead, lobby.Count);
        Assert.Contains("honest", lobby);
        Assert.DoesNotContain("eve0_0", lobby);
    }

    /// <summary>Writes of many pairs each, with ids of 256 characters.</summary>
    private List<Func<Task>> Flood(string prefix, int writes, int pairs, Func<string, Map> pair) =>
    [
        .. Enumerable.Range(0, writes).Select(write => (Func<Task>)(() => eve["/"].Update(
            Enumerable.Range(0, pairs)
                .SelectMany(index => pair($"{prefix}{write:D2}{index:D3}".PadRight(254, 'x') + "_1"))
                .ToDictionary()))),
    ];

    private Map Rematches(int first, int count) => Enumerable.Range(first, count)
        .SelectMany(n => new Map
        {
            [$"matches/rematch_game_{n}"] = Match(bob.Id, ann.Id),
            [$"players/{ann.Id}/matches/rematch_game_{n}"] = "1",
        })
        .ToDictionary();
}
