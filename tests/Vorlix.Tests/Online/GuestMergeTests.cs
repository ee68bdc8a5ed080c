using Vorlix.Testing;
using Vorlix.Tests.App;

namespace Vorlix.Tests.Online;

public sealed class GuestMergeTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice ann;
    private readonly TestDevice bob;
    private readonly string guestId;

    public GuestMergeTests()
    {
        (ann, bob) = (world.AddQuietPlayer(), world.AddQuietPlayer("Bob"));
        guestId = ann.PlayerId;
        ann.StartMatchWith(bob, "abc");
        ann.SetOwn("purchases", new { coins = 40, unlocked_avatars = (string[])["a", "b"] });
        ann.SetOwn("user_statistics", new
        {
            GamesCompleted = 3,
            CardsPlayed = 12,
            AveragePointsPerWord = 9,
            LongestWordPlayed = "GUEST",
            HighestWordScore = "QUIZ_42",
        });
        ann.SignInDirectly("ann@example.com");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void AnAccountGainsAllOfTheGuestOnceAndItsMatchGoesOn()
    {
        ann.SetOwn("purchases", new { coins = 100, unlocked_avatars = (string[])["b", "c"] });
        ann.SetOwn("user_statistics", new
        {
            GamesCompleted = 5,
            AveragePointsPerWord = 4,
            LongestWordPlayed = "OWNER",
            HighestWordScore = "ZAP_30",
        });
        var opponentsCopy = bob.Read(bob.Listed("abc").CreateCopy);

        // The device still owns the guest in a run that starts signed in.
        ann.Reboot();
        Assert.True(Merge(ann));
        Assert.True(Merge(ann));

        ann.GetOwn("purchases").Holds(new { coins = "140", unlocked_avatars = (string[])["b", "c", "a"] });
        ann.GetOwn("user_statistics").Holds(new
        {
            GamesCompleted = "8",
            CardsPlayed = "12",
            AveragePointsPerWord = 4,
            LongestWordPlayed = "OWNER",
            HighestWordScore = "QUIZ_42",
        });
        ann.Get($"players/{guestId}").Holds(null);

        bob.Await(() => DBMatch.SendMatchData(opponentsCopy));
        Assert.Equal(ann.PlayerId, ann.Listed("abc").playersData.Get(GameMatch.Player.Player1).guid);
    }

    [Fact]
    public void WhatAGuestPlayedCountsOnceThoughTheDevicePlaysOnBeforeTheMerge()
    {
        var cid = world.AddQuietPlayer("Cid");
        var guest = cid.PlayerId;
        cid.Run(() => cid.Profile.CountPlayedWord("QUIZ", 3, 0, 22, 22));
        cid.SignInDirectly("cid@example.com");
        cid.Run(() => cid.Profile.CountPlayedWord("JINX", 4, 1, 22, 22));

        Assert.True(cid.Await(() => cid.Game.dbMatches.MergeAccountsFirebase(guest, cid.PlayerId, "")));
        cid.Step(5);

        var stored = cid.GetOwn("user_statistics");
        Assert.Equal((7, 1, 2), (stored["CardsPlayed"].IntOr(0), stored["MultipliersPlayed"].IntOr(0),
            stored["WordsPlayed"].IntOr(0)));
        Assert.Equal((7, 2), (cid.Profile.CardsPlayed, cid.Profile.WordsPlayed));
    }

    [Fact]
    public void CoinsThatAGuestEarnedCutOffBeforeAQuitReachTheAccountOnceItSignsIn()
    {
        var cid = world.AddQuietPlayer("Cid");
        var guest = cid.PlayerId;
        cid.SetOwn("purchases/coins", 10);
        cid.GoOffline();
        cid.Run(() => cid.Profile.SendCoinExchange(25, guest));
        cid.Reboot();
        cid.SignInDirectly("cid@example.com");

        Assert.True(cid.Await(() => cid.Game.dbMatches.MergeAccountsFirebase(guest, cid.PlayerId, "")));
        cid.Run(cid.Profile.InitFirebasePurchases);
        cid.Reboot();
        cid.Step(5);

        Assert.Equal(35, cid.GetOwn("purchases/coins").IntOr(0));
        Assert.Equal(35, cid.Profile.UserCoins);
        cid.Get($"players/{guest}").Holds(null);
    }

    [Fact]
    public void AMergeThatFailsChangesNothingAndCanBeRepeated()
    {
        ann.World.StopServer();
        ann.Until(() => !ann.Client.IsReachable);
        var offline = ann.Read(() => ann.Game.dbMatches.MergeAccountsFirebase(guestId, ann.PlayerId, ""));
        ann.Step(5);
        Assert.True(offline.IsCompletedSuccessfully && !offline.Value());

        ann.World.StartServer();
        ann.Until(() => ann.Client.IsReachable && bob.Client.IsReachable);
        bob.Get("matches/abc/player1").Holds(guestId);
        Assert.True(Merge(ann));
        ann.GetOwn("purchases/coins").Holds("40");
    }

    [Fact]
    public void NobodyElseCanMergeTheGuest()
    {
        bob.SignInDirectly("bob@example.com");

        Assert.False(Merge(bob));
        ann.Get($"players/{guestId}/purchases/coins").Holds(40);
    }

    private bool Merge(TestDevice device) =>
        device.Await(() => device.Game.dbMatches.MergeAccountsFirebase(guestId, device.PlayerId, ""));
}
