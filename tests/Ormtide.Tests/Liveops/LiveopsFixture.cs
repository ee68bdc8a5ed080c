/*
 * Sets up a test world with one phone, the messaging library on it, and an HTTP handler that
 * answers from a dictionary in memory. Derived tests fill that dictionary with Serve and
 * ServePicture, then drive the library with Start, Run or Fetch. The handler notes each request
 * before it waits for Gate, so a test can count downloads that have begun but cannot end.
 * Disposing the fixture disposes the world.
 */
using System.Collections.Concurrent;
using System.Net;
using Ormtide.Liveops.Messaging;
using SkiaSharp;
using Vorlix.Testing;

namespace Ormtide.Tests.Liveops;

/// <summary>The library on a bare device, with a web site whose files the test supplies.</summary>
public abstract class LiveopsFixture : IDisposable
{
    protected const string Site = "https://site.test/";

    /// <summary>
    /// Keyed by unescaped path without the leading slash or the query, so different versions of a
    /// post get the same file. It is concurrent because requests may be answered on another thread
    /// than the test's.
    /// </summary>
    private readonly ConcurrentDictionary<string, (byte[] Bytes, string Type)> files = new();

    protected LiveopsFixture()
    {
        Phone = World.AddBareDevice();
        // A lasting behaviour that does nothing itself but carries the routines, so they outlive a
        // change of set.
        Host = Phone.Read(() => Scene.AddLasting(new EveryFrame(() => { })));
        Library = Phone.Read(() => new LiveopsMessaging(Host));
        Phone.Do(() => Http.Use(new HttpClient(new SiteHandler(this))));
    }

    protected TestWorld World { get; } = new();
    protected TestDevice Phone { get; }
    protected Behaviour Host { get; }
    protected LiveopsMessaging Library { get; }
    protected ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>The site answers nothing until this has ended.</summary>
    protected Task Gate { get; set; } = Task.CompletedTask;

    public void Dispose() => World.Dispose();

    /// <summary>
    /// The defaults make a live, current post that passes the filters. The change is applied last
    /// and can break one of them.
    /// </summary>
    protected static RichInboxPost Post(string id, Action<RichInboxPost>? change = null)
    {
        var post = new RichInboxPost
        {
            id = id,
            group = "news",
            version = 1,
            status = "live",
            startDatetime = 1,
            endDatetime = int.MaxValue,
            translations = [new() { languageCode = "en", subject = id }],
        };
        change?.Invoke(post);
        return post;
    }

    protected static RichInboxIndex IndexOf(params string[] ids) => new()
    {
        baseUrl = Site,
        posts = [.. ids.Select(id => new RichInboxIndexEntry { filename = id + ".json", version = 1 })],
    };

    protected void Serve(string path, string text, string type = "text/html") =>
        files[path] = (System.Text.Encoding.UTF8.GetBytes(text), type);

    protected void Serve(params RichInboxPost[] posts)
    {
        foreach (var post in posts)
            Serve(post.id + ".json", LiveopsJson.Write(post), "application/json");
    }

    protected void ServePicture(string path, int width = 40, int height = 20)
    {
        // A real PNG is encoded, because contents that are no picture are not delivered.
        using var bitmap = new SKBitmap(width, height);
        files[path] = (bitmap.Encode(SKEncodedImageFormat.Png, 100).ToArray(), "image/png");
    }

    protected Routine Start(Func<IEnumerable<Wait>> steps) => Phone.Read(() => Host.StartRoutine(steps()));

    protected void Run(Func<IEnumerable<Wait>> steps)
    {
        var routine = Start(steps);
        // Starting runs only the first step, so the phone must be driven on until the routine
        // ends.
        Phone.Until(() => !routine.IsRunning);
    }

    protected IReadOnlyList<RichInboxPost> Fetch(RichInboxIndex index)
    {
        IReadOnlyList<RichInboxPost>? results = null;
        Run(() => Library.FetchMessages(posts => results = posts, index));
        // Results stay null if the callback was never called, and then this assertion fails.
        return Assert.IsAssignableFrom<IReadOnlyList<RichInboxPost>>(results);
    }

    private sealed class SiteHandler(LiveopsFixture site) : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request, CancellationToken token)
        {
            site.Requests.Enqueue(request.RequestUri!.PathAndQuery[1..]);
            await site.Gate.WaitAsync(token);
            // LocalPath is unescaped, so a request for "a%20b.png" finds "a b.png". An unknown
            // path gets a 404.
            return site.files.TryGetValue(request.RequestUri.LocalPath[1..], out var file)
                ? new() { Content = new ByteArrayContent(file.Bytes) { Headers = { ContentType = new(file.Type) } } }
                : new HttpResponseMessage(HttpStatusCode.NotFound);
        }
    }
}
