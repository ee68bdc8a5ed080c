/*
 * Checks the shared database as two devices see it, ann mostly writing to her own profile and bob
 * looking on or competing. Listeners collect their values as JSON text and hear nothing until
 * frames run, so the tests call Settle or Frame before comparing. Outages are made with IsCutOff
 * on one client, with Disconnect or by stopping the server, and the tests then follow what is
 * shown meanwhile and what is stored afterwards. Each test gets its own stage, server data and
 * devices.
 */
namespace Ormtide.Server.Tests;

public sealed class DatabaseTests : IDisposable
{
    private readonly Stage stage = new();
    private readonly Device ann;
    private readonly Device bob;

    public DatabaseTests() => (ann, bob) = (stage.AddDevice("ann"), stage.AddDevice("bob"));

    /// <summary>
    /// Worked out on each use, so it follows ann.Id if a sign-in changes it.
    /// </summary>
    private string Profile => $"players/{ann.Id}/profileData";

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_listener_gets_the_current_value_and_then_only_real_changes()
    {
        var whole = bob.Watch(Profile);
        // Slashes at the ends are ignored, so this is the same path as the one written below.
        var avatar = bob.Watch($"/{Profile}/avatar/");
        Assert.Empty(whole);
        stage.Settle();

        ann.Write($"{Profile}/nickName", "Ann");
        // Stores what is already there, so neither listener hears of it. The change from 1 to "1"
        // further down is a real one, since the type differs.
        ann.Write(Profile, new Map { ["nickName"] = "Ann" });
        ann.Write($"{Profile}/avatar", 1);
        ann.Write($"{Profile}/avatar", "1");
        // Removing a node far above still reaches both listeners, as null.
        ann.Write($"players/{ann.Id}", null);
        stage.Settle();

        Assert.Equal(["null", "1", "\"1\"", "null"], avatar);
        Assert.Equal(
            [
                "null", """{"nickName":"Ann"}""", """{"avatar":1,"nickName":"Ann"}""",
                """{"avatar":"1","nickName":"Ann"}""", "null",
            ],
            whole);
    }

    /// <summary>
    /// Pages follow one another in the order of the keys' code points, the client's order as well as the server's, and
    /// a page of large rows holds only as many as a few megabytes.
    /// </summary>
    [Fact]
    public void A_section_of_rows_is_read_page_by_page_however_large_it_grows()
    {
        var claims = ann[$"players/{ann.Id}/rewardClaims"];
        string large = new('x', 240 * 1024);
        string[] keys = ["10", "9", "a", "b", "z", "\u00e9", "\ufb01", "\ud83d\ude00", "b1"];
        foreach (string key in keys)
            ann.Write($"{claims.Path}/{key}", new Map { ["words"] = "w:1" });
        // Five such rows are too many for one page: the second page below stops at four, 960 KiB
        // of text, although five were asked for.
        foreach (int number in Enumerable.Range(0, 6))
            ann.Write($"{claims.Path}/large{number}", new Map { ["words"] = large });

        List<List<string>> pages = [];
        // Each page starts after the last key of the one before, and null starts at the beginning.
        // A short page does not end the loop; only a page with nothing in it does.
        for (string? after = null; stage.Finish(claims.GetPage(after, 5)) is { Exists: true } page;)
        {
            // Children puts whole-number keys in number order, 9 before 10, whereas pages go by
            // text, 10 before 9. Without this sort the last key could be the wrong place to
            // continue from.
            pages.Add([.. page.Children.Select(child => child.Key).Order(DataReference.KeyOrder)]);
            after = pages[^1][^1];
        }

        Assert.Equal(
            [
                ["10", "9", "a", "b", "b1"], ["large0", "large1", "large2", "large3"],
                ["large4", "large5", "z", "\u00e9", "\ufb01"], ["\ud83d\ude00"],
            ],
            pages);
        // Neither purchases nor a player's whole node can be paged, and asking fails instead of
        // returning everything.
        Assert.Equal(BackendError.InvalidArgument, stage.Outcome(ann[$"players/{ann.Id}/purchases"].GetPage(null, 5)));
        Assert.Equal(BackendError.InvalidArgument, stage.Outcome(ann[$"players/{ann.Id}"].GetPage(null, 5)));
    }

