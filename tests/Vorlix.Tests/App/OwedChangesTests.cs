using System.Text;
using Ormtide.Backend;
using Vorlix.Testing;

namespace Vorlix.Tests.App;

/// <summary>
/// The coins and counts that the end of a match pays are stored in a transaction, and the device forgets them only
/// once it has the answer. Here the answer never comes: the network fails just after the server has stored the
/// change, and the program is killed or closed before it is back. The next start sends the change again.
/// </summary>
public sealed class OwedChangesTests
{
    private const string Coins = "purchases";
    private const string Counts = "user_statistics";

    [Theory]
    [InlineData(false, Coins, false)]
    [InlineData(false, Counts, true)]
    [InlineData(true, Coins, true)]
    [InlineData(true, Counts, false)]
    public void WhatTheEndPaysCountsOnceThoughItsAnswerIsLostAndTheProgramEnds(
        bool online, string row, bool quits)
    {
        using var world = new TestWorld();
        using var relay = new Relay(world.ServerAddress);
        var (ender, opponent) = online ? StartOnline(world, relay) : (StartAgainstTheBot(world, relay), null);
        var stored = $"players/{ender.PlayerId}/{row}";
        var (watched, before) = (row == Coins ? "coins" : "GamesCompleted", world.StoredRow(stored));
        var coinsBefore = StoredCoins(world, ender);
        relay.CutsBefore = () => world.StoredRow(stored)[watched].Text != before[watched].Text;

        ender.PlayFinalRound(words: 2);
        ender.Until(() => relay.IsCut, what: $"a change of {stored}");
        var earned = ender.Read(() => ender.FinalSequence.playerBonusCoins);
        var words = ender.Profile.WordsPlayed;
        if (quits)
            ender.Quit();
        else
            ender.Kill();

        ender.Start();
        ender.UntilInMenu();
        ender.Wait(3);
        ender.Run(ender.Profile.InitialiseUserStatistics);

        if (row == Coins)
        {
            Assert.Equal(coinsBefore + earned, StoredCoins(world, ender));
            Assert.Equal(coinsBefore + earned, ender.Coins);
        }

        var counts = world.StoredRow($"players/{ender.PlayerId}/{Counts}");
        Assert.Equal((1, words), (counts["GamesCompleted"].IntOr(0), counts["WordsPlayed"].IntOr(0)));
        Assert.Equal((1, words), (ender.Profile.GamesCompleted, ender.Profile.WordsPlayed));
        if (opponent is not null)
            Assert.Equal(1, StoredGames(world, opponent));
        Assert.Null(ender.Read(() => Device.Files.Read("unsentCoins.json")));
        Assert.Null(ender.Read(() => Device.Files.Read("unsentStatistics.json")));
    }

    /// <summary>An older version left coins and a match owed, in files whose changes carry no id.</summary>
    [Theory]
    [InlineData(Coins)]
    [InlineData(Counts)]
    public void WhatAnOlderVersionLeftOwedLandsOnceThoughTheFirstAnswerIsLost(string row)
    {
        using var world = new TestWorld();
        using var relay = new Relay(world.ServerAddress);
        var ann = world.AddPlayer("Ann");
        var (player, coinsBefore) = (ann.PlayerId, StoredCoins(world, ann));
        ann.Do(() =>
        {
            Device.Files.Write("unsentCoins.json", Encoding.UTF8.GetBytes(
                $$"""[{"coins":20,"player":"{{player}}"},{"coins":5,"player":"{{player}}"}]"""));
            Device.Files.Write("unsentStatistics.json", Encoding.UTF8.GetBytes(
                $$"""[{"player":"{{player}}","tied":0,"won":1,"words":[7,9]}]"""));
        });
        ann.Kill();

        var stored = $"players/{player}/{row}";
        var (watched, before) = (row == Coins ? "coins" : "GamesCompleted", world.StoredRow(stored));
        relay.CutsBefore = () => world.StoredRow(stored)[watched].Text != before[watched].Text;
        ann.Start(settings => settings with { Backend = settings.Backend with { Server = relay.Address } });
        ann.Until(() => relay.IsCut, what: $"a change of {stored}");
        ann.Kill();

        ann.Start();
        ann.UntilInMenu();
        ann.Wait(3);
        ann.Run(ann.Profile.InitialiseUserStatistics);

        Assert.Equal((coinsBefore + 25, coinsBefore + 25), (StoredCoins(world, ann), ann.Coins));
        var counts = world.StoredRow($"players/{player}/{Counts}");
        Assert.Equal((1, 1, 2), (counts["GamesCompleted"].IntOr(0), counts["GamesWon"].IntOr(0),
            counts["WordsPlayed"].IntOr(0)));
        Assert.Equal((1, 1), (ann.Profile.GamesCompleted, ann.Profile.GamesWon));
        Assert.Null(ann.Read(() => Device.Files.Read("unsentCoins.json")));
        Assert.Null(ann.Read(() => Device.Files.Read("unsentStatistics.json")));
    }

