using System.Globalization;
using Ormtide.Backend;

namespace Vorlix;

/// <summary>
/// Merges a guest into an account. The guest's share is added to the account's current values in one transaction,
/// so a coin or a count that lands meanwhile stays, and it leaves a mark by which a repeat adds nothing twice. Then
/// one atomic update hands over the seats, deletes the guest and clears the mark.
/// </summary>
internal sealed class GuestMerge(string guestId, string accountId)
{
    private const string Matches = "matches";
    private const string Statistics = "user_statistics";
    private const string Purchases = "purchases";

    // Guests whose share the account holds, while their own nodes are still to be deleted.
    private const string MergedGuests = "merged_guests";

    private static readonly string[] Sections = [Matches, "profileData", Statistics, "nudges", Purchases];

    private static readonly string[] Counters =
    [
        nameof(UserStatisticsData.GamesCompleted), nameof(UserStatisticsData.GamesTied),
        nameof(UserStatisticsData.GamesWon), nameof(UserStatisticsData.CardsPlayed),
        nameof(UserStatisticsData.MultipliersPlayed), nameof(UserStatisticsData.WordsPlayed),
    ];

    private readonly DataReference guestNode = OnlineData.Player(guestId);
    private readonly DataReference accountNode = OnlineData.Player(accountId);
    private readonly Dictionary<string, object?> changes = [];

    public async Task<bool> Run(string guestGameServerId)
    {
        // The server lets only the device that owns the guest id read or delete it.
        OnlineData.Database.ClaimGuest(guestId).WarnOnFailure("Claiming the guest id");
        if (await guestNode.TryGet("Failed to retrieve matches: ") is not { } guest)
            return false;

        if (!guest.Exists)
        {
            Log.Info("Guest account doesn't exist!");
            return true;
        }

        if (!await HandOverSeats(guest[Matches]) || !await AddToAccount(guest))
            return false;

        changes[guestNode.Path] = null;
        changes[accountNode.Child(MergedGuests).Child(guestId).Path] = null;
        if (!await OnlineData.Database.Root.Update(changes).Succeeded("Merging the guest"))
        {
            Log.Info("Updating player data failed");
            return false;
        }

        Log.Info("Updated player data");
        Log.Info("Successfully removed temporary account!");
        if (Game.Instance.GetUserId() == accountId)
            Game.Instance.gameUserData.TakeMergedStatistics().Forget();
        if (guestGameServerId.Length > 0)
        {
            var mapping = OnlineData.SocialId(guestGameServerId);
            mapping.Remove().LogOutcome(
                $"Successfully removed nakama mapping for temporary account! Cleared entry: {guestGameServerId}",
                $"Failed to remove nakama mapping at {mapping}");
        }

        return true;
    }

    /// <summary>What the account holds after the merge, where both have the key; null when its value stays.</summary>
    private static object? Combine(string section, Snapshot guest, Snapshot account) => (section, guest.Key) switch
    {
        (Purchases, GameUserData.OwnedAvatarsKey or GameUserData.OwnedSkinsKey) =>
            account.Texts().Concat(guest.Texts().Except(account.Texts())).ToList(),
        (Purchases, GameUserData.CoinsKey) => Sum(guest, account),
        (Statistics, _) when Counters.Contains(guest.Key) => Sum(guest, account),
        (Statistics, nameof(UserStatisticsData.HighestRawWordScore) or nameof(UserStatisticsData.HighestWordScore))
            when ScoreOf(guest) > ScoreOf(account) => guest.Text,
        (Statistics, nameof(UserStatisticsData.LongestWordPlayed))
            when guest.Text?.Length > account.Text?.Length => guest.Text,
        _ => null,
    };

    private static string Sum(Snapshot first, Snapshot second) =>
        Math.Min((long)first.IntOr(0) + second.IntOr(0), int.MaxValue).ToString(CultureInfo.InvariantCulture);

    private static int ScoreOf(Snapshot wordScorePair) => GameUserData.SeparateWordScorePair(wordScorePair.Text).score;

    private async Task<bool> HandOverSeats(Snapshot guestMatches)
    {
        var nodes = guestMatches.Children.Select(entry => OnlineData.Match(entry.Key)).ToList();
        var records = await Task.WhenAll(nodes.Select(node => node.TryGet("Failed to retrieve data: ")));
        foreach (var (node, record) in nodes.Zip(records))
        {
            if (record is null)
                return false;

            foreach (var seat in (string[])[RecordKeys.Player1, RecordKeys.Player2])
            {
                if (record[seat].Text == guestId)
                    changes[node.Child(seat).Path] = accountId;
            }
        }

        return true;
    }

    /// <summary>Adds the guest's sections to the account's as they stand, unless an earlier attempt has.</summary>
    private async Task<bool> AddToAccount(Snapshot guest)
    {
        try
        {
            await accountNode.Transact(account =>
            {
                if (account[MergedGuests].HasChild(guestId))
                    return Change.Abort;

                Log.Info(account.Exists
                    ? $"Existing data found at: {accountNode}\nMerging collated datasets..."
                    : $"No existing data found at: {accountNode}\nWritting new player account data...");
                var merged = account.ToMap();
                foreach (var section in Sections)
                    merged[section] = MergeSection(section, guest[section], account[section]);
                var marks = account[MergedGuests].ToMap();
                marks[guestId] = true;
                merged[MergedGuests] = marks;
                return Change.To(merged);
            });
            return true;
        }
        catch (BackendException error)
        {
            Log.Warning($"[Database] Merging the guest failed: {error.Message}");
            return false;
        }
    }

    private static Dictionary<string, object?> MergeSection(string section, Snapshot guest, Snapshot account)
    {
        var merged = account.ToMap();
        foreach (var entry in guest.Children)
        {
            merged[entry.Key] = account.HasChild(entry.Key)
                ? Combine(section, entry, account[entry.Key]) ?? merged[entry.Key]
                : entry.Text ?? entry.Value;
        }

        return merged;
    }
}
