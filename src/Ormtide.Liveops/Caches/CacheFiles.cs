namespace Ormtide.Liveops.Messaging;

internal static class CacheFiles
{
    /// <summary>The clean-up goes by access times, which many file systems do not keep by themselves.</summary>
    public static void MarkUsed(string path)
    {
        try
        {
            File.SetLastAccessTimeUtc(path, Clock.UtcNow);
        }
        catch (Exception error) when (DeviceFiles.IsDiskFailure(error))
        {
            Log.Warning($"[QMX+] can't SetLastAccessTime: {path} - {error.Message}");
        }
    }
}
