using Ormtide.Backend;

namespace Vorlix;

// The database's balance is the reference and takes changes only as deltas; owned items grow to the union of both
// sides.
public sealed partial class GameUserData
{
    internal const string CoinsKey = "coins";
    internal const string OwnedAvatarsKey = "unlocked_avatars";
    internal const string OwnedSkinsKey = "unlocked_skins";

    private const string PurchasesReadFailed = "Error finding this player's purchases...";

    /// <summary>Adds what the database holds to the two lists and stores them. A stored balance is kept.</summary>
    public static void UpdateGalleryPurchases(
        List<string> avatarIDs, List<string> deckIDs, int coins, string playerGUID) =>
        MergePurchases(avatarIDs, deckIDs, coins, playerGUID).Forget();

    /// <summary>
    /// Changes the balance here at once, and on the database by the same amount. Neither goes below 0.
    /// </summary>
    public void SendCoinExchange(int coinDelta, string playerGUID)
    {
        var balanceBefore = userCoins;
        UserCoins = AddCoins(userCoins, coinDelta);
        ExchangeStoredCoins(coinDelta, balanceBefore, playerGUID).Forget();
    }

    /// <summary>Takes the database's balance and items, and sends it the items that only this device has.</summary>
    public void InitFirebasePurchases() => InitFirebasePurchasesSpecific(Game.Instance.GetUserId());

    /// <inheritdoc cref="InitFirebasePurchases"/>
    public void InitFirebasePurchasesSpecific(string playerGUID) => LoadPurchases(playerGUID).Forget();

    internal static DataReference PurchasesOf(string playerId) => OnlineData.Player(playerId).Child("purchases");

    private static int AddCoins(int balance, int delta) => (int)Math.Clamp((long)balance + delta, 0, int.MaxValue);

    private static string Listing(List<string> ids) => string.Concat(ids.Select(id => id + ", "));

    private static async Task MergePurchases(List<string> avatarIds, List<string> skinIds, int coins, string playerId)
    {
        // Reading first keeps this write behind the coin change of the same purchase, which also begins with a read.
        var node = PurchasesOf(playerId);
        if (await node.TryGet(PurchasesReadFailed) is not { } seen)
            return;
        if (!seen.Exists)
            Log.Info("Failed to find user's purchases data on Async request.");

        await node.Transact(stored =>
        {
            if (stored.Exists)
            {
                Log.Info($"Starting purchasing transaction with FB data:    Coins: {stored[CoinsKey].Text}"
                    + $"    MutableData: {stored}");
            }
            else
            {
                Log.Info(seen.Exists
                    ? "Failed to find user's purchases data on mutableData request."
                    : $"No existing data found for path: {node}\nSetting new purchasing data to this location");
                stored = seen;
            }

            avatarIds.AddRange([.. stored[OwnedAvatarsKey].Texts().Except(avatarIds)]);
            skinIds.AddRange([.. stored[OwnedSkinsKey].Texts().Except(skinIds)]);
            var merged = stored.ToMap();
            merged.TryAdd(CoinsKey, coins);
            merged[OwnedAvatarsKey] = avatarIds;
            merged[OwnedSkinsKey] = skinIds;
            Log.Info($"Sent the following purchasing data to FB:    Coins: {merged[CoinsKey]}"
                + $"\nAvatars: {Listing(avatarIds)}\nDeck Skins: {Listing(skinIds)}");
            return Change.To(merged);
        }).Succeeded("Storing the purchases");
    }

    private async Task ExchangeStoredCoins(int delta, int deviceBalanceBefore, string playerId)
    {
        var node = PurchasesOf(playerId).Child(CoinsKey);
        var read = await node.TryGet(PurchasesReadFailed);
        if (read is { Exists: false })
            Log.Info("User's coins not recorded on Firebase!");

        // Offline the read fails, but the change has to wait for the network: the next load takes the stored balance.
        var seen = read?.IntOr(deviceBalanceBefore) ?? deviceBalanceBefore;
        await node.Transact(stored =>
        {
            var current = stored.IntOr(seen);
            var balance = AddCoins(current, delta);
            if (current != seen && BelongsTo(playerId))
            {
                UserCoins = balance;
                Log.Info($"User's coins recieved update in transaction, now setting value to {current} + {delta}");
            }
            else if ((long)current + delta < 0)
            {
                Log.Info("coin-delta resulted in negative amount!");
            }

            return Change.To(balance);
        }).Succeeded("Storing the coins");
    }

    private async Task LoadPurchases(string playerId)
    {
        var localPlayerId = Game.Instance.GetUserId();
        if (await PurchasesOf(playerId).TryGet(PurchasesReadFailed) is not { } stored || !BelongsTo(localPlayerId))
            return;

        var path = DBLobby.GetPlayerPath(playerId);
        var storedAvatars = stored[OwnedAvatarsKey].Texts();
        var storedSkins = stored[OwnedSkinsKey].Texts();
        var deviceOwnsMore = unlockedAvatars.Except(storedAvatars).Any() || unlockedDecks.Except(storedSkins).Any();
        unlockedAvatars.AddRange([.. storedAvatars.Except(unlockedAvatars)]);
        unlockedDecks.AddRange([.. storedSkins.Except(unlockedDecks)]);
        UserCoins = Math.Max(0, stored[CoinsKey].IntOr(userCoins));
        Log.Info($"Loaded purchases from Firebase({path}), and found:    Coins: {userCoins}"
            + $"\nAvatars: {Listing(storedAvatars)}\nSkins: {Listing(storedSkins)}");

        Log.Info(MainMenu.Instance is null
            ? "Purchases loader couldn't find MainMenu Instance to update status"
            : $"Updated User Coins (ID: {path}   Coins: {userCoins}) in MainMenu");
        MainMenu.Instance?.UpdateUserStatus();

        if (deviceOwnsMore)
        {
            Log.Info("Found missing purchase data on local-side. Sending full purchases back to firebase...");
            UpdateGalleryPurchases(unlockedAvatars, unlockedDecks, userCoins, playerId);
        }
    }
}
