using Vorlix.Testing;

namespace Vorlix.Tests.App;

/// <summary>
/// The parts of a match's reward that the account has taken are claimed in a small node for each match, beside the
/// purchases, so that the purchases grow no further however many matches are rewarded, and a part that two devices
/// of the account pay is taken once.
/// </summary>
public sealed class RewardClaimsTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Relay relay;

    public RewardClaimsTests() => relay = new Relay(world.ServerAddress);

    public void Dispose()
    {
        relay.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// An older version on another device of the account knows a paid part only by the purchases' list of the last 100
    /// ids, and pays again one that it does not find there, so every part joins it, on an account whose purchases only
    /// this version has written too. Past those 100, the purchases grow no more.
    /// </summary>
    [Fact]
    public void ThePurchasesNameTheLastHundredPaidPartsForOlderVersionsAndGrowNoFurther()
    {
        const int FillingTheList = 50;
        const int Matches = 80;
        var ann = world.AddMember("Ann");
        var purchases = $"players/{ann.PlayerId}/purchases";
        var before = StoredCoins(purchases);
        Assert.False(world.StoredRow(purchases)["appliedChanges"].Exists);
        PayMatches(ann, 0, 1);
        var afterOne = world.StoredRow(purchases);
        PayMatches(ann, 1, FillingTheList);
        var afterFilling = world.StoredRow(purchases);
        PayMatches(ann, FillingTheList, Matches);

        var stored = world.StoredRow(purchases);
        Assert.Equal(before + (Matches * 15), StoredCoins(purchases));
        Assert.Equal(afterOne.Children.Select(child => child.Key), stored.Children.Select(child => child.Key));
        Assert.InRange(stored.ToString().Length, 0, afterFilling.ToString().Length + 2);
        var paid = Enumerable.Range(0, Matches)
            .SelectMany(match => new[] { RewardOf(match, "words"), RewardOf(match, "result") });
        Assert.Equal(paid.TakeLast(100), stored["appliedChanges"].Children.Select(id => id.Text));
        foreach (var match in Enumerable.Range(0, Matches))
        {
            var claims = world.StoredRow($"players/{ann.PlayerId}/rewardClaims/{MatchName(match)}");
            Assert.Equal(["result", "words"], claims.Children.Select(part => part.Key).Order());
        }
    }

    /// <summary>The claim is stored, its answer is lost and the program ends before the coins are sent.</summary>
    [Fact]
    public void APartClaimedJustBeforeTheProgramEndsIsPaidOnceAtTheNextStart()
    {
        var phone = world.AddMember("Anna");
        phone.Kill();
        phone.Start(settings => settings with { Backend = settings.Backend with { Server = relay.Address } });
        phone.UntilInMenu();
        var (purchases, claims) = ($"players/{phone.PlayerId}/purchases", $"players/{phone.PlayerId}/rewardClaims/m1");
        var before = StoredCoins(purchases);
        relay.CutsBefore = () => world.StoredRow(claims)["result"].Exists;

        phone.Do(() => phone.Profile.SendCoinExchange(100, phone.PlayerId, GameUserData.RewardId("m1", "result")));
        phone.Until(() => relay.IsCut, what: "the claim");
        var claimant = world.StoredRow(claims)["result"].Text;
        Assert.Equal(before, StoredCoins(purchases));
        phone.Kill();

        phone.Start();
        phone.UntilInMenu();
        phone.Wait(3);

        Assert.Equal(before + 100, StoredCoins(purchases));
        Assert.Equal(before + 100, phone.Coins);
        Assert.Equal(claimant, world.StoredRow(claims)["result"].Text);
        Assert.Null(phone.Read(() => Device.Files.Read("unsentCoins.json")));
    }

    /// <summary>
    /// The desktop earns coins for a word and shows the ending while cut off; the phone pays the same part and earns
    /// coins for a word of its own.
    /// </summary>
    [Fact]
    public void TheDeviceThatFindsItsPartClaimedByAnotherDropsItAndShowsTheStoredBalance()
    {
        var phone = world.AddMember("Anna");
        var desktop = world.AddPlayer("Annie");
        desktop.SignInAtMenu("anna@example.com");
        var (purchases, claims) = ($"players/{phone.PlayerId}/purchases", $"players/{phone.PlayerId}/rewardClaims/m1");
        var before = StoredCoins(purchases);
        var reward = GameUserData.RewardId("m1", "result");
        desktop.Service.Backend.IsCutOff = true;
        desktop.Do(() =>
        {
            desktop.Profile.SendCoinExchange(3, desktop.PlayerId);
            desktop.Profile.SendCoinExchange(50, desktop.PlayerId, reward);
        });

        phone.Do(() =>
        {
            phone.Profile.SendCoinExchange(50, phone.PlayerId, reward);
            phone.Profile.SendCoinExchange(7, phone.PlayerId);
        });
        phone.Until(() => StoredCoins(purchases) == before + 57, what: "the phone's coins");
        var claimant = world.StoredRow(claims)["result"].Text;
        Assert.Equal(before + 53, desktop.Coins);

        desktop.Service.Backend.IsCutOff = false;
        desktop.Until(() => desktop.Read(() => Device.Files.Read("unsentCoins.json")) is null, what: "the desktop");
        desktop.Wait(2);

        Assert.Equal(before + 60, StoredCoins(purchases));
        Assert.Equal(before + 60, desktop.Coins);
        Assert.Equal(claimant, world.StoredRow(claims)["result"].Text);
        Assert.False(world.StoredRow(purchases)["appliedUpTo"].Exists);
    }

    /// <summary>Pays both parts of the rewards of the matches numbered first to end - 1, 10 and 5 coins.</summary>
    private void PayMatches(TestDevice device, int first, int end)
    {
        device.Do(() =>
        {
            for (var match = first; match < end; match++)
            {
                device.Profile.SendCoinExchange(10, device.PlayerId, RewardOf(match, "words"));
                device.Profile.SendCoinExchange(5, device.PlayerId, RewardOf(match, "result"));
            }
        });
        device.Until(() => device.Read(() => Device.Files.Read("unsentCoins.json")) is null, what: "the rewards");
        device.Wait(1);
    }

    // Of one length, so that the list is too once it is full.
    private static string MatchName(int match) => $"m{match:D3}";

    private static string RewardOf(int match, string part) => GameUserData.RewardId(MatchName(match), part);

    private int StoredCoins(string purchases) => world.StoredRow(purchases)["coins"].IntOr(0);
}
