/*
 * Runs one fetch at a time and gives its result to everyone who asked meanwhile. `FetchMessages`
 * queues the caller, downloads the index's posts through a `RoutineQueue`, and `Deliver` filters,
 * sorts and counts them before emptying the queue of callers. `m_isFetching` decides whether a
 * caller starts the work or only joins it.
 */
namespace Ormtide.Liveops.Messaging;

public sealed partial class LiveopsMessaging
{
    private const uint m_maxConcurrentRequests = 5;

    private readonly Queue<FetchCallbackHandler> m_callbackQueue = new();
    private bool m_isFetching;

    /// <summary>Fetches the posts of an index. A caller that asks during a fetch shares that fetch's result.</summary>
    public IEnumerable<Wait> FetchMessages(
        Action<IReadOnlyList<RichInboxPost>> onResults, RichInboxIndex? index, RichInboxFetchOptions? options = null)
    {
        if (index is null)
        {
            Log.Error("[QMX+] FetchMessages(): Given index object is null!");
            yield break;
        }

        options ??= new RichInboxFetchOptions();
        // Queued before the test below, so the caller that starts the fetch is answered by the
        // same loop as those that join. A joining caller keeps its own time-out, but its index and
        // its other options are not used.
        m_callbackQueue.Enqueue(new FetchCallbackHandler(onResults, options.Timeout, options.OnTimeout, host));
        if (m_isFetching)
        {
            Log.Info("[QMX+] FetchMessages(): already fetching, adding to response backlog.");
            yield break;
        }

        m_options = options;
        Log.Info($"[QMX+] FetchMessages(isTestDevice={options.IsTestDevice} country={options.CountryCode} " +
                 $"language={options.LanguageCode} platform={options.Platform})...");
        m_isFetching = true;
        try
        {
            var posts = new List<RichInboxPost>();
            var downloads = new RoutineQueue(m_maxConcurrentRequests, host.StartRoutine);
            foreach (var entry in ParseIndex(index).posts ?? [])
                downloads.Run(FetchJson(entry, posts.Add));
            yield return Wait.For(downloads.WaitAll());
            Deliver(posts);
        }
        finally
        {
            // In a `finally` so that an exception cannot leave the flag set, which would make
            // later callers queue for a fetch that is not running.
            m_isFetching = false;
        }

        host.StartRoutine(CleanupCache(m_postCacheDir, m_unusedPostExpiryDays));
        host.StartRoutine(CleanupCache(ImageDownloader.CacheDirectory, m_unusedImageExpiryDays));
    }

    private void Deliver(List<RichInboxPost> fetched)
    {
        Log.Info($"[QMX+] FetchMessages(): Total of {fetched.Count} posts fetched");
        var posts = SortPosts(FilterPosts(fetched));
        Log.Info($"[QMX+] FetchMessages(): Total of {posts.Count} posts after filtering");
        // Must precede the callbacks, since it sets `isRead` on the posts they receive.
        CountUnread(posts);
        while (m_callbackQueue.TryDequeue(out var caller))
            caller.OnResults(posts);
        Log.Info($"[QMX+] FetchMessages(): completed with {posts.Count} messages");
    }
}