    /// <summary>
    /// An older version stored a coin change and a match, noted their ids in the nodes it changed, and lost the
    /// answers: the files still hold them, with their ids. Another change of each kind, never stored, waits behind,
    /// and a part of a match's reward.
    /// </summary>
    [Fact]
    public void WhatAnOlderVersionStoredAndNotedLandsNoMoreButWhatItDidNotStoreLands()
    {
        using var world = new TestWorld();
        var ann = world.AddPlayer("Ann");
        var player = ann.PlayerId;
        ann.Await(() => OnlineData.Player(player).Child(Coins).Set(new Dictionary<string, object>
        {
            ["appliedChanges"] = new[] { "older", "c1" },
            ["coins"] = 120,
        }));
        ann.Await(() => OnlineData.Player(player).Child(Counts).Set(new Dictionary<string, object>
        {
            ["GamesCompleted"] = 4,
            ["GamesWon"] = 2,
            ["appliedChanges"] = new[] { "s1" },
        }));
        ann.Do(() =>
        {
            Device.Files.Write("unsentCoins.json", Encoding.UTF8.GetBytes(
                $$"""[{"coins":20,"id":"c1","player":"{{player}}"},{"coins":5,"id":"c2","player":"{{player}}"},"""
                + $$"""{"coins":30,"id":"reward:m9:result","player":"{{player}}"}]"""));
            Device.Files.Write("unsentStatistics.json", Encoding.UTF8.GetBytes(
                $$"""[{"id":"s1","player":"{{player}}","tied":0,"won":1,"words":[7]},"""
                + $$"""{"id":"s2","player":"{{player}}","tied":0,"won":0,"words":[3]}]"""));
        });
        ann.Kill();

        ann.Start();
        ann.UntilInMenu();
        ann.Wait(3);
        ann.Run(ann.Profile.InitialiseUserStatistics);

        Assert.Equal((155, 155), (StoredCoins(world, ann), ann.Coins));

        // An older version on another device of the account knows the paid part from its list.
        Assert.Equal(["older", "c1", "reward:m9:result"],
            world.StoredRow($"players/{player}/{Coins}")["appliedChanges"].Children.Select(id => id.Text));
        var counts = world.StoredRow($"players/{player}/{Counts}");
        Assert.Equal((5, 2), (counts["GamesCompleted"].IntOr(0), counts["GamesWon"].IntOr(0)));
        Assert.Equal((5, 2), (ann.Profile.GamesCompleted, ann.Profile.GamesWon));
        Assert.Null(ann.Read(() => Device.Files.Read("unsentCoins.json")));
        Assert.Null(ann.Read(() => Device.Files.Read("unsentStatistics.json")));
    }

    /// <summary>
    /// 100 coins are owed from an earlier run, in a file of today's or of an older version, and the disk is slow: the
    /// coins may land while the file that lets them go waits to be written, and the program dies with the disk as it is.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CoinsThatLandWhileTheDiskIsBehindLandOnceThoughTheProgramDies(bool numbered)
    {
        using var world = new TestWorld();
        var ann = world.AddPlayer("Ann");
        var (player, coinsBefore) = (ann.PlayerId, StoredCoins(world, ann));
        var change = $$"""{"coins":100,"player":"{{player}}"}""";
        var file = numbered
            ? $$"""{"changes":[{"coins":100,"number":1,"player":"{{player}}","writer":"w1"}],"next":2,"writer":"w1"}"""
            : $"[{change}]";
        ann.Do(() => Device.Files.Write("unsentCoins.json", Encoding.UTF8.GetBytes(file)));
        ann.Kill();

        ann.DiesWithTheDiskBehind(() => ann.Start(), TimeSpan.FromSeconds(2));

        ann.Start();
        ann.UntilInMenu();
        ann.Wait(3);

        Assert.Equal((coinsBefore + 100, coinsBefore + 100), (StoredCoins(world, ann), ann.Coins));
        Assert.False(world.StoredRow($"players/{player}/{Coins}")["appliedUpTo"].Exists);
        Assert.Null(ann.Read(() => Device.Files.Read("unsentCoins.json")));
    }

