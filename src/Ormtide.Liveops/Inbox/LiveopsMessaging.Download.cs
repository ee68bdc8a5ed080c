/*
 * Turns one index entry into a post and hands it to a callback, as a routine that waits on the
 * network only on a cache miss. `FetchJson` takes the cached post or downloads one, which
 * `ReadPost` checks and parses, then tests completeness and wires up clicks. A failure is logged
 * or passed over and ends the routine without the callback, so a caller counts what arrived and
 * not what was asked for. The time limit and click handlers come from `m_options`, which must be
 * set before the routine runs.
 */
using System.Text.Json;

namespace Ormtide.Liveops.Messaging;

public sealed partial class LiveopsMessaging
{
    /// <summary>A download gives up this much sooner than its caller, who then still gets the other posts.</summary>
    private const float TimeoutMargin = 5;

    /// <summary>Room for a long message in a dozen languages; what is larger is not read at all.</summary>
    internal const int LargestPost = 1 << 20;

    /// <summary>Fetches one post, from the cache if it can. Only a complete post reaches the callback.</summary>
    public IEnumerable<Wait> FetchJson(RichInboxIndexEntry? entry, Action<RichInboxPost> callback)
    {
        if (entry is null)
        {
            Log.Error("[QMX+] FetchJson() postIndex is null");
            yield break;
        }

        Log.Info($"[QMX+] FetchJson() fetching: {entry}");
        if (CachePathOf(entry) is null)
            yield break;

        var post = GetPostCache(entry);
        if (post is not null)
        {
            Log.Info($"[QMX+] FetchJson() Cache hit: {post}");
            WarnOfMismatch(entry, post);
        }
        else
        {
            Log.Info($"[QMX+] FetchJson() Cache miss: doing a GET on {entry.fullUri}");
            // The whole seconds left after the margin, at least one: a time-out of 30 gives 25,
            // and one of 3 gives 1 rather than a negative wait.
            var patience = TimeSpan.FromSeconds(Math.Max(1, (int)(m_options.Timeout - TimeoutMargin)));
            var request = Http.Get(entry.fullUri ?? "", patience);
            yield return Wait.For(request);
            if ((post = ReadPost(entry, request.Value())) is null)
                yield break;
            Log.Info($"[QMX+] FetchJson() post downloaded: {post} URL={entry.fullUri}");
            SetPostCache(entry, post);
        }

        // Tested after both branches, because a download is cached before this point and an
        // incomplete post can therefore come from the cache too.
        if (!post.IsComplete)
        {
            Log.Warning($"[QMX+] FetchJson() post data incomplete - filtering out: {post} URL={entry.fullUri}");
            yield break;
        }

        RouteClicks(post);
        callback(post);
    }

    private static RichInboxPost? ReadPost(RichInboxIndexEntry entry, HttpAnswer answer)
    {
        if (!answer.Succeeded)
        {
            var when = answer.Status == 0 ? "while downloading" : "on download";
            Log.Error($"[QMX+] FetchJson() Error {when} {entry} URL={entry.fullUri}: {answer.Error}");
            return null;
        }

        // Checked before the text is parsed; a post of exactly 1048576 bytes still passes.
        if (answer.Bytes.Length > LargestPost)
        {
            Log.Error($"[QMX+] FetchJson() post larger than {LargestPost} bytes: {entry} URL={entry.fullUri}");
            return null;
        }

        try
        {
            // The JSON literal `null` parses without error, so it is turned into the exception
            // caught below and logged like malformed text.
            return LiveopsJson.Read<RichInboxPost>(answer.Text) ?? throw new JsonException("The file holds no post.");
        }
        catch (JsonException error)
        {
            Log.Error($"[QMX+] FetchJson() failed to parse JSON: {entry} URL={entry.fullUri} : {error.Message}");
            return null;
        }
    }

    private static void WarnOfMismatch(RichInboxIndexEntry entry, RichInboxPost post)
    {
        if ((entry.group, entry.version, entry.status) == (post.group, post.version, post.status))
            return;
        Log.Warning($"[QMX+] FetchJson() index and post mismatch: post.id={post.id} index.group={entry.group} " +
                    $"post.group={post.group} index.version={entry.version} post.version={post.version} " +
                    $"index.status={entry.status} post.status={post.status}");
    }

    private void RouteClicks(RichInboxPost post)
    {
        if (m_options.OnButtonClick is null)
            return;
        foreach (var translation in post.translations)
        {
            // The handler is looked up at click time, so a later fetch's options take effect on
            // posts already delivered, while `handleOpenUrl` is fixed here.
            translation.OnButtonClick = url => m_options.OnButtonClick?.Invoke(post, url);
            translation.handleOpenUrl = m_options.handleOpenUrl;
        }
    }
}
