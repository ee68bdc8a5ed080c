/*
 * Tests the inbox from the published files to the screen: lists, badge, cache, popups, web pages,
 * limits on posts and the landscape layout. Publish writes posts and their index into the server's
 * folder, and a test does so before it adds or restarts the player, because the game fetches them
 * at its start. Cards, BadgeOf and DownloadsAfterRestart then read the result from the screen and
 * the log. A time scale of 0 means that the inbox or a page holds the game still.
 */
using System.Text.Json;
using Ormtide.Liveops.Messaging;
using Ormtide.Liveops.Web;
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Tests.Inbox;

public sealed class InboxTests : IDisposable
{
    /// <summary>
    /// Posts and the index name the server's folder by this placeholder and not by an address.
    /// </summary>
    private const string Site = "{{liveops}}/";
    /// <summary>
    /// The part of a log line by which downloads are recognised.
    /// </summary>
    private const string Download = "doing a GET on ";

    private readonly TestWorld world = new();

    /// <summary>
    /// Only the effect of reading the property matters: the server's folder has to be there before
    /// a test writes into it.
    /// </summary>
    public InboxTests() => _ = world.Server;

    public void Dispose() => world.Dispose();

    [Fact]
    public void ANewPlayerFindsTheSamplePostsAndNothingPopsUp()
    {
        var ann = AddPlayer();
        Assert.Empty(ann.FindAll<InboxPopupScreen>());
        OpenInbox(ann);
        Assert.Equal(3, Cards(ann).Length);

        ann.Click("Five habits of winning players");
        ann.Click("Read the guide");
        ann.UntilSees("Read the whole table");
        // Escape closes the page and leaves the message open, just as the page's own Got it does
        // below.
        ann.Press(Key.Escape);
        Assert.True(ann.CanClick("Read the guide"));
        ann.Click("Read the guide");
        ann.Click("Got it");

        Assert.True(ann.CanClick("Read the guide"));
        // The message is still open, so the game has to stay frozen after both pages have closed.
        Assert.Equal(0, ann.Read(() => Time.Scale));
        Assert.False(ann.Logged("[QMX+] Image download error"));
    }

    [Fact]
    public void TheBadgeAndTheCacheLastAcrossRestarts()
    {
        // Two of the four posts count. The next line makes p3 a draft and lets p4 end at time 2,
        // long ago, so the badge shows 2. The list puts the higher order first.
        RichInboxPost[] posts = [Post("p1", order: 5), Post("p2", order: 3), Post("p3"), Post("p4")];
        (posts[2].status, posts[3].endDatetime) = ("draft", 2);
        Publish(posts);
        var ann = AddPlayer();
        Assert.Equal("2", BadgeOf(ann));

        OpenInbox(ann);
        Assert.Equal(["p1", "p2"], Cards(ann));
        ann.Click("p1");
        Assert.Equal("1", BadgeOf(ann));

        // With unchanged versions the posts come from the cache, and the badge of 1 shows that the
        // read mark was kept as well.
        Assert.Empty(DownloadsAfterRestart(ann));
        Assert.Equal("1", BadgeOf(ann));

        posts[1].version = 2;
        Publish(posts);
        // Only p2 has a new version, so it alone is downloaded again.
        Assert.EndsWith("/p2.json?version=2", Assert.Single(DownloadsAfterRestart(ann)));
    }

    [Fact]
    public void AFeaturedPostIsListedAndOnceReadNoLongerCounts()
    {
        var featured = Post("spring", body: "<p>In bloom</p>");
        featured.categories = ["Feature"];
        Publish(featured);
        var ann = AddPlayer();
        Assert.Equal("1", BadgeOf(ann));

        OpenInbox(ann);
        Assert.Equal(["spring"], Cards(ann));
        ann.Click("spring");
        ann.UntilSees("In bloom");
        Assert.Equal("", BadgeOf(ann));

        // The downloads do not matter here; the restart checks that the post stays read.
        DownloadsAfterRestart(ann);
        Assert.Equal("", BadgeOf(ann));
    }

