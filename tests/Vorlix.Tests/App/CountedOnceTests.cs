using Vorlix.Testing;
using static Vorlix.GameMatch;

namespace Vorlix.Tests.App;

/// <summary>
/// A change that the server stored but whose answer was lost is sent again at the next start, however late that is and
/// however many other writes have reached the same node meanwhile, and counts once. The answer is lost in the relay,
/// just after the server has stored the change; the other writes come from other devices, through the game's paths.
/// </summary>
public sealed class CountedOnceTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Relay relay;

    public CountedOnceTests() => relay = new Relay(world.ServerAddress);

    public void Dispose()
    {
        relay.Dispose();
        world.Dispose();
    }

    [Fact]
    public void AHeadToHeadMatchCountsOnceThoughThePairEndsAnotherBeforeItIsSentAgain()
    {
        var (ann, bob) = (world.AddMember("Ann"), world.AddMember("Bob"));
        ann.Befriend(bob);
        var (first, second) = (ann.StartMatchWith(bob, "m1"), bob.StartMatchWith(ann, "m2"));
        StartThroughRelay(ann, quiet: false);
        var (annsRecord, bobsRecord) = (RecordOf(ann, bob), RecordOf(bob, ann));
        relay.CutsBefore = () => Games(annsRecord) == 1 && Games(bobsRecord) == 1;

        ann.Do(() => ann.Profile.CheckForFriendCompetition(ann.PlayerId, ann.PlayerId, bob.PlayerId, first));
        ann.Until(() => relay.IsCut, what: "both records to count the first match");
        var annsId = ann.PlayerId;
        ann.Kill();
        bob.Do(() => bob.Profile.CheckForFriendCompetition(bob.PlayerId, bob.PlayerId, annsId, second));
        bob.Until(() => Games(annsRecord) == 2 && Games(bobsRecord) == 2, what: "the second match");

        ann.Start();
        ann.UntilInMenu();
        ann.Wait(3);
        ann.RefreshFriends();

        Assert.Equal(("2 1 0", "2 1 0"), (Counts(annsRecord), Counts(bobsRecord)));
        var shown = ann.Friends.friendCompetitionStats[bob.PlayerId];
        Assert.Equal((2, 1), (shown.GamesAgainstPlayer, shown.WinsAgainstPlayer));
        Assert.Null(ann.Read(() => Device.Files.Read("unsentHeadToHead.json")));

        string Counts(string record) => string.Join(' ', ((string[])
                ["GamesAgainstPlayer", "WinsAgainstPlayer", "TiesAgainstPlayer"])
            .Select(key => world.StoredRow(record)[key].Text));
    }

    /// <summary>
    /// Ann's device stores the first match in one record of the pair and loses the answer, and the program ends before
    /// the other record is written. Bob's device then ends the second match, before Ann's next start sends the first
    /// again or after it: before, it finds the records apart and gives the one behind the other's count first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHeadToHeadMatchCountsOnceWhereTheFriendsDeviceRepairsTheRecordBeforeOrAfterItIsSentAgain(
        bool repairFirst)
    {
        var (ann, bob) = (world.AddMember("Ann"), world.AddMember("Bob"));
        ann.Befriend(bob);
        var (first, second) = (ann.StartMatchWith(bob, "m1"), bob.StartMatchWith(ann, "m2"));
        StartThroughRelay(ann, quiet: false);
        var (annsRecord, bobsRecord) = (RecordOf(ann, bob), RecordOf(bob, ann));
        relay.CutsBefore = () => Games(annsRecord) + Games(bobsRecord) == 1;

        ann.Do(() => ann.Profile.CheckForFriendCompetition(ann.PlayerId, ann.PlayerId, bob.PlayerId, first));
        ann.Until(() => relay.IsCut, what: "one record to count the first match");
        var annsId = ann.PlayerId;
        ann.Kill();
        Assert.Equal(1, Games(annsRecord) + Games(bobsRecord));
        if (!repairFirst)
            StartAnn();
        bob.Do(() => bob.Profile.CheckForFriendCompetition(bob.PlayerId, bob.PlayerId, annsId, second));
        bob.Until(() => Games(annsRecord) == 2 && Games(bobsRecord) == 2, what: "the second match");
        if (repairFirst)
            StartAnn();
        bob.Wait(3);

        // Bob won the last match: his streak is 1, and Ann's 0.
        Assert.Equal(($"2 1 0 0 {second}", $"2 1 0 1 {second}"), (Record(annsRecord), Record(bobsRecord)));
        Assert.False(world.StoredRow(annsRecord)["appliedUpTo"].Exists);
        Assert.False(world.StoredRow(bobsRecord)["appliedUpTo"].Exists);
        Assert.Null(ann.Read(() => Device.Files.Read("unsentHeadToHead.json")));

        void StartAnn()
        {
            ann.Start();
            ann.UntilInMenu();
            ann.Wait(3);
        }

        string Record(string record) => string.Join(' ', ((string[])
                ["GamesAgainstPlayer", "WinsAgainstPlayer", "TiesAgainstPlayer", "Winstreak", "LastPlayedMatch"])
            .Select(key => world.StoredRow(record)[key].Text));
    }

    [Fact]
    public void AMatchCountsOnceThoughItsPlayerIsCountedAHundredOtherMatchesBeforeItIsSentAgain()
    {
        const int Others = 100;
        var (ann, bob) = (world.AddQuietPlayer("Ann"), world.AddQuietPlayer("Bob"));
        var won = ann.StartMatchWith(bob, "won");
        var others = Enumerable.Range(0, Others).Select(index => bob.StartMatchWith(ann, $"lost{index}")).ToList();
        StartThroughRelay(ann, quiet: true);
        var annsId = ann.PlayerId;
        var statistics = $"players/{annsId}/user_statistics";
        relay.CutsBefore = () => world.StoredRow(statistics)["GamesCompleted"].IntOr(0) == 1;

        ann.Do(() => ann.Profile.GrabUserStatisticsDataOnEndGame(bob.PlayerId, Player.Player1, won));
        ann.Until(() => relay.IsCut, what: "the count of the match");
        ann.Kill();
        foreach (var lost in others)
            bob.Do(() => bob.Profile.GrabUserStatisticsDataOnEndGame(annsId, Player.Player1, lost));
        bob.Until(() => world.StoredRow(statistics)["GamesCompleted"].IntOr(0) == Others + 1, 120, "the other ends");

        ann.Start();
        ann.Until(() => Scene.ActiveIndex == ScreenSets.Menu);
        ann.Step(30);
        ann.Run(ann.Profile.InitialiseUserStatistics);

        var stored = world.StoredRow(statistics);
        Assert.Equal((Others + 1, 1), (stored["GamesCompleted"].IntOr(0), stored["GamesWon"].IntOr(0)));
        Assert.Equal((Others + 1, 1), (ann.Profile.GamesCompleted, ann.Profile.GamesWon));
        Assert.Equal(Others + 1, world.StoredRow($"players/{bob.PlayerId}/user_statistics")["GamesCompleted"].IntOr(0));
        Assert.Null(ann.Read(() => Device.Files.Read("unsentStatistics.json")));
        Assert.False(stored["appliedUpTo"].Exists);
    }

    /// <summary>
    /// The phone stores a reward and stays off while the desktop of the same account earns coins for words, each
    /// change a write of its own.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(1000)]
    public void ARewardIsPaidOnceThoughTheOtherDeviceOfTheAccountEarnsCoinsBeforeItIsSentAgain(int words)
    {
        var phone = world.AddMember("Anna");
        var desktop = world.AddPlayer("Annie");
        desktop.SignInAtMenu("anna@example.com");
        StartThroughRelay(phone, quiet: false);
        var purchases = $"players/{phone.PlayerId}/purchases";
        var before = StoredCoins(purchases);
        relay.CutsBefore = () => StoredCoins(purchases) != before;

        // The id under which the result screen pays its part of the match's reward.
        phone.Do(() => phone.Profile.SendCoinExchange(100, phone.PlayerId, "reward:m1:result"));
        phone.Until(() => relay.IsCut, what: "the reward");
        phone.Kill();
        desktop.Do(() =>
        {
            for (var word = 0; word < words; word++)
                desktop.Profile.SendCoinExchange(1, desktop.PlayerId);
        });
        desktop.Until(() => StoredCoins(purchases) == before + 100 + words, 120, "the coins for the words");

        phone.Start();
        phone.UntilInMenu();
        phone.Wait(3);

        Assert.Equal(before + 100 + words, StoredCoins(purchases));
        Assert.Equal(before + 100 + words, phone.Coins);
        Assert.Null(phone.Read(() => Device.Files.Read("unsentCoins.json")));

        // Once all is answered, the marks of the changes are taken out again; the claim on the reward's part stays.
        var stored = world.StoredRow(purchases);
        Assert.False(stored["appliedUpTo"].Exists);
        Assert.True(world.StoredRow($"players/{phone.PlayerId}/rewardClaims/m1")["result"].Exists);
    }

    /// <summary>
    /// Both devices of one account earn coins while cut off, each is paid the same part of one match's reward, and
    /// both send what they owe as the network returns.
    /// </summary>
    [Fact]
    public void TwoDevicesOfAnAccountThatSendWhatTheyOweAtOnceLandAllOfItAndTheRewardOnce()
    {
        var phone = world.AddMember("Anna");
        var desktop = world.AddPlayer("Annie");
        desktop.SignInAtMenu("anna@example.com");
        var purchases = $"players/{phone.PlayerId}/purchases";
        var before = StoredCoins(purchases);
        TestDevice[] both = [phone, desktop];
        foreach (var device in both)
        {
            device.Service.Backend.IsCutOff = true;
            device.Do(() =>
            {
                for (var word = 0; word < 3; word++)
                    device.Profile.SendCoinExchange(7, device.PlayerId);
                device.Profile.SendCoinExchange(50, device.PlayerId, "reward:m2:result");
            });
        }

        foreach (var device in both)
            device.Service.Backend.IsCutOff = false;
        phone.Until(() => StoredCoins(purchases) == before + 92 && both.All(device => device.Read(
            () => Device.Files.Read("unsentCoins.json")) is null), what: "both devices' coins");
        phone.Wait(2);
        foreach (var device in both)
            device.Run(device.Profile.InitFirebasePurchases);

        Assert.Equal(before + 92, StoredCoins(purchases));
        Assert.Equal([before + 92, before + 92], both.Select(device => device.Coins));
    }

    private static string RecordOf(TestDevice owner, TestDevice friend) =>
        $"players/{owner.PlayerId}/friend_competition_statistics/{friend.PlayerId}";

    private int Games(string record) => world.StoredRow(record)["GamesAgainstPlayer"].IntOr(0);

    private int StoredCoins(string purchases) => world.StoredRow(purchases)["coins"].IntOr(0);

    private void StartThroughRelay(TestDevice device, bool quiet)
    {
        device.Kill();
        device.Start(settings => settings with { Backend = settings.Backend with { Server = relay.Address } });
        if (quiet)
            device.Until(() => Scene.ActiveIndex == ScreenSets.Menu);
        else
            device.UntilInMenu();
    }
}