    /// <summary>
    /// A run makes a coin change while its disk is behind and dies before the disk has it. The disk still holds the
    /// change's writer, with a change owed to another node, here one that this device may not change, as a spoilt file
    /// may hold. So the next run gives its own change the number that the lost one had, and had that one landed, the
    /// node would take the next run's change for it.
    /// </summary>
    [Fact]
    public void AChangeOfTheNextRunIsNotTakenForOneThatTheDiskDidNotHave()
    {
        using var world = new TestWorld();
        var (ann, bob) = (world.AddPlayer("Ann"), world.AddPlayer("Bob"));
        var player = ann.PlayerId;
        ann.Do(() => Device.Files.Write("unsentCoins.json", Encoding.UTF8.GetBytes(
            $$"""{"changes":[{"coins":5,"number":1,"player":"{{bob.PlayerId}}","writer":"w1"}],"next":2,"writer":"w1"}""")));
        ann.Kill();

        ann.DiesWithTheDiskBehind(() => PayTenCoinsOnceOnline(ann), TimeSpan.FromSeconds(3));
        var coinsBefore = world.StoredRow($"players/{player}/{Coins}")["coins"].IntOr(0);

        PayTenCoinsOnceOnline(ann);
        ann.Wait(3);

        Assert.Equal((coinsBefore + 10, coinsBefore + 10), (StoredCoins(world, ann), ann.Coins));
        Assert.Null(ann.Read(() => Device.Files.Read("unsentCoins.json")));

        void PayTenCoinsOnceOnline(TestDevice device)
        {
            device.Start(settings => settings with { Backend = settings.Backend with { StartCutOff = true } });
            device.UntilInMenu();
            device.Do(() => device.Profile.SendCoinExchange(10, player));
            device.Service.Backend.IsCutOff = false;
            device.Do(() => device.Service.Backend.Reconnect().Forget());
        }
    }

    /// <summary>
    /// The coins land and leave the disk, and then the network goes before the mark of their writer is out of the
    /// purchases. Each such interruption would leave a mark for ever, in a node that every coin change writes whole.
    /// </summary>
    [Fact]
    public void AMarkLeftBehindByALostNetworkComesOutAtTheNextStart()
    {
        using var world = new TestWorld();
        var ann = world.AddPlayer("Ann");
        var (player, coinsBefore) = (ann.PlayerId, StoredCoins(world, ann));
        var purchases = $"players/{player}/{Coins}";
        for (var interruption = 1; interruption <= 2; interruption++)
        {
            world.HoldsClock = false;
            ann.Host.HoldDisk();
            ann.Do(() => ann.Profile.SendCoinExchange(10, player));
            ann.Until(() => StoredCoins(world, ann) == coinsBefore + 10 * interruption, 600, "the coins");
            ann.Until(() => ann.Read(() => Device.Files.Read("unsentCoins.json")) is { } kept
                && !Snapshot.Parse(kept)["changes"].Children.Any(), 600, "the answer");
            ann.Service.Backend.IsCutOff = true;
            ann.Host.FreeDisk();
            ann.Until(() => OnDisk(ann) is { } kept && !kept["changes"].Children.Any(), 600, "the file to let go");
            ann.Step(5);
            world.HoldsClock = true;
            Assert.True(world.StoredRow(purchases)["appliedUpTo"].Exists);
            ann.Kill();

            ann.Start();
            ann.UntilInMenu();
            ann.Wait(3);

            Assert.False(world.StoredRow(purchases)["appliedUpTo"].Exists);
            Assert.Null(ann.Read(() => Device.Files.Read("unsentCoins.json")));
        }

        Assert.Equal(coinsBefore + 20, StoredCoins(world, ann));
    }

