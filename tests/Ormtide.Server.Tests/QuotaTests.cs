namespace Ormtide.Server.Tests;

/// <summary>What keeps one device or one network address from filling the server's disk.</summary>
public sealed class QuotaTests : IDisposable
{
    private const int Megabyte = 1024 * 1024;

    private readonly Stage stage = new(settings => settings with
    {
        Limits = new Limits
        {
            StoragePerDevice = Megabyte,
            NewDevicesPerNetworkAddressDay = 3,
            FeedbackPerNetworkAddressHour = 7,
        },
    });

    private readonly Device ann;
    private readonly Device bob;

    public QuotaTests() => (ann, bob) = (stage.AddDevice("ann"), stage.AddDevice("bob"));

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_device_stores_up_to_its_share_and_gets_room_back_when_its_rows_are_deleted_or_overwritten()
    {
        string block = new('x', 200_000);
        string Store(Device device, int row) => stage.Outcome(device[$"players/{device.Id}/block{row}"].Set(block));
        string matchId = "m" + ann.Id;

        var outcomes = Enumerable.Range(0, 4).Select(row => Store(ann, row)).ToList();
        ann.Write($"matches/{matchId}", new Map(Records.Match(ann.Id, Records.OpenSeat)) { ["padding"] = block });
        outcomes.Add(Store(ann, 4));

        Assert.Equal(["ok", "ok", "ok", "ok", BackendError.QuotaExceeded], outcomes);
        var refusal = Record.Exception(() => ann.Write($"players/{ann.Id}/block4", block));
        Assert.Contains("1 MB", refusal?.Message);

        // Bob's join rewrites the whole record, which is his to pay for from then on.
        stage.Finish(bob.Join(matchId));
        Assert.Equal("ok", Store(ann, 4));
        Assert.Equal(BackendError.QuotaExceeded, Store(ann, 5));
        ann.Write($"players/{ann.Id}/block0", null);
        Assert.Equal("ok", Store(ann, 5));
        Assert.Equal("ok", Store(bob, 0));
    }

    [Fact]
    public void One_network_address_brings_only_so_many_new_devices_a_day()
    {
        List<string> warnings = [];
        stage.Settle();
        stage.AddDevice("carl");
        stage.Settle();
        var dave = stage.AddDevice("dave", options => options with { Log = warnings.Add });
        var written = dave[$"players/{dave.GuestId}/profileData"].Set("hello");

        stage.Until(() => warnings.Any(warning => warning.Contains("Too many new devices")));
        Assert.False(written.IsCompleted);
        stage.Close(ann);
        Assert.Equal("null", stage.AddDevice("ann").Read($"players/{ann.GuestId}/profileData"));

        stage.Clock.Advance(TimeSpan.FromDays(1));
        dave.Client.Reconnect();
        stage.Finish(written);
        Assert.Equal("\"hello\"", bob.Read($"players/{dave.GuestId}/profileData"));
    }

    [Fact]
    public void Feedback_is_limited_for_each_network_address_as_well_as_each_device()
    {
        string Send(Device device) => device.Call("saveFeedback", new() { ["feedback"] = "Nice" }).Response!;

        var fromAnn = Enumerable.Range(0, 6).Select(_ => Send(ann)).ToList();
        var fromBob = Enumerable.Range(0, 3).Select(_ => Send(bob)).ToList();

        Assert.Equal(5, fromAnn.Count(answer => answer == "ok"));
        Assert.Equal(["ok", "ok", "TOO_MANY_ATTEMPTS_TRY_LATER"], fromBob);
    }
}
