namespace Vorlix;

// Developer actions that change the player's stored data. Outside development builds they do nothing, whoever calls.
public sealed partial class Game
{
    private const int DebugCoins = 1000;
    private const float DebugCoinCooldownSeconds = 0.6f;

    private bool debugCoinAddCooldown;

    [DebugMenuX("Gain 1000 Coins")]
    public void DebugAddCoins()
    {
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

    [DebugMenuX("Clear Purchasing Data")]
    public void ResetPurchasesDebug()
    {
        if (!Build.IsDevelopment)
            return;

        Log.Warning("[GameUserData] Reset all purchasing data!");
        gameUserData.ClearLists();
        gameUserData.AddItemToAvatars(gameUserData.UserAvatar = GameUserData.DefaultAvatar);
        gameUserData.AddItemToDecks(gameUserData.UserCardSkin = GameUserData.DefaultCardSkin);
        GameUserData.SendEquippedDeck(GameUserData.DefaultCardSkin, GetUserId()).WarnOnFailure("Storing the card skin");
        MainMenu.Instance?.UpdateUserStatus();

        GameUserData.PurchasesOf(GetUserId()).Set(new Dictionary<string, object>
        {
            [GameUserData.OwnedAvatarsKey] = gameUserData.UnlockedAvatars,
            [GameUserData.OwnedSkinsKey] = gameUserData.UnlockedDecks,
            [GameUserData.CoinsKey] = gameUserData.UserCoins,
        }).WarnOnFailure("Resetting the purchases");
    }

    /// <summary>Empties the player's own match list. The records stay.</summary>
    [DebugMenuX("Delete Games")]
    public void DeleteGamesDebugger()
    {
        if (!Build.IsDevelopment)
            return;

        GetDatabase().At(DBMatches.GetMatchesPath()).Remove().LogOutcome("Deleted matches", "Failed deleted matches");
    }
}
