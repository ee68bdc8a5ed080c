/*
 * Buys and chooses avatars and decks in the gallery as a player would, then compares three places:
 * the profile on the device, the state of the tiles and the record in the database.
 * OpenGalleryWith credits the coins and opens the gallery, StateOf and Affordable read the tiles,
 * and Stored reads what was saved under Anna's id. The prices show through the balances: Bamboo
 * uses up 300 coins, and Lagoon takes 1200 down to 700. Further tests cut the connection, let two
 * devices share an account, or reopen the gallery while it closes.
 */
using Vorlix.Testing;
using Vorlix.Tests.App;
using static Vorlix.ButtonGalleryBase;

namespace Vorlix.Tests;

public sealed class GalleryTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice anna;

    public GalleryTests() => anna = world.AddPlayer("Anna");

    /// <summary>
    /// Looked up at each use instead of being kept in a field, so a test can go on using it after
    /// Restart.
    /// </summary>
    private GameUserData Profile => anna.Game.gameUserData;

    public void Dispose() => world.Dispose();

    [Fact]
    public void AnAvatarBoughtWithTheLastCoinsIsWornAtOnceAndSeenByTheOpponent()
    {
        var bob = world.AddPlayer("Bob");
        anna.StageMatch(bob);
        anna.UntilSees("Bob");
        OpenGalleryWith(coins: 300);

        anna.Click("Bamboo");
        anna.UntilSees("Purchase this Avatar?");
        anna.Click("Buy");

        Assert.Equal((0, "icon_6"), (Profile.userCoins, Profile.userAvatar));
        Assert.Equal(GalleryButtonState.Equiped, StateOf("icon_6"));
        // The avatar worn before stays owned and merely stops being the one in use.
        Assert.Equal(GalleryButtonState.Unlocked, StateOf("icon_1"));
        // Bob's device has to show the new picture in his own row of the match, without any action
        // on his side.
        bob.Until(() => bob.FindAll<ButtonGame>().SelectMany(row => row.Node.All<Sprite>())
            .Any(sprite => sprite.Art?.Name == "avatars/icon_6"));

        var purchases = Stored("purchases");
        // The fallback of -1 tells a balance that was never stored from a stored 0.
        Assert.Equal(0, purchases["coins"].IntOr(-1));
        Assert.Equal(["icon_1", "icon_6"], purchases["unlocked_avatars"].Texts());
    }

    [Fact]
    public void ADeckIsPaidForOnceAndTheOldOneCanBeChosenAgainForNothing()
    {
        OpenGalleryWith(coins: 1200);
        anna.Click("Decks");
        anna.Click("Lagoon");
        anna.UntilSees("Purchase this Deck?");
        anna.Click("Buy");
        // Confirms the same offer a second time, past the button. Were it charged again, the
        // balance would drop to 200 instead of staying at 700.
        anna.Do(anna.Find<MenuPanelGallery>().AcceptPurchase);
        anna.UntilSees("700");
        Assert.Equal("lagoon", Stored("profileData/deck").Text);

        anna.Click("Use");
        anna.Wait(1);
        // After the restart the profile has to be loaded again, so the checks below also prove
        // that the choice of the old deck was saved.
        anna.Restart();
        anna.UntilInMenu();
        anna.Wait(2);
        Assert.Equal((700, "default"), (Profile.userCoins, Profile.userCardSkin));
        Assert.Equal(["default", "lagoon"], Profile.unlockedDecks);
    }

    [Fact]
    public void AStarterDeckMissingFromTheOwnedOnesIsTakenBackAsADeck()
    {
        // The open seat's avatar shares its id with the starter deck.
        anna.Do(() => (Profile.UnlockedDecks, Profile.UserCardSkin) = (["lagoon"], "lagoon"));
        // With no coins at all the purchase can succeed only because the starter deck costs
        // nothing.
        OpenGalleryWith(coins: 0);
        anna.Click("Decks");
        anna.Click("Classic");
        anna.UntilSees("Purchase this Deck?");
        anna.Click("Buy");

        Assert.Equal(("default", "icon_1"), (Profile.userCardSkin, Profile.userAvatar));
        Assert.Equal(["lagoon", "default"], Profile.unlockedDecks);
        // The shared id must not be booked as an avatar: the deck list grows, while the avatars
        // owned and worn stay as they were.
        Assert.Equal(["icon_1"], Profile.unlockedAvatars);
    }

    [Fact]
    public void NothingIsSoldForTooFewCoinsOrOffline()
    {
        OpenGalleryWith(coins: 199);
        // Biscuit costs more than 199 coins, so its tile brings up no offer. Smokey is within
        // reach and does.
        anna.Click("Biscuit");
        anna.Wait(1);
        Assert.False(anna.Sees("Purchase this"));

        anna.Click("Smokey");
        // The connection goes while the offer is open, so it is "Buy" that gets refused. The next
        // click on Smokey is refused at the tile, before an offer appears.
        anna.Service.Backend.IsCutOff = true;
        anna.Click("Buy");
        anna.UntilSees("Where's my WiFi?");
        anna.Click("Close");
        anna.Click("Smokey");
        anna.UntilSees("Where's my WiFi?");

        Assert.False(anna.Sees("Purchase this"));
        Assert.Equal((199, GalleryButtonState.Locked), (Profile.userCoins, StateOf("icon_2")));
    }

    /// <summary>The other device may be cut off as it buys, and hear of the first purchase only afterwards.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CoinsThatAnotherDeviceOfTheAccountHasSpentBuyNothing(bool otherIsCutOff)
    {
        // A device's folder is named after its player, and two devices must not share one.
        var other = world.AddPlayer("Anna 2");
        foreach (var device in new[] { anna, other })
            device.SignInAtMenu("anna@example.com");

        // Written straight to the account's record, so that both devices start from the same 300
        // coins.
        anna.Await(() => OnlineData.Database.At($"players/{anna.PlayerId}/purchases/coins").Set(300));
        foreach (var device in new[] { anna, other })
        {
            device.Do(device.Game.gameUserData.InitFirebasePurchases);
            device.Until(() => device.Coins == 300);
            device.Click("Gallery");
        }

        anna.Click("Bamboo");
        anna.UntilSees("Purchase this Avatar?");
        anna.Click("Buy");
        anna.Until(() => Profile.userAvatar == "icon_6");

        // The offer still opens here, although Anna's purchase has used up the shared coins: this
        // device goes by the balance it last heard of.
        other.Click("Smokey");
        other.UntilSees("Purchase this Avatar?");

        // Cut off as the player buys, before the device can tell: the purchase waits for the connection.
        other.Client.IsCutOff = otherIsCutOff;
        other.Click("Buy");
        if (otherIsCutOff)
            other.GoOffline(false);
        // Smokey costs less than 300, so a balance of 0 comes from the first purchase and not from
        // this one.
        other.Until(() => other.Coins == 0);
        other.Wait(1);

        // The avatar that the first device put on is worn on the other as well.
        Assert.DoesNotContain("icon_2", other.Game.gameUserData.unlockedAvatars);
        Assert.Equal("icon_6", other.Game.gameUserData.userAvatar);
        Assert.Equal(0, Stored("purchases")["coins"].IntOr(-1));
        Assert.Equal(["icon_1", "icon_6"], Stored("purchases")["unlocked_avatars"].Texts());
    }

    [Fact]
    public void ReopenedWhileItClosesOverAnOfferTheGalleryComesBackWhole()
    {
        OpenGalleryWith(coins: 100);
        anna.Click("Smokey");
        anna.Press(Key.Escape);
        // Opens the gallery again with no wait after Escape, while it is still closing.
        anna.Do(() => MainMenu.Instance!.Open_Gallery());
        anna.Wait(1);

        Assert.False(anna.Sees("Purchase this"));
        // An exact count catches tiles that are missing as well as tiles built twice.
        Assert.Equal(19, anna.FindAll<ButtonAvatar>().Count);
        anna.Click("Statistics");
        anna.UntilSees("Total Games: 0\nWins: 0\nLosses: 0\nTies: 0\nAvg Points per Word: 0.00");
        anna.Click("Close");
        anna.Click("back");
        anna.Click("NEW GAME");
    }

    [Fact]
    public void EachPriceShowsWhetherTheBalanceStillPaysForIt()
    {
        OpenGalleryWith(coins: 300);
        anna.Click("Smokey");
        anna.UntilSees("Purchase this Avatar?");
        anna.Click("Buy");
        anna.Until(() => Profile.userAvatar == "icon_2");
        // What is left after Smokey still pays for icon_3 and icon_4, but not for icon_6, which
        // costs the full 300.
        Assert.Equal([true, true, false], Affordable("icon_3", "icon_4", "icon_6"));

        // Coins that another device of the account spent land here while the gallery is open.
        anna.Do(() => Profile.SendCoinExchange(-150, anna.PlayerId));
        anna.Step(2);
        Assert.Equal([false, false, false], Affordable("icon_3", "icon_4", "icon_6"));
    }

    /// <summary>Whether the price tag of each avatar looks as if it could be bought.</summary>
    private bool[] Affordable(params string[] avatarIds) => anna.Read(() => Array.ConvertAll(avatarIds, id =>
        anna.FindAll<ButtonAvatar>().Single(tile => tile.id == id) is var tile
            && tile.buyButtonImage.Style != Theme.Disabled && tile.price.Color != Color.White));

    /// <summary>
    /// Adds to the balance rather than setting it. The sums in the tests hold because a new player
    /// starts with no coins.
    /// </summary>
    private void OpenGalleryWith(int coins)
    {
        anna.Wait(1);
        anna.Do(() => Profile.SendCoinExchange(coins, anna.PlayerId));
        anna.Click("Gallery");
    }

    /// <summary>
    /// Needs the gallery to have been opened. Single also fails the test if the tile is missing or
    /// there twice.
    /// </summary>
    private GalleryButtonState StateOf(string id) => anna.FindAll<ButtonAvatar>().Single(tile => tile.id == id).state;

    private Ormtide.Backend.Snapshot Stored(string path)
    {
        // Gives the device a second to send its changes before the database is read.
        anna.Wait(1);
        return anna.Await(() => OnlineData.Database.At($"players/{anna.PlayerId}/{path}").Get());
    }
}