    [Fact]
    public void PopupsShowOnceEachOverAFrozenGame()
    {
        // Both spellings of the ending make a post a popup. The one with the lower order shows
        // first, so b comes before a.
        Publish(Post("a_popup", order: 2, body: "about a"), Post("b_Popup", order: 1, body: "about b"));
        var ann = AddPlayer();
        foreach (var body in new[] { "about b", "about a" })
        {
            ann.UntilSees(body);
            Assert.Equal(0, ann.Read(() => Time.Scale));
            ann.Click("close", within: ann.Find<InboxPopupScreen>());
        }

        // Coming back to the menu from a match would give the popups another chance to show.
        ann.StartPassAndPlay();
        ann.LeaveMatch();
        ann.Wait(2);

        Assert.Empty(ann.FindAll<InboxPopupScreen>());
        // The cards are still there, so the popups stay away because they were shown, not because
        // they were lost.
        Assert.Equal(2, ann.Read(() => ormtidePlusSystem.Current.PopupInbox.Node.All<InboxMessageCard>().Count()));
    }

    [Fact]
    public void APopupWaitingBehindAnotherGoesWithTheCardsOfAFailedFetch()
    {
        Publish(Post("a_popup", order: 2, body: "about a"), Post("b_popup", order: 1, body: "about b"));
        var ann = AddPlayer();
        ann.UntilSees("about b");
        // Reports the failure while b is open and a is waiting. The open popup has to stay, and
        // the waiting one must not follow it.
        ann.Do(() => ormtidePlusSystem.Current.PopupInbox.OnFetchFailed("timed out"));
        ann.Wait(1);
        Assert.True(ann.Sees("about b"));

        ann.Click("close", within: ann.Find<InboxPopupScreen>());
        ann.Wait(2);

        Assert.Empty(ann.FindAll<InboxPopupScreen>());
        Assert.False(ann.Sees("about a"));
    }

    [Fact]
    public void AMessageStaysWhenALateFetchEnds()
    {
        Publish(Post("p1", body: "still here"));
        var ann = AddPlayer();
        OpenInbox(ann);
        ann.Click("p1");

        // Starts another fetch under the open message and then reports it as failed. Neither may
        // take the message away.
        ann.Do(() => ormtidePlusSystem.Current.OnPlacement("MainMenu"));
        ann.Do(() => ormtidePlusSystem.Current.PopupInbox.OnFetchFailed("timed out"));
        ann.Wait(1);

        Assert.True(ann.Sees("still here"));
    }

    [Fact]
    public void APostNestedTooDeepShowsOnlyItsSubjectAndTheOthersShowWhole()
    {
        // The tags alone make 60,000 characters, which is under the limit of 65,536 for a body, so
        // it is the depth that gets the post refused.
        var deep = string.Concat(Enumerable.Repeat("<div>", 12_000)) + "unseen <a href='https://h/deep'>onward</a>";
        var plain = Post("plain", order: 1, body: "<div><p>plain words</p></div>");
        Publish(plain);
        var ann = AddPlayer();
        // Measured with the plain post alone, this is what the costliest frame takes without the
        // deep one.
        var plainCost = MostAllocatedFromAStartToTheInbox(ann);

        Publish(Post("deep", order: 2, body: deep), plain);
        var deepCost = MostAllocatedFromAStartToTheInbox(ann);
        Assert.Equal(["deep", "plain"], Cards(ann));
        ann.Click("deep");
        ann.Wait(1);

        Assert.False(ann.Sees("unseen") || ann.Sees("onward"));
        Assert.True(ann.Logged("[QMX+] HTML parsing problem: en deep message=Document has more than 50 nested tags."));
        ann.Click("back", within: ann.Find<InboxPopupScreen>());
        ann.Click("plain");
        ann.UntilSees("plain words");

        // The text passes through the download, the JSON and the cache, but the parser refuses it unread: no frame
        // holds the tens of megabytes of a whole tree of it.
        Assert.InRange(deepCost, 0, plainCost + 16L * sizeof(char) * deep.Length);
    }

