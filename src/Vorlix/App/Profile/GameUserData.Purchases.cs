using System.Globalization;
using Ormtide.Backend;

namespace Vorlix;

// The database's balance is the reference and takes changes only as deltas, in transactions; the device shows it with
// the changes that have yet to land. Owned items grow to the union of both sides.
public sealed partial class GameUserData
{
    internal const string CoinsKey = "coins";
    internal const string OwnedAvatarsKey = "unlocked_avatars";
    internal const string OwnedSkinsKey = "unlocked_skins";

    private const string PurchasesReadFailed = "Error finding this player's purchases...";

    private readonly OwedChanges owedCoins = new("unsentCoins.json");

    /// <summary>Adds what the database holds to the two lists and stores them. A stored balance is kept.</summary>
    public static void UpdateGalleryPurchases(
        List<string> avatarIDs, List<string> deckIDs, int coins, string playerGUID) =>
        MergePurchases(avatarIDs, deckIDs, coins, playerGUID).Forget();

    /// <summary>
    /// Changes the balance here at once, and on the database by the same amount. Neither goes below 0. The change is
    /// kept on the device until the database has it, so coins earned offline survive a restart.
    /// </summary>
    public void SendCoinExchange(int coinDelta, string playerGUID)
    {
        UserCoins = AddCoins(userCoins, coinDelta);
        if (coinDelta != 0)
            LandCoins(owedCoins.Keep(playerGUID, new() { [CoinsKey] = coinDelta })).Forget();
    }

    /// <summary>
    /// Pays for an item out of the stored balance and stores it as owned, in one step. False, with the stored balance
    /// shown, when that balance cannot cover the price, as when another device of the account has spent it.
    /// </summary>
    /// <param name="ownedKey"><see cref="OwnedAvatarsKey"/> or <see cref="OwnedSkinsKey"/>.</param>
    public async Task<bool> BuyWithStoredCoins(int cost, string ownedKey, string itemId, string playerGUID)
    {
        TransactionResult result;
        try
        {
            result = await PurchasesOf(playerGUID).Transact(stored =>
            {
                var balance = Math.Max(0, StoredCoins(stored[CoinsKey]) ?? UnstoredBalance(playerGUID));
                if (balance < cost)
                    return Change.Abort;

                var owned = stored[ownedKey].Texts();
                if (!owned.Contains(itemId))
                    owned.Add(itemId);
                var bought = stored.ToMap();
                (bought[CoinsKey], bought[ownedKey]) = (balance - cost, owned);
                return Change.To(bought);
            });
        }
        catch (BackendException error)
        {
            Log.Warning($"[Database] Buying {itemId} failed: {error.Message}");
            return false;
        }

        if (!result.Committed)
            Log.Info($"The stored balance cannot pay {cost} coins for {itemId}.");
        if (BelongsTo(playerGUID) && StoredCoins(result.Snapshot[CoinsKey]) is { } stored)
            ShowStoredBalance(stored, playerGUID);
        return result.Committed;
    }

    /// <summary>Sends the coin changes that an earlier run left unconfirmed, one for each player.</summary>
    public void LandOwedCoins()
    {
        foreach (var owed in owedCoins.TakeOver().GroupBy(OwedChanges.PlayerOf))
        {
            var sum = owed.Sum(entry => (long)entry[CoinsKey].IntOr(0));
            var delta = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
            if (delta != 0)
                LandCoins(owedCoins.Keep(owed.Key, new() { [CoinsKey] = delta })).Forget();
        }
    }

    /// <summary>Takes the database's balance and items, and sends it the items that only this device has.</summary>
    public void InitFirebasePurchases() => InitFirebasePurchasesSpecific(Game.Instance.GetUserId());

    /// <inheritdoc cref="InitFirebasePurchases"/>
    public void InitFirebasePurchasesSpecific(string playerGUID) => LoadPurchases(playerGUID).Forget();

    internal static DataReference PurchasesOf(string playerId) => OnlineData.Player(playerId).Child("purchases");

    private static int AddCoins(int balance, int delta) => (int)Math.Clamp((long)balance + delta, 0, int.MaxValue);

    /// <summary>A stored balance, which a merge writes as text; null when there is none or it is malformed.</summary>
    private static int? StoredCoins(Snapshot node) =>
        int.TryParse(node.Text, CultureInfo.InvariantCulture, out var coins) ? coins : null;

    private static string Listing(List<string> ids) => string.Concat(ids.Select(id => id + ", "));

    private static async Task MergePurchases(List<string> avatarIds, List<string> skinIds, int coins, string playerId)
    {
        // What the node held before, which the merge falls back on should the transaction find it gone.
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

    /// <summary>The coins of changes that the database has not confirmed yet.</summary>
    private int OwedCoinsOf(string playerId) => (int)Math.Clamp(
        owedCoins.Entries.Where(entry => OwedChanges.PlayerOf(entry) == playerId)
            .Sum(entry => (long)entry[CoinsKey].IntOr(0)),
        int.MinValue,
        int.MaxValue);

    /// <summary>For a player whose balance was never stored: what the device held before the changes still owed.</summary>
    private int UnstoredBalance(string playerId) =>
        BelongsTo(playerId) ? Math.Max(0, userCoins - OwedCoinsOf(playerId)) : 0;

    private void ShowStoredBalance(int stored, string playerId)
    {
        UserCoins = AddCoins(Math.Max(0, stored), OwedCoinsOf(playerId));
        MainMenu.Instance?.UpdateUserStatus();
    }

    private async Task LandCoins(Snapshot owed)
    {
        var (playerId, delta) = (OwedChanges.PlayerOf(owed), owed[CoinsKey].IntOr(0));
        TransactionResult result;
        try
        {
            result = await PurchasesOf(playerId).Child(CoinsKey)
                .Transact(stored => Change.To(AddCoins(StoredCoins(stored) ?? UnstoredBalance(playerId), delta)));
        }
        catch (BackendException error)
        {
            owedCoins.Failed(owed, error);
            return;
        }

        owedCoins.Drop(owed);
        if (BelongsTo(playerId))
            ShowStoredBalance(result.Snapshot.IntOr(0), playerId);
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
        if (StoredCoins(stored[CoinsKey]) is { } storedCoins)
            UserCoins = AddCoins(Math.Max(0, storedCoins), OwedCoinsOf(playerId));
        Log.Info($"Loaded purchases from Firebase({path}), and found:    Coins: {userCoins}"
            + $"\nAvatars: {Listing(storedAvatars)}\nSkins: {Listing(storedSkins)}");

        Log.Info(MainMenu.Instance is null
            ? "Purchases loader couldn't find MainMenu Instance to update status"
            : $"Updated User Coins (ID: {path}   Coins: {userCoins}) in MainMenu");
        MainMenu.Instance?.UpdateUserStatus();

        if (deviceOwnsMore)
        {
            Log.Info("Found missing purchase data on local-side. Sending full purchases back to firebase...");
            UpdateGalleryPurchases(unlockedAvatars, unlockedDecks, UnstoredBalance(playerId), playerId);
        }
    }
}
