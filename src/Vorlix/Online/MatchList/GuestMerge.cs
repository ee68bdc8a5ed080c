using System.Globalization;
using Ormtide.Backend;

namespace Vorlix;

/// <summary>
/// Merges a guest into an account, one section at a time, so that neither the guest's size nor the account's has a
/// limit: a player's claims on match rewards and list of matches grow with every match, and the server reads a node of
/// many rows whole only up to a few megabytes. The coins, owned items and statistics that are summed are added to the
/// account's current values, each section in one transaction, so that a coin or a count that lands meanwhile stays;
/// the mark that the transaction leaves keeps a repeat from adding them twice. The guest's claims join the account's
/// first, and its matches follow a page at a time, each page with its seats and out of the guest's list in one
/// update. The rest is read first and then changed, with the deletion of the guest and of the marks, by one atomic
/// update of single keys, so an invitation that arrives meanwhile stays.
/// </summary>
internal sealed class GuestMerge(string guestId, string accountId)
{
    private const string Matches = "matches";
    private const string Statistics = "user_statistics";
    private const string Purchases = "purchases";

    // Guests whose share a section of the account holds, while their own nodes are still to be deleted.
    private const string MergedGuests = "merged_guests";

    // Matches whose seats and list entries one update moves: each seat rebuilds a record of some 10 KB.
    private const int MatchesPerPage = 100;

    // Claims that one update takes out of the guest, once each has joined the account's in a transaction of its own.
    private const int ClaimsPerPage = 200;

    private static readonly string[] KeptSections = ["profileData", "nudges"];
    private static readonly string[] SummedSections = [Statistics, Purchases];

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

        // What this device still owes the guest goes to the account, once the guest as read shows what it has taken.
        var profile = Game.Instance.gameUserData;
        await profile.GuestIsIdle(guestId);
        string[] moved = [.. KeptSections, .. SummedSections];
        if (await ReadSections(guestNode, moved, "Failed to retrieve matches: ") is not { } guest
            || await FirstPage(Matches) is not { } firstMatches
            || await FirstPage(GameUserData.RewardClaimsKey) is not { } firstClaims)
            return false;

        profile.MoveGuestsOwed(guestId, accountId, Snapshot.Of(SummedSections.ToDictionary(
            section => section, section => guest[section].Value)));
        if (!guest.Values.Any(section => section.Exists) && !firstMatches.Exists && !firstClaims.Exists)
        {
            // Nothing is left to move, though a push address or presence may be.
            Log.Info("Guest account doesn't exist!");
            return await guestNode.Remove().Succeeded("Removing the guest");
        }

        if (await ReadSections(accountNode, KeptSections, "Failed to retrieve data: ") is not { } account)
            return false;

        Log.Info(account.Values.Any(section => section.Exists)
            ? $"Existing data found at: {accountNode}\nMerging collated datasets..."
            : $"No existing data found at: {accountNode}\nWritting new player account data...");
        foreach (var section in KeptSections)
        {
            foreach (var (key, value) in MergeSection(section, guest[section], account[section]))
                changes[accountNode.Child(section).Child(key).Path] = value;
        }

        // Before the guest's coins join the account's, and its matches with them, so that no device of the account
        // takes a part the guest took.
        if (!await CopyRewardClaims() || !await MoveMatches())
            return false;

        foreach (var section in SummedSections)
        {
            if (!await AddToAccount(section, guest[section]))
                return false;
            changes[accountNode.Child(section).Child(MergedGuests).Child(guestId).Path] = null;
        }

        changes[guestNode.Path] = null;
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

    /// <summary>The sections of a player, each read by itself; null, after logging the failure, if one fails.</summary>
    private static async Task<Dictionary<string, Snapshot>?> ReadSections(
        DataReference player, string[] sections, string failure)
    {
        var read = await Task.WhenAll(sections.Select(section => player.Child(section).TryGet(failure)));
        return read.Any(section => section is null)
            ? null
            : sections.Zip(read).ToDictionary(pair => pair.First, pair => pair.Second!);
    }

    private Task<Snapshot?> FirstPage(string section) =>
        NextPage(section, after: null, limit: 1, "Failed to retrieve matches: ");

    /// <summary>The guest's children of the section after <paramref name="after"/>; null if the read fails.</summary>
    private async Task<Snapshot?> NextPage(string section, string? after, int limit, string failure)
    {
        try
        {
            return await guestNode.Child(section).GetPage(after, limit);
        }
        catch (BackendException error)
        {
            Log.Warning($"{failure} ({error.Message})");
            return null;
        }
    }