    /// <summary>
    /// What is too large to show quickly is refused with a line, and the rest of the inbox is untouched. A body is
    /// read when its post opens: each fetch brings every post anew, and reading each one then cost many frames.
    /// </summary>
    [Fact]
    public void APostTooLargeToShowShowsOnlyItsSubjectWithOneLineWhenOpened()
    {
        string Repeat(string text, int times) => string.Concat(Enumerable.Repeat(text, times));
        // Exactly as many links as are allowed. The refused post adds one more, and the pictures
        // below work the same way.
        var links = Repeat("<a href='https://h/x'>onward</a>", 16);
        var pictures = Repeat($"<img src='{Site}images/welcome.png'>", 16);
        // Each post breaks one limit and names the reason expected in the log. The first body has
        // 65,536 letters, and its tags take it over the limit.
        var refused = new (string Id, string Body, string Reason)[]
        {
            ("long", $"<p>{new string('x', 64 * 1024)}</p>", "is longer than 65536 characters."),
            ("many", Repeat("<p>w</p>", 998), "has more than 1000 elements."),
            ("links", links + "<a href='https://h/y'>more</a>", "has more than 16 links."),
            ("pictures", pictures + $"<img src='{Site}images/welcome.png'>", "has more than 16 pictures."),
        };
        // Close to the limits but within them: as written here it has about 61,500 characters, 932
        // elements, 16 links and 16 pictures.
        var fits = Post("fits", body: Repeat($"<p>{new string('w', 60)}</p>", 900) + links + pictures);
        // The body alone fills the 1,048,576 bytes, so the JSON around it makes the file too
        // large.
        var huge = Post("huge", body: new string('x', 1 << 20));
        Publish([.. refused.Select(post => Post(post.Id, body: post.Body)), fits, huge]);
        var ann = AddPlayer();
        OpenInbox(ann);

        Assert.Equal(["fits", "links", "long", "many", "pictures"], Cards(ann).Order());
        Assert.True(ann.Logged("[QMX+] FetchJson() post larger than 1048576 bytes: filename=huge.json"));
        // Bodies are not read while the list is shown, so nothing has been refused yet.
        Assert.False(ann.Logged("HTML parsing problem"));
        foreach (var (id, _, reason) in refused)
        {
            // Only lines written after this count are looked at, which proves that each opening
            // writes exactly one.
            var before = ann.Host.LogLines.Count;
            ann.Click(id);
            ann.Wait(1);
            Assert.False(ann.CanClick("onward") || ann.Sees("www"));
            // The line is cut at its first bracket, so whatever the log puts before the message
            // does not matter.
            Assert.Equal([$"[QMX+] HTML parsing problem: en {id} message=Document {reason}"], ann.Host.LogLines
                .Skip(before).Where(line => line.Contains("HTML parsing problem")).Select(line => line[line.IndexOf('[')..]));
            ann.Click("back", within: ann.Find<InboxPopupScreen>());
        }

        ann.Click("fits");
        ann.UntilSees(new string('w', 60));
        // Each of the 16 links has become a button, so nothing was cut off at the limit.
        Assert.Equal(16, ann.Read(() => ann.Find<InboxPopupScreen>().buttonAnchor.Children.Count));
    }

    [Fact]
    public void APostShowsOnlyCustomValuesAndItsButtonAndPictureOpenItsLink()
    {
        // With two dollar signs only double braces are filled in by C#, so {TotalGamesWon} and the
        // others reach the game as they stand. Only the first gets a value below, and the other
        // two must vanish, which leaves "Won 3".
        Publish(Post("other", body: "<a href='https://h/other'>elsewhere</a>"), Post("p1", body: $$"""
            <p>Won {TotalGamesWon}{nakama.session}{nickname} <a href="https://h/x?gamePromoted=g">more</a></p>
            <img src="{{Site}}images/welcome.png">
            """));
        var ann = AddPlayer();
        ann.Do(() => ormtidePlusSystem.Current.SetCustomValue("TotalGamesWon", "3"));
        OpenInbox(ann);
        // Another post is opened first, so that anything left over from it would show in the next.
        ann.Click("other");
        ann.Click("back", within: ann.Find<InboxPopupScreen>());
        ann.Click("p1");
        ann.Click("more");
        ann.Click("Picture");

        Assert.Contains("Won 3", ann.Texts.Select(text => text.Trim()));
        Assert.False(ann.Sees("elsewhere"));
        Assert.Equal(2, ann.Host.OpenedAddresses.Count);
        // The link and the picture open the same address. Its own parameter is kept, and vendorId
        // and os are added after it.
        Assert.All(ann.Host.OpenedAddresses,
            address => Assert.Matches(@"^\?gamePromoted=g&vendorId=[^&]+&os=android$", address.Query));

        // The first Escape leads from the message to the list, the second closes the inbox.
        ann.Press(Key.Escape);
        ann.Until(() => ann.CanClick("other"));
        ann.Press(Key.Escape);
        ann.Wait(1);
        Assert.Empty(ann.FindAll<InboxPopupScreen>());
        Assert.True(ann.CanClick("Inbox"));
    }

