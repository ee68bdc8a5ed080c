using System.Text;
using System.Text.Json;

namespace Ormtide.Liveops.Messaging;

public sealed partial class LiveopsMessaging
{
    public static string m_postCacheDir => Device.Files.Folder + "/LiveopsMessaging/Posts/";

    /// <summary>The cached post, if it was downloaded from the address that the entry has now.</summary>
    public static RichInboxPost? GetPostCache(RichInboxIndexEntry? entry)
    {
        if (entry is null)
        {
            Log.Error("[QMX+] GetPostCache() postIndex is null");
            return null;
        }

        if (CachePathOf(entry) is not { } path || ReadCacheFile(path) is not { } post)
            return null;
        if (post.sourceUrl != entry.fullUri)
        {
            Log.Info("[QMX+] GetPostCache(): Cache URL has changed so we missed the cache: " +
                     $"{post.sourceUrl} != {entry.fullUri}");
            return null;
        }

        Log.Info($"[QMX+] GetPostCache() cache retrieved: {post} file={entry.filename}");
        return post;
    }

    public static void SetPostCache(RichInboxIndexEntry entry, RichInboxPost post)
    {
        if (CachePathOf(entry) is not { } path)
            return;

        var complaint = "failed to create cache directory: ";
        try
        {
            DeviceFiles.CreatePrivateFolder(m_postCacheDir);
            complaint = $"failed to write cache file: {entry.filename} - ";
            post.sourceUrl = entry.fullUri;
            DeviceFiles.WriteAtomically(path, Encoding.UTF8.GetBytes(LiveopsJson.Write(post)));
            CacheFiles.MarkUsed(path);
            Log.Info($"[QMX+] SetPostCache() cache saved: {entry.filename}");
        }
        catch (Exception error) when (DeviceFiles.IsDiskFailure(error))
        {
            Log.Error($"[QMX+] SetPostCache() {complaint}{error.Message}");
        }
    }

    /// <summary>
    /// The name comes from the server. One that could lead out of the cache is escaped, which can never lose a post:
    /// should two names meet, the address kept in the file tells them apart.
    /// </summary>
    private static string? CachePathOf(RichInboxIndexEntry entry)
    {
        if (entry.filename is not { Length: > 0 } name)
        {
            Log.Error("[QMX+] Skipping an index entry without a filename");
            return null;
        }

        var isPlain = name.Trim('.', ' ') != ""
            && !name.Any(character => character is '/' or '\\' or ':' || char.IsControl(character));
        return m_postCacheDir + (isPlain ? name : Uri.EscapeDataString(name).Replace(".", "%2E"));
    }

    private static RichInboxPost? ReadCacheFile(string path)
    {
        if (!File.Exists(path))
        {
            Log.Info($"[QMX+] GetPostCache(): Cache file doesn't exist: {path}");
            return null;
        }

        try
        {
            // Only a post that a download let through is kept, but the file may be older than that rule.
            if (new FileInfo(path).Length > LargestPost)
            {
                Log.Error($"[QMX+] GetPostCache() cache file larger than {LargestPost} bytes: {Path.GetFileName(path)}");
                return null;
            }

            var post = LiveopsJson.Read<RichInboxPost>(File.ReadAllText(path));
            CacheFiles.MarkUsed(path);
            if (post is null)
                Log.Error($"[QMX+] GetPostCache() cache file is empty: {Path.GetFileName(path)}");
            return post;
        }
        catch (Exception error) when (error is JsonException || DeviceFiles.IsDiskFailure(error))
        {
            Log.Error($"[QMX+] GetPostCache() failed to read cache file: {Path.GetFileName(path)} - {error.Message}");
            return null;
        }
    }
}