    /// <summary>An older server gives the whole node for a page; the client takes the page out of it.</summary>
    [Theory]
    [InlineData(null, 3, "10 9 a")]
    [InlineData("9", 2, "a b")]
    [InlineData("b", 5, "\u00e9 \ud83d\ude00")]
    [InlineData("\ud83d\ude00", 5, "")]
    public void A_page_comes_out_of_the_whole_node_in_the_servers_order(string? after, int limit, string expected)
    {
        string[] keys = ["a", "b", "9", "10", "\u00e9", "\ud83d\ude00"];
        var whole = DataValue.From(keys.ToDictionary(key => key, object? (_) => 1));

        var page = new Page(after, limit).Of(whole).Children.Select(child => child.Key).Order(DataReference.KeyOrder);

        Assert.Equal(expected, string.Join(' ', page));
    }

    [Fact]
    public void A_second_listener_is_served_from_the_copy_and_a_disposed_one_hears_nothing()
    {
        ann.Write($"{Profile}/avatar", "fox");
        int calls = 0;
        var first = bob[Profile].Listen(_ => calls++);
        stage.Settle();
        // Taken once the first listener is served, so any request made for the second would show
        // as a difference.
        long requests = bob.Client.RequestCount;

        var second = bob.Watch(Profile);
        // Even with the value at hand, a listener is called in the next frame and not from within
        // the call that adds it.
        Assert.Empty(second);
        bob.Frame();
        Assert.Equal(["""{"avatar":"fox"}"""], second);
        Assert.Equal(requests, bob.Client.RequestCount);

        first.Dispose();
        ann.Write($"{Profile}/avatar", "owl");
        stage.Settle();
        // The first listener stays at its one call, while the second still gets the new value, so
        // disposing one does not end the other's updates.
        Assert.Equal((1, 2), (calls, second.Count));
    }

    [Fact]
    public void A_listener_that_throws_does_not_silence_the_others()
    {
        // Added first, so that its exception comes up while the other listener is still waiting
        // for its value.
        ann[Profile].Listen(_ => throw new InvalidDataException());
        var seen = ann.Watch(Profile);

        // The exception is not swallowed: it reaches whoever runs the frames.
        Assert.Throws<InvalidDataException>(stage.Settle);
        Assert.Equal(["null"], seen);
    }

    [Fact]
    public void Offline_writes_show_at_once_and_are_stored_in_order_on_return()
    {
        var seen = ann.Watch(Profile);
        stage.Settle();
        ann.Client.IsCutOff = true;
        stage.Settle();

        var first = ann[$"{Profile}/avatar"].Set("fox");
        ann.Frame();
        Assert.Equal("""{"avatar":"fox"}""", seen[^1]);
        // Runs on the server's value after the first write has landed, which is why the result is
        // foxes. Sent out of order, it would not find fox.
        var second = ann[$"{Profile}/avatar"].Transact(avatar => Change.To(avatar.Text + "es"));
        var third = ann[$"{Profile}/deck"].Set("oak");
        stage.Settle();

        // Waiting writes do not make a cut-off client busy, otherwise Settle could not return
        // here.
        Assert.False(ann.Client.IsReachable || ann.Client.IsBusy || first.IsCompleted || second.IsCompleted);
        // The watched profile covers this path, so the read is answered locally with the unsent
        // write included. Nothing is held for lobby, so that read fails.
        Assert.Equal("\"oak\"", ann.Read($"{Profile}/deck"));
        Assert.Equal(BackendError.Network, stage.Outcome(ann["lobby"].Get()));

        ann.Client.IsCutOff = false;
        // Waiting for the last write is enough, because they are stored in the order they were
        // made.
        stage.Finish(third);
        Assert.True(ann.Client.IsReachable);
        Assert.Equal("""{"avatar":"foxes","deck":"oak"}""", bob.Read(Profile));
        Assert.Equal(bob.Read(Profile), seen[^1]);
    }

    [Fact]
    public void More_writes_than_a_connection_may_send_at_once_all_land_after_an_outage()
    {
        const int Writes = 6000;
        ann.Client.IsCutOff = true;
        stage.Settle();

        string list = $"players/{ann.Id}/matches";
        // ToList queues all the writes during the outage, so they become due together when the
        // connection returns.
        var writes = Enumerable.Range(0, Writes).Select(i => ann[$"{list}/m{i}"].Set(i)).ToList();
        ann.Client.IsCutOff = false;
        stage.Finish(Task.WhenAll(writes));

        Assert.Equal(Writes, stage.Finish(ann[list].Get()).Children.Count());
        Assert.DoesNotContain(stage.ServerLog, line => line.Contains("Dropped a connection"));
    }

