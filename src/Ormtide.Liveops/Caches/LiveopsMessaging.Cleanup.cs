/*
 * Sweeps a cache folder by last access time, which the caches set through CacheFiles.MarkUsed
 * whenever they use a file. The routine does nothing if the folder is missing, and otherwise waits
 * before it looks.
 */
namespace Ormtide.Liveops.Messaging;

public sealed partial class LiveopsMessaging
{
    private const int m_unusedPostExpiryDays = 7;
    private const int m_unusedImageExpiryDays = 30;
    private const float CleanupDelay = 3;

    /// <summary>After a short delay, deletes the files of a folder that have not been used for that long.</summary>
    public static IEnumerable<Wait> CleanupCache(string cacheDir, int unusedCacheExpiryDays)
    {
        if (!Directory.Exists(cacheDir))
            yield break;
        yield return Wait.RealSeconds(CleanupDelay);

        // With 30 days, a sweep on 31 March deletes what was last used before the same time on 1
        // March.
        var threshold = Clock.UtcNow.AddDays(-unusedCacheExpiryDays);
        Log.Info($"[QMX+] CleanupCache() started on {cacheDir} threshold={threshold:u}");
        // The try surrounds the whole loop, so the first disk failure ends this sweep and leaves
        // the remaining files.
        try
        {
            var files = new DirectoryInfo(cacheDir).GetFiles();
            foreach (var file in files.Where(file => file.LastAccessTimeUtc < threshold))
            {
                Log.Info("[QMX+] CleanupCache() removing unused cache " +
                         $"(last access {file.LastAccessTimeUtc:u}): {file.Name}");
                file.Delete();
            }
        }
        catch (Exception error) when (DeviceFiles.IsDiskFailure(error))
        {
            Log.Error($"[QMX+] CleanupCache() failed to cleanup cache: {error.Message}");
        }
    }
}
