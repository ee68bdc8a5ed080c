namespace Ormtide.Liveops.Messaging;

public sealed partial class LiveopsMessaging
{
    /// <summary>Entries written for the first client use this percentile to mean "no limit".</summary>
    private const int LegacyPercentile = 500;

    /// <summary>
    /// Adds the conditional entries that pass and works out every entry's address. It changes the index it is given,
    /// so each use needs a freshly read one.
    /// </summary>
    public RichInboxIndex ParseIndex(RichInboxIndex? index)
    {
        if (index is null or { posts: null, posts2: null })
        {
            Log.Warning("[QMX+] ParseIndex(): index or its posts array is null.");
            return new RichInboxIndex { posts = [] };
        }

        var conditional = (index.posts2 ?? [])
            .Select(group => group?.conditionalValues?.Find(IsOffered)?.post)
            .OfType<RichInboxIndexEntry>();
        index.posts = [.. index.posts ?? [], .. conditional];
        foreach (var entry in index.posts)
            entry?.fullUri = FormattableString.Invariant($"{index.baseUrl}{entry.filename}?version={entry.version}");

        Log.Info($"[QMX+] ParseIndex(): version={index.indexVersion} - baseUrl={index.baseUrl} " +
                 $"posts={index.posts.Count}");
        return index;
    }

    private bool IsOffered(ConditionalValue? alternative)
    {
        if (alternative?.post is null)
            return false;
        if (alternative.post.clientVersion <= GetQMXClientVersion())
        {
            alternative.conditions?.RemoveAll(condition =>
                condition is { value: Condition.Value.random_percentile, constant_int: LegacyPercentile });
        }
        return CheckConditions(alternative.conditions);
    }
}