    [Fact]
    public void A_read_is_not_failed_by_an_outage_that_ended_before_it()
    {
        stage.Settle();
        ann.Client.IsCutOff = true;
        // No Frame or Settle comes between the cut and the return, so the read begins with the
        // outage only just over.
        SpinWait.SpinUntil(() => !ann.Client.IsBusy, Stage.Patience);
        ann.Client.IsCutOff = false;

        Assert.Equal("null", ann.Read(Profile));
    }

    [Fact]
    public void A_refused_write_is_rolled_back_before_its_task_fails()
    {
        ann.Write($"{Profile}/avatar", "fox");
        var seen = bob.Watch($"{Profile}/avatar");
        stage.Settle();

        // Run synchronously, the continuation records what the listener had seen at the moment the
        // write failed. Scheduled later, it could pass even if the rollback came after the
        // failure.
        var shownAtFailure = bob[$"{Profile}/avatar"].Set("rat").ContinueWith(
            write => write.IsFaulted ? string.Join(' ', seen) : "stored", TaskContinuationOptions.ExecuteSynchronously);

        Assert.Equal("\"fox\" \"rat\" \"fox\"", stage.Finish(shownAtFailure));
    }

    [Fact]
    public void A_transaction_shows_its_expected_value_offline_and_what_the_server_kept_when_it_aborts()
    {
        ann.Write("matches/met", Records.Match(ann.Id, Records.OpenSeat));
        stage.Finish(bob.Join("met"));
        var seen = ann.Watch("matches/met/abandoned");
        stage.Settle();
        ann.Client.IsCutOff = true;
        stage.Settle();

        // The value given as meanwhile is shown while offline. The function decides only on the
        // server's value, which is bob's 2 by then, so it aborts.
        var forfeit = ann["matches/met/abandoned"].Transact(
            stored => stored.Exists ? Change.Abort : Change.To(1), meanwhile: 1);
        ann.Frame();
        Assert.Equal("1", seen[^1]);
        bob.Write("matches/met/abandoned", 2);
        ann.Client.IsCutOff = false;

        Assert.False(stage.Finish(forfeit).Committed);
        // The listener goes straight from the expected 1 to the stored 2, without falling back to
        // null in between.
        Assert.Equal(["null", "1", "2"], seen);
    }

    [Fact]
    public void An_update_is_all_or_nothing_and_arrives_as_one_change()
    {
        var seen = ann.Watch($"players/{ann.Id}");
        stage.Settle();
        var update = new Map { [$"/{Profile}/avatar/"] = "fox", [$"players/{ann.Id}/matches/m"] = "1" };

        // The entry for bob's coins is not ann's to write, and it takes the two permitted entries
        // down with it.
        var mixed = ann["/"].Update(new Map(update) { [$"players/{bob.Id}/purchases/coins"] = 0 });
        Assert.Equal(BackendError.PermissionDenied, stage.Outcome(mixed));
        Assert.Equal("null", ann.Read($"players/{ann.Id}"));

        seen.Clear();
        stage.Finish(ann["/"].Update(update));
        Assert.Equal(["""{"matches":{"m":"1"},"profileData":{"avatar":"fox"}}"""], seen);
        // With nothing to write, the task is complete on return, without waiting for the server.
        Assert.True(ann["/"].Update(new Map()).IsCompletedSuccessfully);
    }

    [Fact]
    public void Later_operations_wait_for_a_transaction()
    {
        // The invitation entry is allowed only once the record exists.
        ann.Write("matches/met", Records.Match(ann.Id, Records.OpenSeat));
        stage.Finish(bob.Join("met"));
        // Deliberately not awaited: the next write can succeed only if it is held back until this
        // transaction is stored.
        ann["matches/private_m_1"].Transact(_ => Change.To(Records.Match(ann.Id, bob.Id)));
        stage.Finish(ann[$"players/{bob.Id}/matches/private_m_1"].Set("1"));

        Assert.Equal("""{"private_m_1":"1"}""", bob.Read($"players/{bob.Id}/matches"));
    }

