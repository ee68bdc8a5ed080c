/*
 * Checks what MergeAccountsFirebase does when a device that played as a guest signs in to an
 * account: coins, avatars, statistics, matches and reward claims move over, and the guest's node
 * goes. The constructor gives Ann's guest a match with Bob, purchases and statistics, then signs
 * her in without merging, so each test starts with both identities on the server. SetOwn and
 * GetOwn follow the device's current player, so what is stored before the sign-in belongs to the
 * guest and what comes after it to the account. Tests about Cid build their own guest in the same
 * order.
 */
using Ormtide.Backend;
using Vorlix.Testing;
using Vorlix.Tests.App;

namespace Vorlix.Tests.Online;

public sealed class GuestMergeTests : IDisposable
{
    private const string RewardClaims = "rewardClaims";

    private readonly TestWorld world = new();
    private readonly TestDevice ann;
    private readonly TestDevice bob;
    private readonly string guestId;

    public GuestMergeTests()
    {
        (ann, bob) = (world.AddQuietPlayer(), world.AddQuietPlayer("Bob"));
        // The id has to be kept before the sign-in at the end, after which PlayerId names the
        // account.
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
        // Bob's copy is taken before the merge and so still names the guest in the first seat. It
        // is sent after the merge to show that such a late write does not put the guest back.
        var opponentsCopy = bob.Read(bob.Listed("abc").CreateCopy);

        // The device still owns the guest in a run that starts signed in.
        ann.Reboot();
        Assert.True(Merge(ann));
        // The repeat must succeed too, yet add nothing: a second transfer would make the coins 180
        // instead of 140.
        Assert.True(Merge(ann));

        // Coins add up, 100 + 40, and the account's avatars come first, followed by those only the
        // guest had.
        ann.GetOwn("purchases").Holds(new { coins = "140", unlocked_avatars = (string[])["b", "c", "a"] });
        // Counts add up, 5 + 3 games, and a count that only the guest has is taken over. The
        // average stays the account's 4. OWNER and GUEST are equally long, so the account's word
        // stays, while QUIZ_42 beats ZAP_30 by its score.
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

    /// <summary>
    /// One word is played as the guest and one as the account before the merge: 3 + 4 cards, 0 + 1
    /// multipliers, two words. If the account's figures already contained the guest's when the
    /// merge added them, the cards would come to 10.
    /// </summary>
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

    /// <summary>
    /// The 25 coins are earned offline, so only the device knows of them when it restarts. They
    /// must survive that restart, follow the guest into the account and give 10 + 25 = 35. The last
    /// restart shows that they are not sent a second time, which would give 60.
    /// </summary>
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
        // Started without awaiting it, so that the test can require an answer within five frames:
        // with no server the merge ends in false instead of waiting or throwing.
        var offline = ann.Read(() => ann.Game.dbMatches.MergeAccountsFirebase(guestId, ann.PlayerId, ""));
        ann.Step(5);
        Assert.True(offline.IsCompletedSuccessfully && !offline.Value());

        ann.World.StartServer();
        ann.Until(() => ann.Client.IsReachable && bob.Client.IsReachable);
        // The seat still names the guest, so the failed try moved nothing and the next one has all
        // of it to do.
        bob.Get("matches/abc/player1").Holds(guestId);
        Assert.True(Merge(ann));
        ann.GetOwn("purchases/coins").Holds("40");
    }

    /// <summary>
    /// Ten rewarded matches a day for seven years leave the account more claims on their rewards than the server reads
    /// of one node at once.
    /// </summary>
    [Fact]
    public void AGuestMergesIntoAnAccountOfYears()
    {
        // Staged after the sign-in, so these claims are the account's own. The last of them is
        // looked up after the merge to show that it was kept.
        var claimed = ann.StageClaimedRewards(25_000);

        ExpectMerged(ann, guestId);

        ann.GetOwn("purchases/coins").Holds("40");
        ann.GetOwn("user_statistics/GamesCompleted").Holds("3");
        ann.Get("matches/abc/player1").Holds(ann.PlayerId);
        Assert.True(ann.GetOwn("matches/abc").Exists);
        ann.GetOwn($"{RewardClaims}/{claimed[^1].Match}").Holds(claimed[^1].Claims);
        ann.Get($"players/{guestId}").Holds(null);
    }

    /// <summary>
    /// Two months of matches as a guest are more than one update of the database may move, and claims on their rewards
    /// more than one page holds.
    /// </summary>
    [Fact]
    public void AGuestOfManyMatchesMergesWithAllOfThem()
    {
        const int Played = 510;
        const int Claimed = 250;
        var cid = world.AddQuietPlayer("Cid");
        var guest = cid.PlayerId;
        var matches = cid.StageFinishedMatches(bob, Played);
        var claimed = cid.StageClaimedRewards(Claimed);
        cid.SignInDirectly("cid@example.com");

        ExpectMerged(cid, guest);

        Assert.Equal(matches.Order(), cid.GetOwn("matches").Children.Select(entry => entry.Key).Order());
        // Sorted as the database sorts keys, so that the first, the last and the two matches on
        // either side of the first hundred can be checked. A gap between groups of a hundred would
        // show there.
        var inKeyOrder = matches.Order(DataReference.KeyOrder).ToList();
        foreach (var match in (string[])[inKeyOrder[0], inKeyOrder[99], inKeyOrder[100], inKeyOrder[^1]])
            cid.Get($"matches/{match}/player1").Holds(cid.PlayerId);
        Assert.Equal(
            claimed.Select(claim => claim.Match).Order(),
            cid.GetOwn(RewardClaims).Children.Select(claims => claims.Key).Order());
        cid.Get($"players/{guest}").Holds(null);
    }

    /// <summary>
    /// Bob's device never played as this guest, so knowing the id is not enough: the merge answers
    /// false and the guest keeps its 40 coins.
    /// </summary>
    [Fact]
    public void NobodyElseCanMergeTheGuest()
    {
        bob.SignInDirectly("bob@example.com");

        Assert.False(Merge(bob));
        ann.Get($"players/{guestId}/purchases/coins").Holds(40);
    }

    /// <summary>Merges the guest into the device's account, or fails with what the device logged last.</summary>
    private static void ExpectMerged(TestDevice device, string guest)
    {
        if (!device.Await(() => device.Game.dbMatches.MergeAccountsFirebase(guest, device.PlayerId, "")))
            throw device.Failure("The merge failed.");
    }

    /// <summary>
    /// Returns the answer, so that a test can expect a refusal as well. It is bound to Ann's guest
    /// from the constructor; tests with another guest name it themselves.
    /// </summary>
    private bool Merge(TestDevice device) =>
        device.Await(() => device.Game.dbMatches.MergeAccountsFirebase(guestId, device.PlayerId, ""));
}
