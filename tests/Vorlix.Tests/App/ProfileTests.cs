/*
 * Checks how the profile's coins, items, nickname, nudges and invitations are reconciled between a
 * device's preferences and the database. A test typically seeds the device side before boot and
 * the stored side through SetOwn, runs one profile operation, and then compares one or both sides.
 * The tests use quiet players and call the profile directly instead of going through the screens.
 * They all take their players from the world held in the field below.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.App;

public sealed class ProfileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every row of a theory also
    /// starts with an empty world, which is disposed after it.
    /// </summary>
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheProfileSurvivesACrashAndADamagedListFallsBack()
    {
        // The JSON breaks off inside a string, as a half-written value would, and must be read as
        // the default list without stopping the boot.
        var ann = world.AddQuietPlayer(beforeBoot: () => Prefs.SetString("unlocked_decks", "{\"target\":[\"de"));
        ann.Run(() =>
        {
            ann.Profile.UserAvatar = "from-a-later-version";
            // The player already owns icon_1, so this makes a duplicate. It is kept as it is, both
            // in the preferences and after the next start.
            ann.Profile.AddItemToAvatars("icon_1");
            ann.Profile.AverageWordScore = 7.25f;
            ann.Profile.UserCoins = 120;
        });
        Assert.Equal("""{"target":["icon_1","icon_1"]}""", ann.Read(() => Prefs.GetString("unlocked_avatars")));

        // No Quit comes before this start, so the values survive only if they were saved when they
        // were set.
        ann.Start();
        ann.UntilInMenu();

        var profile = ann.Profile;
        Assert.Equal(
            ("from-a-later-version", 7.25f, 120), (profile.UserAvatar, profile.AverageWordScore, profile.UserCoins));
        Assert.Equal(["icon_1", "icon_1"], profile.UnlockedAvatars);
        Assert.Equal(["default"], profile.UnlockedDecks);
    }

    /// <summary>
    /// The stored balance is the base when there is one: 120 + 14 = 134, whatever the device shows.
    /// Without one the device's balance serves: 300 - 100 = 200. The result stops at zero: 50 - 80
    /// gives 0, not -30.
    /// </summary>
    [Theory]
    [InlineData(300, 120, 14, 134)]
    [InlineData(300, null, -100, 200)]
    [InlineData(50, 50, -80, 0)]
    public void ACoinChangeIsADeltaOnTheStoredBalanceWhichTheDeviceThenShows(
        int onDevice, int? stored, int delta, int after)
    {
        var ann = world.AddQuietPlayer(beforeBoot: () => Prefs.SetInt("coins", onDevice));
        ann.SetOwn("purchases/coins", stored);

        ann.Run(() => ann.Profile.SendCoinExchange(delta, ann.PlayerId));
        Assert.Equal(after, ann.Profile.UserCoins);
        ann.GetOwn("purchases/coins").Holds(after);

        ann.Run(ann.Profile.InitFirebasePurchases);
        Assert.Equal(after, ann.Profile.UserCoins);
    }

    [Fact]
    public void ALoadThatCrossesACoinChangeEndsOnTheStoredBalance()
    {
        var ann = world.AddQuietPlayer(beforeBoot: () => Prefs.SetInt("coins", 100));
        ann.SetOwn("purchases/coins", 100);

        // Both calls start in one step, with no wait between them. A load that still read 100 must
        // not put the device back to it after the change to 150.
        ann.Run(() =>
        {
            ann.Profile.SendCoinExchange(50, ann.PlayerId);
            ann.Profile.InitFirebasePurchases();
        });

        ann.GetOwn("purchases/coins").Holds(150);
        Assert.Equal(150, ann.Profile.UserCoins);
    }

    /// <summary>
    /// With nothing stored, the sum starts from the device: 300 + 14 - 100 = 214. The purchase is
    /// handed a balance along with the lists, and taking the price off a second time would end on
    /// 114.
    /// </summary>
    [Fact]
    public void ChangesMadeTogetherAllCountAndAPurchaseIsPaidOnce()
    {
        var ann = world.AddQuietPlayer(beforeBoot: () => Prefs.SetInt("coins", 300));
        var profile = ann.Profile;
        ann.Run(() =>
        {
            profile.SendCoinExchange(14, ann.PlayerId);
            profile.SendCoinExchange(-100, ann.PlayerId);
            profile.AddItemToAvatars("icon_2");
            GameUserData.UpdateGalleryPurchases(
                profile.UnlockedAvatars, profile.UnlockedDecks, profile.UserCoins, ann.PlayerId);
        });

        Assert.Equal(214, profile.UserCoins);
        ann.GetOwn("purchases/coins").Holds(214);
        Assert.Equal(["icon_1", "icon_2"], ann.GetOwn("purchases/unlocked_avatars").Texts());
    }

    [Fact]
    public void OwnedItemsGrowToTheUnionOfBothSides()
    {
        var ann = world.AddQuietPlayer();
        // The negative balance must load as 0, and a field the profile does not know must outlast
        // the write that merges the item lists.
        ann.SetOwn("purchases", new { coins = -5, unlocked_avatars = (string[])["icon_3"], badge = "kept" });

        ann.Run(ann.Profile.InitFirebasePurchases);

        Assert.Equal(0, ann.Profile.UserCoins);
        Assert.Equal(["icon_1", "icon_3"], ann.Profile.UnlockedAvatars);
        Assert.Equal(["icon_1", "icon_3"], ann.GetOwn("purchases/unlocked_avatars").Texts());
        ann.GetOwn("purchases/badge").Holds("kept");
    }

    /// <summary>
    /// The two directions in one load: the avatar has a stored value, which replaces the device's,
    /// while no deck is stored, so the device's skin is written up.
    /// </summary>
    [Fact]
    public void TheStoredAvatarWinsAndASkinThatOnlyTheDeviceKnowsIsStored()
    {
        var ann = world.AddQuietPlayer(beforeBoot: () => Prefs.SetString("card_skin", "midnight"));
        ann.SetOwn("profileData/avatar", "icon_3");

        ann.Run(ann.Profile.LoadEquippedCosmeticsFromFirebase);

        Assert.Equal("icon_3", ann.Profile.UserAvatar);
        ann.GetOwn("profileData/deck").Holds("midnight");
    }

    [Theory]
    [InlineData(false, "Stored", "ann@example.com")]
    [InlineData(true, "Ann", "")]
    public void AnAccountsNicknameIsTakenUnlessThePlayerHasSignedOutMeanwhile(
        bool signsOut, string nickname, string email)
    {
        var ann = world.AddQuietPlayer();
        ann.SignInDirectly("ann@example.com");
        ann.SetOwn("profileData/nickName", "Stored");

        // Started without waiting for the answer, so that the sign-out can come in between. An
        // answer arriving after it must change neither the nickname nor the remembered account.
        ann.Do(() => ann.Profile.GetExistingUserNickname(ann.PlayerId));
        if (signsOut)
            ann.Do(ann.Client.Auth.SignOut);
        ann.Wait(2.5f);

        Assert.Equal((nickname, email), (ann.Profile.UserNickName, ann.Profile.PreviousOTAccount));
    }

    [Fact]
    public void ANewNicknameReachesThePlayersOwnSeat()
    {
        var (ann, bob) = (world.AddQuietPlayer(), world.AddQuietPlayer("Bob"));
        var id = ann.StartMatchWith(bob);

        // The second id has no match behind it and must not keep the first from being updated.
        // Only the seat that belongs to Bob changes.
        bob.Run(() => GameUserData.UpdateNickNameAcrossMatchData("Rob", bob.PlayerId, [id, "not-listed"]));

        Assert.Equal(["Ann", "Rob"], ann.Listed(id).playersData.playersData.Select(seat => seat.nickname));
        Assert.True(ann.Await(() => ann.Profile.CheckIfPlayerExist(bob.PlayerId)));
        Assert.False(ann.Await(() => ann.Profile.CheckIfPlayerExist("")));
    }

    /// <summary>
    /// The later of the two times decides. A nudge 1 hour ago blocks although the turn is 9 hours
    /// old, and a turn 7 hours ago blocks although the nudge is 20 hours old; 9 and 20 hours pass.
    /// A missing time does not block.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(null, 9, true)]
    [InlineData(1, 9, false)]
    [InlineData(20, 7, false)]
    [InlineData(9, 20, true)]
    public void ANudgeIsRecordedEightHoursAfterTheLastTurnOrNudge(
        int? hoursSinceNudge, int? hoursSinceTurn, bool recorded)
    {
        var ann = world.AddQuietPlayer();
        var now = ann.Read(() => Clock.UnixSeconds);
        ann.SetOwn("nudges/abc", Ago(hoursSinceNudge));

        ann.Await(() => GameUserData.SendNudgeData(ann.PlayerId, "abc", Ago(hoursSinceTurn) ?? "-1"));

        // A seeded nudge lies at least an hour before now, so a stored time of now or later can
        // only come from this call.
        Assert.Equal(recorded, ann.GetOwn("nudges/abc").AsLong() >= now);

        // A null number of hours makes the whole subtraction null, so the result is null and not
        // the present time.
        string? Ago(int? hours) => (now - hours * 3600)?.ToString();
    }

    /// <summary>
    /// State 5 only replaces an entry that exists: "1" becomes "5", but a missing entry stays
    /// missing. State 1 does create one.
    /// </summary>
    [Theory]
    [InlineData(null, 5, null)]
    [InlineData("1", 5, "5")]
    [InlineData(null, 1, "1")]
    public void ASeenMarkNeverBringsAnInvitationBack(string? before, int state, string? after)
    {
        var ann = world.AddQuietPlayer();
        ann.SetOwn("matches/private_x_1", before);
        ann.Await(() => GameUserData.SendPendingData(new() { matchID = "private_x_1" }, ann.PlayerId, state));
        ann.GetOwn("matches/private_x_1").Holds(after);
    }
}
