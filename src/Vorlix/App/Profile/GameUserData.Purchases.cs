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

    /// <summary>
    /// The child of a player that holds, for each match whose reward the account has taken a part of, a small node
    /// that names for each part the change that took it, as <c>writer:number</c>.
    /// </summary>
    internal const string RewardClaimsKey = "rewardClaims";

    private const string RewardPrefix = "reward:";

    // As many ids as older versions keep in their list of applied changes.
    private const int LegacyAppliedKept = 100;

    private const string PurchasesReadFailed = "Error finding this player's purchases...";

    private readonly OwedChanges owedCoins = new("unsentCoins.json", entry => PurchasesOf(OwedChanges.PlayerOf(entry)));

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
    /// For a part of a match's reward, which the account may be sent from more than one of its devices and is to take
    /// once: its id, made by <see cref="RewardId"/>.
    /// </param>
    public Snapshot? SendCoinExchange(int coinDelta, string playerGUID, string? changeId = null)
    {
        UserCoins = AddCoins(userCoins, coinDelta);
        if (coinDelta == 0)
            return null;

        var change = owedCoins.Keep(playerGUID, new() { [CoinsKey] = coinDelta, [OwedChanges.IdKey] = changeId });
        LandCoins(playerGUID).Forget();
        return change;
    }

    /// <summary>
    /// Undoes a change of <see cref="SendCoinExchange"/> whose cause came to nothing, by the opposite change, which the
    /// database takes after the first, as it takes the device's changes in their order.
    /// </summary>
    public void TakeBackCoins(Snapshot change) =>
        SendCoinExchange(-change[CoinsKey].IntOr(0), OwedChanges.PlayerOf(change));

    /// <summary>The id of one part of a match's reward.</summary>
    public static string RewardId(string matchId, string part) => $"{RewardPrefix}{matchId}:{part}";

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
    /// Sends the coin changes that an earlier run left unconfirmed. Those owed to a guest that has since been merged
    /// into the account that plays now, as by an older version that left them behind, go to the account.
    /// </summary>
    public void LandOwedCoins()
    {
        var playerId = Game.Instance.GetUserId();
        var unmerged = Prefs.GetString(GuestId.PreferenceKey);
        if (playerId.Length > 0 && !GuestId.IsGuest(playerId))
        {
            foreach (var left in owedCoins.Entries.Where(entry => OwedChanges.PlayerOf(entry) is var owner
                         && GuestId.IsGuest(owner) && owner != unmerged).ToList())
            {
                Log.Info($"[GameUserData] Coins owed to the merged guest {OwedChanges.PlayerOf(left)} "
                    + $"go to {playerId}.");
                owedCoins.Move(left, playerId);
            }
        }

        foreach (var owner in owedCoins.Entries.Select(OwedChanges.PlayerOf).Distinct().ToList())
            LandCoins(owner).Forget();
        owedCoins.RetireLeftMarks().Forget();
    }

    /// <summary>Sends what this device owes the player, as when a change that held the rest back is free to go.</summary>
    internal void LandOwedCoinsOf(string playerId) => LandCoins(playerId).Forget();

    /// <summary>Whether this device still owes the coin change of the id.</summary>
    internal bool OwesCoinChange(string id) => owedCoins.Entries.Any(entry => entry[OwedChanges.IdKey].Text == id);

    /// <summary>
    /// Hands what this device owes a guest that is being merged into an account over to the account, once nothing is
    /// landing on the guest any more: what the guest's node as read has taken is in the share that the merge moves,
    /// and the rest is owed to the account. With no node, the guest has taken nothing.
    /// </summary>
    internal void MoveGuestsOwed(string guestId, string accountId, Snapshot guest)
    {
        foreach (var entry in owedCoins.Entries.Where(entry => OwedChanges.PlayerOf(entry) == guestId).ToList())
        {
            if (guest.Exists && IsCoinChangeApplied(guest["purchases"], entry))
                owedCoins.Drop(entry);
            else
                owedCoins.Move(entry, accountId);
        }

        MoveGuestsOwedCounts(guestId, accountId, guest);
        Device.Files.Flush();
        LandCoins(accountId).Forget();
    }

    /// <summary>Completes once this device is landing nothing on the guest.</summary>
    internal Task GuestIsIdle(string guestId) => Task.WhenAll(owedCoins.Idle(guestId), owedStatistics.Idle(guestId));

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
            && (purchases is null || !IsCoinChangeApplied(purchases, entry)))),
        int.MinValue,
        int.MaxValue);

    /// <summary>Whether the purchases have taken the change.</summary>
    private static bool IsCoinChangeApplied(Snapshot purchases, Snapshot entry) =>
        OwedChanges.IsApplied(purchases, entry);

    /// <summary>The name under which a change claims its part of a match's reward.</summary>
    private static string ClaimantOf(Snapshot entry) =>
        $"{entry[OwedChanges.WriterKey].Text}:{entry[OwedChanges.NumberKey].IntOr(0)}";

    internal static DataReference RewardClaimsOf(string playerId, string matchId) =>
        OnlineData.Player(playerId).Child(RewardClaimsKey).Child(matchId);

    /// <summary>The match and part that a change pays; null for one that is no reward.</summary>
    private static (string Match, string Part)? RewardOf(Snapshot entry)
    {
        if (entry[OwedChanges.IdKey].Text is not { } id || !id.StartsWith(RewardPrefix, StringComparison.Ordinal))
            return null;
        var split = id.LastIndexOf(':');
        var (match, part) = (id[RewardPrefix.Length..Math.Max(RewardPrefix.Length, split)], id[(split + 1)..]);
        return DataPath.IsValidSegment(match) && DataPath.IsValidSegment(part) ? (match, part) : null;
    }

    /// <summary>For a player whose balance was never stored: what the device held before the changes still owed.</summary>
    private int UnstoredBalance(string playerId) =>
        BelongsTo(playerId) ? Math.Max(0, userCoins - OwedCoinsOf(playerId)) : 0;

    private void ShowStoredBalance(int stored, string playerId, Snapshot purchases)
    {
        UserCoins = AddCoins(Math.Max(0, stored), OwedCoinsOf(playerId, purchases));
        MainMenu.Instance?.UpdateUserStatus();
    }

    /// <summary>
    /// Adds the changes owed to one player that the stored purchases have not taken yet to their balance, and notes
    /// them there, in one transaction, after any landing on the same node that is under way. A reward's part is first
    /// claimed for the account, so that a part that another device pays too is taken once.
    /// </summary>
    private Task LandCoins(string playerId) => owedCoins.InTurn(playerId, async () =>
    {
        var owed = owedCoins.Entries.Where(entry => OwedChanges.PlayerOf(entry) == playerId).ToList();

        // The node takes a device's changes in their order, so one that waits holds back those after it.
        if (owed.Count == 0 || owed.Any(Game.Instance.unsentTurns.HoldsBack))
            return;

        // A part that another change has claimed pays nothing here, yet its number is noted with the others, so that
        // the mark of this writer comes out again once it owes the node nothing.
        var taken = new List<Snapshot>();
        foreach (var entry in owed.Where(entry => RewardOf(entry) is not null).ToList())
        {
            switch (await Claim(playerId, entry))
            {
                case ClaimOutcome.Unsent:
                    return;
                case ClaimOutcome.Refused:
                    owed.Remove(entry);
                    break;
                case ClaimOutcome.TakenByAnother:
                    taken.Add(entry);
                    break;
            }
        }

        if (owed.Count == 0)
            return;

        var node = PurchasesOf(playerId);
        TransactionResult result;
        try
        {
            result = await node.Transact(stored =>
            {
                var due = owed.Except(taken).Where(entry => !IsCoinChangeApplied(stored, entry)).ToList();
                var marks = OwedChanges.NoteApplied(stored, owed);

                // Nothing to pay and nothing to note. The older list of ids may name a part that another device has
                // claimed and paid, yet its number is noted here all the same, or the mark could not come out again.
                if (due.Count == 0 && marks.All(mark =>
                        stored[OwedChanges.AppliedUpToKey][mark.Key].IntOr(0) == (int?)mark.Value))
                    return Change.Abort;

                var delta = (int)Math.Clamp(SumOf(due), int.MinValue, int.MaxValue);
                var changed = stored.ToMap();
                changed[CoinsKey] = AddCoins(StoredCoins(stored[CoinsKey]) ?? UnstoredBalance(playerId), delta);
                changed[OwedChanges.AppliedUpToKey] = marks;

                // An older version of the game on another device of the account knows a paid part only by this list,
                // and pays one again that the list does not name, so the list is made where it is missing.
                var paidParts = due.Where(entry => RewardOf(entry) is not null)
                    .Select(entry => entry[OwedChanges.IdKey].Text ?? "").ToList();
                if (paidParts.Count > 0)
                {
                    changed[OwedChanges.LegacyAppliedKey] = stored[OwedChanges.LegacyAppliedKey].Texts()
                        .Concat(paidParts).TakeLast(LegacyAppliedKept).ToList();
                }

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
        var landed = owedCoins.Landed(owed);
        if (BelongsTo(playerId))
            ShowStoredBalance(result.Snapshot[CoinsKey].IntOr(0), playerId, result.Snapshot);
        await landed;
    });

    /// <summary>
    /// Claims a change's part of a match's reward for the account, unless another change has: by another device of
    /// the account, or by this one before a lost answer or the end of the program, which finds its own name there. A
    /// part that another has claimed is dropped with the changes that land; one that could not be claimed for good is
    /// dropped at once.
    /// </summary>
    private async Task<ClaimOutcome> Claim(string playerId, Snapshot entry)
    {
        var (match, part) = RewardOf(entry)!.Value;
        var claimant = ClaimantOf(entry);
        TransactionResult result;
        try
        {
            result = await RewardClaimsOf(playerId, match).Transact(stored =>
            {
                if (stored[part].Exists)
                    return Change.Abort;
                var claims = stored.ToMap();
                claims[part] = claimant;
                return Change.To(claims);
            });
        }
        catch (BackendException error)
        {
            owedCoins.Failed(entry, error);
            return owedCoins.Entries.Contains(entry) ? ClaimOutcome.Unsent : ClaimOutcome.Refused;
        }

        if (result.Snapshot[part].Text == claimant)
            return ClaimOutcome.Claimed;

        Log.Info($"Another device of {playerId} has taken the {part} part of the reward of {match} "
            + $"({result.Snapshot[part].Text}); {entry[CoinsKey].IntOr(0)} coins owed for it are dropped.");
        return ClaimOutcome.TakenByAnother;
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

    private enum ClaimOutcome
    {
        Claimed,
        TakenByAnother,

        // For good: the change is dropped.
        Refused,

        // Kept, for the next try.
        Unsent,
    }
}
