using System.Text;
using Ormtide.Server;
using Vorlix.Testing;
using Vorlix.Tests.App;

namespace Vorlix.Tests.Online;

/// <summary>
/// Cid plays as a guest with 10 coins stored and then signs in. Coins that the device still owes the guest when it is
/// merged reach the account, once, and the guest's node is not made again.
/// </summary>
public sealed class GuestOwedCoinsTests : IDisposable
{
    private const int Limit = 200 * 1024;

    private readonly TestWorld world = new() { ServerLimits = new Limits { StoragePerDevice = Limit } };
    private readonly TestDevice cid;
    private readonly string guestId;

    public GuestOwedCoinsTests()
    {
        cid = world.AddQuietPlayer("Cid");
        guestId = cid.PlayerId;
        cid.SetOwn("purchases/coins", 10);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void CoinsThatTheServerHadNoRoomForReachTheAccountAtTheMerge()
    {
        FillStorage();
        cid.Run(() => cid.Profile.SendCoinExchange(25, guestId));
        Assert.Equal(10, cid.GetOwn("purchases/coins").IntOr(0));
        Assert.Contains(guestId, cid.Read(() => Encoding.UTF8.GetString(Device.Files.Read("unsentCoins.json")!)));
        cid.SetOwn("keepsake", null);
        cid.SetOwn("padding", null);
        cid.SignInDirectly("cid@example.com");

        Assert.True(Merge());
        cid.Step(5);
        cid.Reboot();
        cid.Step(5);

        ExpectMergedWith(25);
    }

    /// <summary>An older version merged the guest and left the change owed to it in the file, in that form.</summary>
    [Fact]
    public void CoinsLeftOwedToAMergedGuestReachTheAccountAtTheNextStart()
    {
        cid.SignInDirectly("cid@example.com");
        Assert.True(Merge());

        // As the games list does once the merge has succeeded.
        cid.Do(() => Prefs.SetString(GuestId.PreferenceKey, ""));
        cid.Do(() => Device.Files.Write("unsentCoins.json", Encoding.UTF8.GetBytes(
            $$"""[{"coins":25,"id":"7f3a","player":"{{guestId}}"}]""")));
        cid.Step();
        cid.Kill();

        cid.Start();
        cid.Until(() => Scene.ActiveIndex == ScreenSets.Menu);
        cid.Step(5);
        cid.Reboot();
        cid.Step(5);

        ExpectMergedWith(25);
    }

    /// <summary>
    /// The start that hands the coins left owed to a merged guest over to the account has a slow disk, and the program
    /// dies before the disk has the hand-over: the next start finds them owed to the guest again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CoinsLeftOwedToAMergedGuestReachTheAccountOnceThoughTheDiskIsBehindWhenTheyGo(bool numbered)
    {
        cid.SignInDirectly("cid@example.com");
        Assert.True(Merge());
        cid.Do(() => Prefs.SetString(GuestId.PreferenceKey, ""));
        var change = $$"""{"coins":25,"id":"7f3a","player":"{{guestId}}"}""";
        cid.Do(() => Device.Files.Write("unsentCoins.json", Encoding.UTF8.GetBytes(numbered
            ? $$"""{"changes":[{"coins":25,"number":1,"player":"{{guestId}}","writer":"w1"}],"next":2,"writer":"w1"}"""
            : $"[{change}]")));
        cid.Step();
        cid.Kill();

        cid.DiesWithTheDiskBehind(() => cid.Start(), TimeSpan.FromSeconds(3));

        cid.Start();
        cid.Until(() => Scene.ActiveIndex == ScreenSets.Menu);
        cid.Step(5);
        cid.Reboot();
        cid.Step(5);

        ExpectMergedWith(25);
    }

    /// <summary>The account's own claim on a part stays where both have claimed it.</summary>
    [Fact]
    public void TheGuestsClaimsOnTheRewardsOfMatchesJoinTheAccountsAtTheMerge()
    {
        cid.Run(() =>
        {
            cid.Profile.SendCoinExchange(10, guestId, GameUserData.RewardId("m1", MatchReward.WordsPart));
            cid.Profile.SendCoinExchange(5, guestId, GameUserData.RewardId("m1", MatchReward.ResultPart));
            cid.Profile.SendCoinExchange(5, guestId, GameUserData.RewardId("m2", MatchReward.ResultPart));
        });
        var (m1, m2) = (cid.GetOwn("rewardClaims/m1"), cid.GetOwn("rewardClaims/m2"));
        cid.SignInDirectly("cid@example.com");
        cid.SetOwn("rewardClaims/m1/words", "desktop:3");

        Assert.True(Merge());
        cid.Step(5);

        Assert.Equal($"desktop:3 {m1[MatchReward.ResultPart].Text}", Parts(cid.GetOwn("rewardClaims/m1")));
        Assert.Equal($" {m2[MatchReward.ResultPart].Text}", Parts(cid.GetOwn("rewardClaims/m2")));
        Assert.Equal(30, cid.GetOwn("purchases/coins").IntOr(0));
        cid.Get($"players/{guestId}").Holds(null);

        static string Parts(Ormtide.Backend.Snapshot claims) =>
            $"{claims[MatchReward.WordsPart].Text} {claims[MatchReward.ResultPart].Text}";
    }

    private void ExpectMergedWith(int owed)
    {
        cid.Run(cid.Profile.InitFirebasePurchases);
        Assert.Equal(10 + owed, cid.GetOwn("purchases/coins").IntOr(0));
        Assert.Equal(10 + owed, cid.Profile.UserCoins);
        cid.Get($"players/{guestId}").Holds(null);
        Assert.Null(cid.Read(() => Device.Files.Read("unsentCoins.json")));
    }

    /// <summary>Stores so much for the device that the server has room for only a few more bytes.</summary>
    private void FillStorage()
    {
        const int Margin = 4000;
        cid.SetOwn("keepsake", new string('x', Limit + (Limit / 8) - Margin));
        for (var padding = Margin; padding > 0; padding -= 16)
        {
            var write = cid.Read(() => OnlineData.Player(guestId).Child("padding").Set(new string('x', padding)));
            cid.Until(() => write.IsCompleted);
            if (write.IsCompletedSuccessfully)
                return;
        }
    }

    private bool Merge() => cid.Await(() => cid.Game.dbMatches.MergeAccountsFirebase(guestId, cid.PlayerId, ""));
}