    /// <summary>
    /// One address leads to a page that does not exist, the other is not a full address at all.
    /// </summary>
    [Theory]
    [InlineData(Site + "pages/missing.html")]
    [InlineData("../x")]
    public void APageThatFailsReturnsToTheMessageByItself(string address)
    {
        Publish(Post("p1", body: $"<a href='webviewotplus://{address}'>go</a>"));
        var ann = AddPlayer();
        OpenInbox(ann);
        ann.Click("p1");
        ann.Click("go");
        ann.Wait(1);

        Assert.Empty(ann.FindAll<WebView>());
        Assert.True(ann.CanClick("go"));
        // The failed address must not be handed to the device to open either.
        Assert.Empty(ann.Host.OpenedAddresses);
    }

    [Fact]
    public void TheBackKeyGivesTheGameBackFromAPageWithNoCloseLink()
    {
        var pages = Path.Combine(world.Server.LiveopsFolder, "pages");
        File.WriteAllText(Path.Combine(pages, "offer.html"), "<p><a href='elsewhere.html'>Read on</a></p>");
        File.WriteAllText(Path.Combine(pages, "elsewhere.html"), "<p>An ordinary page</p>");
        var ann = AddPlayer();
        // The page is opened by a link to the game and not from a message, so no inbox lies
        // beneath it.
        var link = $"{ormtidePlusSystem.m_webViewDeeplinkIdentifier}{world.ServerAddress}liveops/pages/offer.html";
        ann.Do(() => ann.Service.CheckOTDeepLinks(link, "", null));
        ann.Click("elsewhere.html");
        ann.UntilSees("An ordinary page");
        Assert.Equal(0, ann.Read(() => Time.Scale));

        // Neither page offers a link that closes it, so the key alone has to remove the page and
        // let time run again.
        ann.Press(Key.Escape);

        Assert.Empty(ann.FindAll<WebView>());
        Assert.Equal(1, ann.Read(() => Time.Scale));
        Assert.True(ann.CanClick("Inbox"));
    }

    [Fact]
    public void WithoutAnIndexTheInboxIsEmpty()
    {
        // Deleted before the player is added, so even the first fetch finds no index.
        File.Delete(ServerFile("index.json"));
        var ann = AddPlayer();
        OpenInbox(ann);

        Assert.True(ann.Sees("No messages"));
        Assert.True(ann.Logged(
            "[QMX+] InboxPopupScreen.OnFetchFailed() Inbox messages failed: unable to retrieve remote config index"));
    }

    [Fact]
    public void TheLandscapeInboxFeaturesOnePostAndOpensItsFirstLinkOnce()
    {
        var featured = Post("spring", body: "<a href='https://h/1'>first</a><a href='https://h/2'>second</a>");
        featured.categories = ["Feature", "Advertisement"];
        Publish(featured, Post("p1"));
        var ann = AddPlayer();
        // The landscape screen is built by hand and added to the scene; the Inbox button is not
        // used.
        var inbox = ann.Read(() => Scene.Add(new InboxPopupScreen(landscape: true).Node).Get<InboxPopupScreen>()!);
        ann.Do(() => inbox.Node.Active = true);
        // Fetching twice shows whether the featured post is filled in again or added a second
        // time.
        for (var fetch = 0; fetch < 2; fetch++)
        {
            ann.Do(inbox.OnBaseEnable);
            ann.Wait(1);
        }

        Assert.True(ann.Sees("Advertisement"));
        ann.Click("first");

        // The featured post has its own place and is not among the cards. Its link counts as
        // reading it, so the badge is left with p1 alone.
        Assert.Equal(["p1"], Cards(ann));
        Assert.Equal("https://h/1", Assert.Single(ann.Host.OpenedAddresses).AbsoluteUri);
        Assert.Equal("1", BadgeOf(ann));

        // A later result featuring another post leaves nothing of the first one.
        var next = Post("summer", body: "<a href='https://h/3'>third</a>");
        next.categories = ["Feature"];
        // Hands over a result without p1 as well, so the list has to be empty afterwards.
        ann.Do(() => inbox.OnResultsArrive([next]));
        ann.Click("third");

        Assert.Empty(Cards(ann));
        Assert.Equal(["https://h/1", "https://h/3"], ann.Host.OpenedAddresses.Select(address => address.AbsoluteUri));
        Assert.True(ann.Sees("summer"));
        Assert.False(ann.Sees("spring") || ann.Sees("Advertisement"));
    }

