/*
 * Lets a developer gain coins, reset purchases and empty the player's match list. Each action
 * works under the id of the current player, whether account or guest. Coins pass through a
 * cooldown flag that a delayed call releases, while the purchase reset changes gameUserData first
 * and then uploads what it holds.
 */
namespace Vorlix;

// Developer actions that change the player's stored data. Outside development builds they do nothing, whoever calls.
public sealed partial class Game
{
    private const int DebugCoins = 1000;
    private const float DebugCoinCooldownSeconds = 0.6f;

    private bool debugCoinAddCooldown;

    [DebugMenuX(
        "Gain 1000 Coins",
        "Adds 1000 coins to this user (on a cooldown)",
        ScreenSets.MenuName,
        positionInDebugger: "3",
        backgroundColor: ColorEnum.DebugTeal)]
    public void DebugAddCoins()
    {
        // The flag stays set from an accepted call until ResetDebugCoinCooldown runs 0.6 seconds
        // later, so repeated clicks in between send nothing.
        if (!Build.IsDevelopment || debugCoinAddCooldown)
            return;

        debugCoinAddCooldown = true;
        gameUserData.SendCoinExchange(DebugCoins, GetUserId());
        Invoke(ResetDebugCoinCooldown, DebugCoinCooldownSeconds);
    }

    public void ResetDebugCoinCooldown()
    {
        MainMenu.Instance?.UpdateUserStatus();
        debugCoinAddCooldown = false;
    }

    [DebugMenuX(
        "Clear Purchasing Data",
        "Clears and resets all purchase data, on the backend and in the device preferences",
        ScreenSets.MenuName,
        backgroundColor: ColorEnum.DebugTeal)]
    public void ResetPurchasesDebug()
    {
        if (!Build.IsDevelopment)
            return;

        Log.Warning("[GameUserData] Reset all purchasing data!");
        gameUserData.ClearLists();
        // The inner assignment equips the default avatar and hands the same value on as an owned
        // item, so the equipped avatar is also in the uploaded list. The next line does the same
        // for the card skin.
        gameUserData.AddItemToAvatars(gameUserData.UserAvatar = GameUserData.DefaultAvatar);
        gameUserData.AddItemToDecks(gameUserData.UserCardSkin = GameUserData.DefaultCardSkin);
        GameUserData.SendEquippedDeck(GameUserData.DefaultCardSkin, GetUserId()).WarnOnFailure("Storing the card skin");
        MainMenu.Instance?.UpdateUserStatus();

        // Must come after the defaults are added, because the lists are sent as they stand here.
        // The coins go along at their current value.
        GameUserData.PurchasesOf(GetUserId()).Set(new Dictionary<string, object>
        {
            [GameUserData.OwnedAvatarsKey] = gameUserData.UnlockedAvatars,
            [GameUserData.OwnedSkinsKey] = gameUserData.UnlockedDecks,
            [GameUserData.CoinsKey] = gameUserData.UserCoins,
        }).WarnOnFailure("Resetting the purchases");
    }

    /// <summary>Empties the player's own match list. The records stay.</summary>
    [DebugMenuX("Delete Games", "Will Delete our current games from ONLY our profile.", ScreenSets.MenuName)]
    public void DeleteGamesDebugger()
    {
        if (!Build.IsDevelopment)
            return;

        GetDatabase().At(DBMatches.GetMatchesPath()).Remove().LogOutcome("Deleted matches", "Failed deleted matches");
    }
}
