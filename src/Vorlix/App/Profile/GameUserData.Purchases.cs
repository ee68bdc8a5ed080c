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
    /// kept on the device until the database has it, so coins earned offline survive a restart. Gives the change, for
    /// <see cref="TakeBackCoins"/>; null when there is none.
    /// </summary>
    /// <param name="changeId">
    /// The change's id, for one that the account may be sent from more than one of its devices and is to take once;
    /// by default a new one.
    /// </param>
    public Snapshot? SendCoinExchange(int coinDelta, string playerGUID, string? changeId = null)
    {
        UserCoins = AddCoins(userCoins, coinDelta);
        if (coinDelta == 0)
            return null;

        var change = owedCoins.Keep(playerGUID, new() { [CoinsKey] = coinDelta, [OwedChanges.IdKey] = changeId });
        LandCoins([change]).Forget();
        return change;
    }

    /// <summary>
    /// Undoes a change of <see cref="SendCoinExchange"/> whose cause came to nothing, by the opposite change with an id
    /// of its own, which the database takes after the first, as it takes the device's writes in their order.
    /// </summary>
    public void TakeBackCoins(Snapshot change) =>
        SendCoinExchange(-change[CoinsKey].IntOr(0), OwedChanges.PlayerOf(change));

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
            ShowStoredBalance(stored, playerGUID, result.Snapshot);
        return result.Committed;
    }

    /// <summary>
    /// Sends the coin changes that an earlier run left unconfirmed, a few at a time for each player. Each keeps its id,
    /// as the database may have taken it already; those of an older version, which have none, are sent as one.
    /// </summary>
    public void LandOwedCoins()
    {
        foreach (var owed in owedCoins.TakeOver().GroupBy(OwedChanges.PlayerOf))
        {
            List<Snapshot> kept = [];
            var withoutId = owed.Where(entry => entry[OwedChanges.IdKey].Text is not { Length: > 0 }).ToList();
            var delta = (int)Math.Clamp(SumOf(withoutId), int.MinValue, int.MaxValue);
            if (delta != 0)
                kept.Add(owedCoins.Keep(owed.Key, new() { [CoinsKey] = delta }));
            kept.AddRange(owed.Except(withoutId).Select(entry => owedCoins.Keep(owed.Key, entry.ToMap())));
            foreach (var batch in kept.Chunk(OwedChanges.MaxBatch))
                LandCoins(batch).Forget();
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

    private static long SumOf(IEnumerable<Snapshot> owed) => owed.Sum(entry => (long)entry[CoinsKey].IntOr(0));

    /// <summary>
    /// The coins of changes that the database has not confirmed yet, leaving out those that the stored purchases show
    /// to have landed.
    /// </summary>
    private int OwedCoinsOf(string playerId, Snapshot? purchases = null) => (int)Math.Clamp(
        SumOf(owedCoins.Entries.Where(entry => OwedChanges.PlayerOf(entry) == playerId
            && (purchases is null || !OwedChanges.IsApplied(purchases, entry)))),
        int.MinValue,
        int.MaxValue);

    /// <summary>For a player whose balance was never stored: what the device held before the changes still owed.</summary>
    private int UnstoredBalance(string playerId) =>
        BelongsTo(playerId) ? Math.Max(0, userCoins - OwedCoinsOf(playerId)) : 0;

    private void ShowStoredBalance(int stored, string playerId, Snapshot purchases)
    {
        UserCoins = AddCoins(Math.Max(0, stored), OwedCoinsOf(playerId, purchases));
        MainMenu.Instance?.UpdateUserStatus();
    }

    /// <summary>
    /// Adds the changes of one player that the stored purchases have not taken yet to their balance, and notes them
    /// there, in one transaction.
    /// </summary>
    private async Task LandCoins(IReadOnlyList<Snapshot> owed)
    {
        var playerId = OwedChanges.PlayerOf(owed[0]);
        TransactionResult result;
        try
        {
            result = await PurchasesOf(playerId).Transact(stored =>
            {
                var due = owed.Where(entry => !OwedChanges.IsApplied(stored, entry)).ToList();
                if (due.Count == 0)
                    return Change.Abort;

                var delta = (int)Math.Clamp(SumOf(due), int.MinValue, int.MaxValue);
                var changed = stored.ToMap();
                changed[CoinsKey] = AddCoins(StoredCoins(stored[CoinsKey]) ?? UnstoredBalance(playerId), delta);
                changed[OwedChanges.AppliedKey] = OwedChanges.NoteApplied(stored, due);
                return Change.To(changed);
            });
        }
        catch (BackendException error)
        {
            foreach (var entry in owed)
                owedCoins.Failed(entry, error);
            return;
        }

        if (!result.Committed)
            Log.Info($"The stored purchases of {playerId} have taken {owed.Count} coin changes already.");
        foreach (var entry in owed)
            owedCoins.Drop(entry);
        if (BelongsTo(playerId))
            ShowStoredBalance(result.Snapshot[CoinsKey].IntOr(0), playerId, result.Snapshot);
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
            UserCoins = AddCoins(Math.Max(0, storedCoins), OwedCoinsOf(playerId, stored));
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