    /// <summary>
    /// English drops the region and Spanish keeps it in small letters. Chinese keeps the script and
    /// drops the region.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "en")]
    [InlineData("es-ES", "es-es")]
    [InlineData("zh-Hant-TW", "zh-hant")]
    [InlineData("zh-Hans-CN", "zh-hans")]
    public void PostsAreAskedForInTheDevicesLanguage(string locale, string code)
    {
        var device = world.AddBareDevice();
        device.Host.Locale = locale;
        Assert.Equal(code, device.Read(NetworkEffectsManager.GetLanguageCode));
    }

    /// <summary>
    /// A post that is live from time 1 and does not run out, so a test changes only the field it is
    /// about. The id is also the title and subject, which lets a test click the card by its id.
    /// </summary>
    private static RichInboxPost Post(string id, int order = 0, string body = "") => new()
    {
        id = id,
        title = id,
        group = "news",
        version = 1,
        status = "live",
        startDatetime = 1,
        endDatetime = int.MaxValue,
        sortOrder = order,
        translations = [new() { languageCode = "en", subject = id, body = body }],
    };

    /// <summary>
    /// An inactive badge gives an empty text, so "nothing unread" can be compared like a number.
    /// There must be exactly one badge.
    /// </summary>
    private static string BadgeOf(TestDevice device) =>
        device.Find<InboxNotification>().Node.All<Badge>().Single() is { Active: true } badge ? badge.Label.Text : "";

    private static string[] Cards(TestDevice device) =>
        [.. device.FindAll<InboxMessageCard>().Select(card => card.RichInboxPost.id)];

    /// <summary>What the frame that allocates most allocates, from a start until the inbox is open.</summary>
    private static long MostAllocatedFromAStartToTheInbox(TestDevice device)
    {
        var most = 0L;
        device.Quit();
        // Each frame is wrapped in two readings of the allocation counter, and the largest
        // difference is kept, not the sum. The counter belongs to the current thread, so the frame
        // has to run on this one.
        device.StepRuntime = runtime =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step();
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
        };
        device.Start();
        device.UntilInMenu();
        device.Wait(1);
        OpenInbox(device);
        // Puts plain stepping back, so that later frames are no longer measured.
        device.StepRuntime = static runtime => runtime.Step();
        return most;
    }

    private static void OpenInbox(TestDevice device)
    {
        device.Click("Inbox");
        device.Wait(1);
    }

    /// <summary>
    /// Remembers the length of the log first, so that only downloads after the restart are
    /// returned.
    /// </summary>
    private static string[] DownloadsAfterRestart(TestDevice device)
    {
        var before = device.Host.LogLines.Count;
        device.Restart();
        device.UntilInMenu();
        device.Wait(1);
        return [.. device.Host.LogLines.Skip(before).Where(line => line.Contains(Download))];
    }

    private TestDevice AddPlayer()
    {
        var device = world.AddPlayer("Ann");
        // Gives the first fetch time to end, so the badge and the cards can be read at once.
        device.Wait(1);
        return device;
    }

    private string ServerFile(string name) => Path.Combine(world.Folder, "server", "liveops", name);

    /// <summary>
    /// Writes one file for each post and then an index that lists only these. Files from an earlier
    /// call stay on disk but are no longer listed. The index takes the version from the post, so
    /// raising it there is enough to make the game download the post again.
    /// </summary>
    private void Publish(params RichInboxPost[] posts)
    {
        foreach (var post in posts)
            File.WriteAllText(ServerFile($"posts/{post.id}.json"), LiveopsJson.Write(post));
        var entries = posts.Select(post => new { filename = post.id + ".json", post.group, post.version, post.status });
        File.WriteAllText(ServerFile("index.json"),
            JsonSerializer.Serialize(new { baseUrl = Site + "posts/", posts = entries }));
    }
}
