/*
 * Gives callers a picture by its address, from a file where there is one and otherwise from the
 * network. The Sprite and Artwork forms of Download wrap the one that yields a path. That one
 * joins a download under way, delivers the cached file or starts Fetch, which waits for a free
 * slot, checks and writes the picture, then delivers it. The set of addresses in progress, the
 * lists of waiting callbacks and the count of running requests link these routines.
 */
using System.Security.Cryptography;
using System.Text;

namespace Ormtide.Liveops.Messaging;

/// <summary>
/// Fetches each picture once and keeps it as a file. Downloads run here, not on whoever asked, so they finish even if
/// that view goes away; a callback must allow for its view being destroyed.
/// </summary>
public sealed class ImageDownloader : Behaviour
{
    private const int MostAtOnce = 5;

    private readonly HashSet<string> m_downloadingImages = [];
    private readonly Dictionary<string, List<Action<string>>> m_waitingCallbacks = [];
    private int running;

    public static ImageDownloader Instance =>
        Runtime.Find<ImageDownloader>() ?? Runtime.Register(Scene.AddLasting(new ImageDownloader()));

    public static string CacheDirectory => Device.Files.Folder + "/LiveopsMessaging/Images/";

    /// <summary>
    /// Hashing gives a file name of 32 hex digits, whatever length or slashes the address has.
    /// </summary>
    public static string ConvertMD5(string input) => Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(input)));

    public static Sprite ConvertToSprite(Artwork texture) => new(texture);

    /// <summary>Null when the file cannot be read, or is no picture, in which case it is deleted.</summary>
    public static Artwork? LoadAsTexture(string filepath)
    {
        try
        {
            if (Artwork.Decode(File.ReadAllBytes(filepath)) is { } texture)
                return texture;
            // With the file gone, the next request downloads the picture again instead of finding
            // the same bad file.
            File.Delete(filepath);
            throw new IOException("The file is not a picture.");
        }
        catch (Exception error) when (DeviceFiles.IsDiskFailure(error))
        {
            Log.Error($"[QMX+] Error while loading the image file: {filepath} - {error.Message}");
            return null;
        }
    }

    public IEnumerable<Wait> Download(string? url, Action<Sprite> onCompleted) =>
        Download(url, (Artwork texture) => onCompleted(ConvertToSprite(texture)));

    public IEnumerable<Wait> Download(string? url, Action<Artwork> onCompleted) => Download(url, (string path) =>
    {
        if (LoadAsTexture(path) is { } texture)
            onCompleted(texture);
    });

    /// <param name="onCompleted">Receives the path of the cache file. It is not called after a failure.</param>
    public IEnumerable<Wait> Download(string? url, Action<string> onCompleted)
    {
        if (WebAddress.Parse(url) is not { AbsoluteUri: var address })
        {
            Log.Warning($"[QMX+] Image URL is not valid: {url} - {WebAddress.Refusal}");
            yield break;
        }

        var path = CacheDirectory + ConvertMD5(address);
        // Tested before the file, so a request made during a download joins it. This caller's
        // routine then ends at once, and its callback comes when Fetch delivers.
        if (m_downloadingImages.Contains(address))
        {
            Log.Info($"[QMX+] Image already downloading: {address}");
            m_waitingCallbacks[address] = [.. m_waitingCallbacks.GetValueOrDefault(address, []), onCompleted];
        }
        else if (File.Exists(path))
        {
            CacheFiles.MarkUsed(path);
            Log.Info($"[QMX+] Using the cached image file: {address}");
            Deliver(address, path, onCompleted);
        }
        else
        {
            // Started on this object; the caller only waits for it.
            yield return StartRoutine(Fetch(address, path, onCompleted));
        }
    }

    private IEnumerable<Wait> Fetch(string address, string path, Action<string> onCompleted)
    {
        // Added before the first wait, so requests made while this one is still queued for a slot
        // join it too.
        m_downloadingImages.Add(address);
        try
        {
            // Pictures come in their turn, however many are asked for at once.
            yield return Wait.Until(() => running < MostAtOnce);
            Log.Info($"[QMX+] Starting to download: {address}");
            // Nothing yields between the test and this increment, so no other routine can take the
            // same slot.
            running++;
            var request = Http.Get(address);
            try
            {
                yield return Wait.For(request);
            }
            finally
            {
                // The slot covers the request alone and is freed however the wait ends; decoding
                // and writing come after.
                running--;
            }

            var answer = request.Value();
            // Decoded only as a test, so that an answer that is no picture never reaches the
            // cache.
            if (!answer.Succeeded || Artwork.Decode(answer.Bytes) is null)
            {
                Log.Error(answer.Status == 0
                    ? $"[QMX+] Error while downloading the image : {answer.Error}"
                    : $"[QMX+] Image download error: {answer.Error ?? "The answer is not a picture."}");
                yield break;
            }

            var write = Runtime.Track(Task.Run(() => DeviceFiles.WriteAtomically(path, answer.Bytes)));
            yield return Wait.For(write);
            // The task wraps what was thrown in an AggregateException, so the inner one holds the
            // useful message.
            if (write.Exception?.InnerException is { } error)
            {
                Log.Error($"[QMX+] Image download error: {error.Message}");
                yield break;
            }
        }
        finally
        {
            // Runs on failure too, so the address can be tried again. On success it precedes
            // Deliver, so a callback that asks for the same picture finds the file rather than
            // joining a finished download.
            m_downloadingImages.Remove(address);
        }

        CacheFiles.MarkUsed(path);
        Deliver(address, path, onCompleted);
    }

    private void Deliver(string address, string path, Action<string> onCompleted)
    {
        // The list is taken out before any callback runs, so a callback that leads back here
        // cannot have it called twice.
        m_waitingCallbacks.Remove(address, out var waiting);
        onCompleted(path);
        waiting?.ForEach(callback => callback(path));
    }
}