    /// <summary>
    /// The file names a mark to take out of a node that the server does not let this device change, as a spoilt file
    /// may: the file lets it go rather than try at every start.
    /// </summary>
    [Fact]
    public void AMarkThatTheServerRefusesToTakeOutIsLetGo()
    {
        using var world = new TestWorld();
        var (ann, bob) = (world.AddPlayer("Ann"), world.AddPlayer("Bob"));
        var left = $$"""{"coins":5,"number":1,"player":"{{bob.PlayerId}}","writer":"w1"}""";
        ann.Do(() => Device.Files.Write("unsentCoins.json", Encoding.UTF8.GetBytes(
            $$"""{"next":2,"retiring":[{{left}}],"writer":"w1"}""")));
        ann.Kill();

        ann.Start();
        ann.UntilInMenu();
        ann.Wait(3);

        Assert.True(ann.Logged($"{bob.PlayerId}/purchases failed for good: No permission"));
        Assert.Null(ann.Read(() => Device.Files.Read("unsentCoins.json")));
    }

    /// <summary>
    /// A reward left owed by an ending cut short, as an older version keeps it (the total alone) or as a newer one
    /// does (with its parts) and an older one then paid or replaced. The parts are paid only where they make up the
    /// total; otherwise the total is paid as one change.
    /// </summary>
    [Theory]
    [InlineData("", 30, 30)]
    [InlineData("reward:m1:words=10 reward:m1:result=20", 30, 30)]
    [InlineData("reward:m1:words=10 reward:m1:result=100", 30, 30)]
    [InlineData("reward:m1:words=10 reward:m1:result=20", 0, 0)]
    [InlineData("reward:m1:words=10 result", 30, 30)]
    public void ARewardLeftOwedIsPaidOnceAtTheNextStart(string parts, int total, int paid)
    {
        using var world = new TestWorld();
        var ann = world.AddPlayer("Ann");
        var coinsBefore = StoredCoins(world, ann);
        ann.Do(() =>
        {
            Prefs.SetInt("owedCoins", total);
            Prefs.SetString("owedRewardParts", parts);
        });
        ann.Wait(1);
        ann.Kill();

        ann.Start();
        ann.UntilInMenu();
        ann.Wait(3);
        Assert.Equal((coinsBefore + paid, coinsBefore + paid), (StoredCoins(world, ann), ann.Coins));
        Assert.Equal((0, ""), ann.Read(() => (Prefs.GetInt("owedCoins"), Prefs.GetString("owedRewardParts"))));

        ann.Restart();
        ann.UntilInMenu();
        ann.Wait(3);
        Assert.Equal(coinsBefore + paid, StoredCoins(world, ann));
    }

    /// <summary>Ann plays the bot through the relay, up to the final round.</summary>
    private static TestDevice StartAgainstTheBot(TestWorld world, Relay relay)
    {
        var ann = world.AddPlayer("Ann");
        StartThrough(ann, relay);
        ann.StartBotMatch();
        ann.ShortenMatch(2);
        ann.PlayToFinalRound();
        return ann;
    }

    /// <summary>
    /// Anna and Bob play online, Bob through the relay, until Anna has played her final round and Bob's words are to
    /// end the match.
    /// </summary>
    private static (TestDevice Bob, TestDevice Anna) StartOnline(TestWorld world, Relay relay)
    {
        var (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Bob"));
        StartThrough(bob, relay);
        anna.StartPublicMatch();
        anna.ShortenMatch(2);
        anna.PutOnTop("CAT");
        anna.Play("CAT");
        anna.UntilState(Gameplay.State.WaitingTurn);
        bob.StartPublicMatch();
        bob.PlayAnyWord();
        anna.PlayFinalRound(words: 2);
        anna.UntilState(Gameplay.State.WaitingTurn);
        return (bob, anna);
    }

    private static void StartThrough(TestDevice device, Relay relay)
    {
        device.Start(settings => settings with { Backend = settings.Backend with { Server = relay.Address } });
        device.UntilInMenu();
    }

    private static Snapshot? OnDisk(TestDevice device) =>
        File.Exists(Path.Combine(device.Host.DataFolder, "unsentCoins.json"))
            ? Snapshot.Parse(File.ReadAllBytes(Path.Combine(device.Host.DataFolder, "unsentCoins.json")))
            : null;

    private static int StoredCoins(TestWorld world, TestDevice player) =>
        world.StoredRow($"players/{player.PlayerId}/{Coins}")["coins"].IntOr(0);

    private static int StoredGames(TestWorld world, TestDevice player) =>
        world.StoredRow($"players/{player.PlayerId}/{Counts}")["GamesCompleted"].IntOr(0);
}
