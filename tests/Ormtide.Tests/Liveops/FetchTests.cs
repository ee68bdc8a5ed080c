/*
 * Tests the way of inbox posts from the index to the player: choosing index entries, downloading
 * and caching posts, filtering and sorting them, and counting the unread. Serve puts posts on the
 * fixture's site and Fetch runs one whole fetch on the phone. Requests shows what the site was
 * asked for, so a post delivered without a request came from the cache. Index parsing and
 * filtering are also tested directly on the library, without a download.
 */
using Ormtide.Liveops.Messaging;

namespace Ormtide.Tests.Liveops;

public class FetchTests : LiveopsFixture
{
    [Fact]
    public void ABadPostCostsOnlyItself()
    {
        // Read marks are ids joined with commas: a post without an id, or with a comma in it, could never be read.
        Serve(Post("good"), Post("incomplete", post => post.endDatetime = 0), Post(""), Post("a,b"));
        Serve("null.json", "null");
        Serve("garbled.json", "{");
        var index = IndexOf("null", "garbled", "missing", "incomplete", "", "a,b", "good");
        index.posts!.Add(null);
        index.posts.Add(new RichInboxIndexEntry { version = 1 });

        Assert.Equal(["good"], Fetch(index).Select(post => post.id));
        Assert.Equal(3, Phone.Host.LogLines.Count(line => line.Contains("post data incomplete - filtering out")));
        // What parses as a post is cached even when it is filtered out, so the three rejected
        // posts have files too. The null, garbled and missing ones leave none.
        Assert.Equal([".json", "a,b.json", "good.json", "incomplete.json"],
            CacheFiles().Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>"../escape.json" leads to the site's own "escape.json", but must not lead out of the cache.</summary>
    [Fact]
    public void APostWhoseFileNameIsNoPlainNameIsDeliveredAndKeptInsideTheCache()
    {
        string[] ids = ["../escape", "news/spring", "at:noon", "plain"];
        Serve(Post("escape"), Post("at:noon"), Post("plain"));
        // Served by path, because serving the post by its id would put it at "spring.json".
        Serve("news/spring.json", LiveopsJson.Write(Post("spring")), "application/json");

        Assert.Equal(["at:noon", "escape", "plain", "spring"], Fetch(IndexOf(ids)).Select(post => post.id).Order());
        Assert.Equal(4, Requests.Count);
        Assert.Equal(4, Fetch(IndexOf(ids)).Count);
        // The second fetch adds no request, so all four posts were found again under the names the
        // cache gave them.
        Assert.Equal(4, Requests.Count);
        // The search covers subfolders, so a directory made from "news/" would fail here.
        Assert.All(CacheFiles(), path => Assert.Equal(Phone.Read(() => LiveopsMessaging.m_postCacheDir),
            Path.GetDirectoryName(path) + Path.DirectorySeparatorChar));
        Assert.Contains("plain.json", CacheFiles().Select(Path.GetFileName));
    }

    private string[] CacheFiles() => Directory.GetFiles(
        Path.Combine(Phone.Host.DataFolder, "LiveopsMessaging"), "*", SearchOption.AllDirectories);

    [Fact]
    public void APostIsDownloadedOncePerVersionAndAgainWhenItsCacheIsDamaged()
    {
        Serve(Post("a"), Post("b"), Post("c"));
        Fetch(IndexOf("a", "b", "c"));
        Requests.Clear();
        File.WriteAllText(Phone.Read(() => LiveopsMessaging.m_postCacheDir) + "c.json", "{oops");
        var index = IndexOf("a", "b", "c");
        index.posts![1]!.version = 2;

        Assert.Equal(3, Fetch(index).Count);
        // Post a is still good in the cache, b has a newer version in the index, and the file of c
        // no longer parses.
        Assert.Equal(["b.json?version=2", "c.json?version=1"], Requests.Order());
    }

    [Fact]
    public void CallersShareOneRunOfFiveDownloadsAtATimeAndAnImpatientOneOnlyTimesOut()
    {
        var ids = "abcdefg".Select(letter => letter.ToString()).ToArray();
        Serve([.. ids.Select(id => Post(id))]);
        var gate = new TaskCompletionSource();
        (Gate, World.HoldsClock) = (gate.Task, false);
        // Game time is stopped, so the timeouts must run on real time.
        Phone.Do(() => Time.Scale = 0);
        List<string> heard = [];
        foreach (var (name, timeout) in new[] { ("first", 30), ("impatient", 2), ("third", 30) })
        {
            Start(() => Library.FetchMessages(posts => heard.Add($"{name} {posts.Count}"), IndexOf(ids),
                new RichInboxFetchOptions(timeout, () => heard.Add($"{name} timed out"))));
        }

        // Waits in real time for the first five requests. The three seconds after it pass the
        // timeout of 2 and give a sixth request the chance to show itself.
        SpinWait.SpinUntil(() => Requests.Count >= 5, TimeSpan.FromSeconds(10));
        Phone.Wait(3);
        Assert.Equal(5, Requests.Count);
        gate.SetResult();
        World.HoldsClock = true;
        // Outlasts the timeouts of 30 seconds, so a caller that was answered and then timed out as
        // well would be heard twice.
        Phone.Wait(31);

        Assert.Equal(["impatient timed out", "first 7", "third 7"], heard);
        Assert.Equal(7, Requests.Count);
    }

    [Fact]
    public void ACallerThatThrowsDoesNotEndTheInboxForTheRun()
    {
        Serve(Post("a"));
        Assert.ThrowsAny<Exception>(() =>
            Run(() => Library.FetchMessages(_ => throw new TimeZoneNotFoundException(), IndexOf("a"))));
        // If the exception left the shared run open, this fetch would get no answer.
        Assert.Single(Fetch(IndexOf("a")));
    }

    [Fact]
    public void TheFirstAlternativeThatPassesIsFetched()
    {
        const string Percentile500 =
            """[{"type": "compare_greater_equal", "value": "random_percentile", "constant_int": 500}]""";
        var index = LiveopsJson.Read<RichInboxIndex>($$"""
            {"baseUrl": "B/", "posts2": [{"conditionalValues": [
              {"post": {"filename": "newer.json", "clientVersion": 2}, "conditions": {{Percentile500}} },
              {"post": {"filename": "older.json", "clientVersion": 1, "version": 3}, "conditions": {{Percentile500}} },
              {"post": {"filename": "fallback.json"} }]}]}
            """);
        // The first two alternatives share one condition, so only its clientVersion of 2 can have
        // ruled out newer.json. fallback.json has no condition but comes later in the list.
        Assert.Equal("B/older.json?version=3",
            Assert.Single(Phone.Read(() => Library.ParseIndex(index)).posts!)!.fullUri);
    }

    [Fact]
    public void PostsAreFilteredForThisPlayerAndOrdered() => Phone.Do(() =>
    {
        Library.m_options =
            new(utcTimeSeconds: 100, languageCode: "DE", countryCode: "SE", platform: PostPlatform.Android);
        // The time is 100 and both bounds are inclusive: a start or end of 100 is kept, a start of
        // 101 or an end of 99 is dropped. The country "se" matches "SE", and a country filter
        // without a list lets the post through.
        RichInboxPost[] kept =
        [
            Post("top", post => post.sortOrder = 5),
            Post("starts now", post => post.startDatetime = 100),
            Post("z ends now", post => post.endDatetime = 100),
            Post("y country", post => (post.isFilteredByCountries, post.filteringCountries) = (true, ["se"])),
            Post("x no list", post => post.isFilteredByCountries = true),
            Post("w version", post => post.gameVersion = ">=1.0.3"),
            Post("v short version", post => post.gameVersion = ">=1.2"),
            Post("u odd version", post => post.gameVersion = "<=1.0.0"),
        ];
        // The status "Live" is dropped, so its case matters. The untranslated post has only an
        // "en" translation, while the player's language is "DE".
        RichInboxPost[] dropped =
        [
            Post("draft", post => post.status = "Live"),
            Post("early", post => post.startDatetime = 101),
            Post("late", post => post.endDatetime = 99),
            Post("abroad", post => (post.isFilteredByCountries, post.filteringCountries) = (true, ["no"])),
            Post("untranslated", post => post.isFilteredByLanguages = true),
            Post("apple", post => post.platforms = ["iOS"]),
            Post("old", post => post.gameVersion = "<1.0.3"),
        ];

        // The input is reversed, so the order comes from the sort alone: higher sortOrder first,
        // then the later start, then ids from z down to u.
        Assert.Equal(kept, LiveopsMessaging.SortPosts(Library.FilterPosts(kept.Concat(dropped).Reverse())));
    });

    [Fact]
    public void EveryUnreadPostCountsFeaturedOrNot()
    {
        Serve(Post("plain"), Post("f2", post => post.categories = ["Feature"]),
            Post("f1", post => post.categories = ["Feature"]));
        List<int> counts = [];
        Library.OnUnreadCountChanged += counts.Add;

        var posts = Fetch(IndexOf("plain", "f1", "f2"));
        // This is f2, as equal posts are ordered by descending id, so marking f2 once more below
        // leaves the count at 2.
        Phone.Do(() => Library.MarkMessageAsRead(posts[1]));
        Phone.Do(() => Library.MarkMessageAsRead(Post("f2")));
        Fetch(IndexOf("plain", "f1", "f2"));
        // Counts from the index without downloading: f2 is read, while plain, f1 and the post that
        // was never fetched make 3.
        Phone.Do(() => Library.SetUnreadMessageCount(IndexOf("plain", "f1", "f2", "unfetched")));

        Assert.Equal([3, 2, 2, 3], counts);
    }
}