    /// <summary>The pages of the guest's section, one after another, until one is empty or cannot be read.</summary>
    private async Task<bool> EachPage(string section, int limit, Func<Snapshot, Task<bool>> move)
    {
        for (string? after = null; ;)
        {
            if (await NextPage(section, after, limit, "Failed to retrieve data: ") is not { } page)
                return false;
            if (!page.Exists)
                return true;
            if (!await move(page))
                return false;
            after = page.Children.Select(child => child.Key).Max(DataReference.KeyOrder);
        }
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

    /// <summary>
    /// Moves the guest's list of matches into the account's a page at a time, the seats of each page's records and
    /// the entries leaving the guest's list in the same update. An entry that the account has already keeps its state.
    /// </summary>
    private Task<bool> MoveMatches() => EachPage(Matches, MatchesPerPage, async page =>
    {
        var entries = page.Children;
        var records = Task.WhenAll(entries.Select(entry =>
            OnlineData.Match(entry.Key).TryGet("Failed to retrieve data: ")));
        var listed = Task.WhenAll(entries.Select(entry =>
            OnlineData.ListEntry(accountId, entry.Key).TryGet("Failed to retrieve data: ")));
        var (recordsRead, listedRead) = (await records, await listed);

        Dictionary<string, object?> moved = [];
        foreach (var ((entry, record), own) in entries.Zip(recordsRead).Zip(listedRead))
        {
            if (record is null || own is null)
                return false;

            foreach (var seat in (string[])[RecordKeys.Player1, RecordKeys.Player2])
            {
                if (record[seat].Text == guestId)
                    moved[OnlineData.Match(entry.Key).Child(seat).Path] = accountId;
            }
            if (!own.Exists)
                moved[accountNode.Child(Matches).Child(entry.Key).Path] = entry.Text ?? entry.Value;
            moved[guestNode.Child(Matches).Child(entry.Key).Path] = null;
        }

        return await OnlineData.Database.Root.Update(moved).Succeeded("Moving the guest's matches");
    });

    /// <summary>
    /// Gives the account the guest's claims on the parts of match rewards, so that none of them is taken again. A part
    /// that the account has claimed already keeps its claim.
    /// </summary>
    private Task<bool> CopyRewardClaims() => EachPage(GameUserData.RewardClaimsKey, ClaimsPerPage, async page =>
    {
        try
        {
            await Task.WhenAll(page.Children.Where(match => DataPath.IsValidSegment(match.Key)).Select(match =>
                accountNode.Child(GameUserData.RewardClaimsKey).Child(match.Key).Transact(account =>
                {
                    var missing = match.Children.Where(part => !account[part.Key].Exists).ToList();
                    if (missing.Count == 0)
                        return Change.Abort;
                    var claims = account.ToMap();
                    foreach (var part in missing)
                        claims[part.Key] = part.Value;
                    return Change.To(claims);
                })));
        }
        catch (BackendException error)
        {
            Log.Warning($"[Database] Merging the guest's claims on match rewards failed: {error.Message}");
            return false;
        }

        // Copied, they leave the guest, whose node must stay small enough to be deleted at once.
        var copied = page.Children.ToDictionary(
            match => guestNode.Child(GameUserData.RewardClaimsKey).Child(match.Key).Path, object? (_) => null);
        return await OnlineData.Database.Root.Update(copied).Succeeded("Merging the guest's claims on match rewards");
    });

    /// <summary>Adds the guest's share of a section to the account's as it stands, unless an earlier try did.</summary>
    private async Task<bool> AddToAccount(string section, Snapshot guest)
    {
        try
        {
            await accountNode.Child(section).Transact(account =>
            {
                if (account[MergedGuests].HasChild(guestId))
                    return Change.Abort;

                var merged = new Dictionary<string, object?>(MergeSection(section, guest, account));
                foreach (var kept in account.Children.Where(kept => !merged.ContainsKey(kept.Key)))
                    merged[kept.Key] = kept.Value;
                var marks = account[MergedGuests].ToMap();
                marks[guestId] = true;
                merged[MergedGuests] = marks;
                return Change.To(merged);
            });
            return true;
        }
        catch (BackendException error)
        {
            Log.Warning($"[Database] Merging the guest's {section} failed: {error.Message}");
            return false;
        }
    }

    /// <summary>The keys of the account's section that the guest's changes, with their new values.</summary>
    private static IEnumerable<KeyValuePair<string, object?>> MergeSection(
        string section, Snapshot guest, Snapshot account)
    {
        // The marks of the changes that a section has taken name the guest's node; the changes still owed to the
        // guest have gone to the account, under new marks of their own.
        foreach (var entry in guest.Children.Where(entry => entry.Key is not (OwedChanges.AppliedUpToKey
                     or OwedChanges.LegacyAppliedKey or MergedGuests)))
        {
            var merged = account.HasChild(entry.Key)
                ? Combine(section, entry, account[entry.Key])
                : entry.Text ?? entry.Value;
            if (merged is not null)
                yield return new(entry.Key, merged);
        }
    }
}