    [Fact]
    public void A_transaction_sees_only_the_servers_value_and_may_abort_or_fail()
    {
        ann.Write($"{Profile}/avatar", "fox");
        List<string?> seen = [];

        // Bob has no copy of the avatar, yet the function runs once, with fox, and not first with
        // an empty guess. An aborted result still carries the server's value.
        var result = stage.Finish(bob[$"{Profile}/avatar"].Transact(avatar =>
        {
            seen.Add(avatar.Text);
            return Change.Abort;
        }));

        Assert.Equal(["fox"], seen);
        Assert.Equal((false, "fox"), (result.Committed, result.Snapshot.Text));
        // An exception from the function reaches the caller through the task, and the stored value
        // stays as it was.
        Assert.Throws<FormatException>(() => stage.Finish(ann[Profile].Transact(map => Change.To(map.AsInt()))));
        Assert.Equal("\"fox\"", ann.Read($"{Profile}/avatar"));
    }

    [Fact]
    public void Of_racing_joiners_exactly_one_is_seated()
    {
        ann.Write("matches/m", Records.Match(ann.Id, Records.OpenSeat, turns: 1));
        Device[] joiners = [bob, stage.AddDevice("cy"), stage.AddDevice("di")];
        stage.Settle();

        // ToList starts all three joins before any is waited for. The losers' tasks finish as not
        // committed instead of failing.
        var joins = joiners.Select(joiner => joiner.Join("m")).ToList();
        var winner = Assert.Single(joiners.Zip(joins), race => stage.Finish(race.Second).Committed).First;

        Assert.Equal($"\"{winner.Id}\"", ann.Read("matches/m/player2"));
    }

    [Fact]
    public void Coin_transactions_from_two_devices_add_up_through_dropped_connections()
    {
        ann.SignIn();
        bob.SignIn(ann.Email);
        var all = Task.WhenAll(Enumerable.Range(0, 40).Select(i => (i % 2 == 0 ? ann : bob).AddCoins(1)));

        int frames = 0;
        stage.Until(() =>
        {
            // Disconnects on every seventh frame, bob at 7, ann at 14 and so on in turn. It stops
            // before frame 400, so the additions can finish in the end.
            if (++frames % 7 == 0 && frames < 400)
                stage.Server.Disconnect((frames % 2 == 0 ? ann : bob).Client.DeviceId);
            return all.IsCompleted;
        });

        stage.Finish(all);
        // Exactly 40 means that a transaction cut off midway was neither lost nor counted twice.
        Assert.Equal("40", ann.Read($"players/{ann.Id}/purchases/coins"));
    }

    [Fact]
    public void Data_sign_ins_and_listeners_survive_a_restart()
    {
        ann.SignIn().Write($"{Profile}/avatar", "fox");
        var seen = bob.Watch($"{Profile}/avatar");
        stage.Settle();

        stage.StopServer();
        var waiting = ann[$"{Profile}/avatar"].Set("owl");
        // Bob has to notice the loss before the server returns, so that his listener really goes
        // through a reconnection.
        stage.Until(() => !bob.Client.IsReachable);
        stage.StartServer();
        stage.Finish(waiting);
        stage.Until(() => seen.Count == 2);

        Assert.Equal(["\"fox\"", "\"owl\""], seen);
        Assert.Empty(stage.ServerLog);
    }

    [Fact]
    public void Bad_paths_and_values_fail_their_task_and_change_nothing()
    {
        ann.Write($"{Profile}/avatar", "fox");
        // Thirty maps inside one another, too deep to be stored.
        object deep = Enumerable.Range(0, 30).Aggregate((object)1, (inner, _) => new Map { ["k"] = inner });
        var profile = ann[Profile];

        // Among these, the text is longer than the 240 KiB the paging test stores, and the update
        // names both a and a/b, which overlap. The key "a b" sorts between those two, so comparing
        // neighbours alone would miss the clash.
        Task[] attempts =
        [
            ann[$"players//profileData"].Set(1),
            profile.Child("").Remove(),
            profile.Child("a.b").Set(1),
            profile.Set(new Map { ["a\n"] = 1 }),
            profile.Set(double.NaN),
            profile.Set(new string('x', 300_000)),
            profile.Set(deep),
            profile.Update(new Map { ["a"] = 1, ["a b"] = 1, ["a/b"] = 2 }),
            ann[$"players/{ann.Id}"].Set("text"),
        ];

        Assert.All(attempts, attempt => Assert.Equal(BackendError.InvalidArgument, stage.Outcome(attempt)));
        Assert.Equal("""{"avatar":"fox"}""", ann.Read(Profile));
        // Watching a bad path does not throw; the listener gets the error, once, in place of a
        // value.
        var errors = ann.Watch("a#b");
        stage.Settle();
        Assert.Equal([BackendError.InvalidArgument], errors);
    }
}
