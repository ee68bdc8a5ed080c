/*
 * Opens web pages over the game through Library and checks which are shown, which are refused, and
 * how they navigate, take input and end. Pages come from Serve or from the bundled content, and
 * Open shows one and lets some time pass. The callbacks given to Open and those set in the
 * constructor write to one list, events, so a test can compare both what happened and in which
 * order. Tests that open several pages and compare them one by one clear that list before each.
 */
using System.Globalization;
using Ormtide.Liveops.Web;

namespace Ormtide.Tests.Liveops;

public class WebPageTests : LiveopsFixture
{
    /// <summary>
    /// The order of the entries matters: a refused page gives "error" and then "ended", while a
    /// page that is still open has given neither.
    /// </summary>
    private readonly List<string> events = [];

    public WebPageTests()
    {
        // Scaled time stops before a page opens, so pages have to load, take clicks and close
        // while Time.Scale is 0.
        Library.m_options.CallbackBeforeWebView = () => Time.Scale = 0;
        Library.m_options.CallbackAfterWebView = () => events.Add("ended");
    }

    /// <summary>
    /// Only data.json is served, and it fails although it arrives, since it is JSON and not a page.
    /// The others are missing, lead out of the content folder, name a file that is no page, or use
    /// another scheme than the web's.
    /// </summary>
    [Theory]
    [InlineData(Site + "missing.html")]
    [InlineData(Site + "data.json")]
    [InlineData("missing.html")]
    [InlineData("../Ormtide.Tests.deps.json")]
    [InlineData("catalogue/sounds.json")]
    [InlineData("ftp://site.test/http.html")]
    public void APageThatCannotBeShownEndsItself(string address)
    {
        Serve("data.json", "{}", "application/json");
        Open(address);
        Assert.Equal(["error", "ended"], events);
        Assert.Empty(Phone.FindAll<WebView>());
    }

    /// <summary>
    /// As with a post's body, a deep page is refused while it is read, most of it unread, and the frames meanwhile
    /// hold no more than a few copies of its text.
    /// </summary>
    [Fact]
    public void APageMayNestAHundredDeep()
    {
        // The html and body tags are two of the levels, so 100 levels need 98 div tags. ToList
        // runs the cases at once and in order, which matters because they share events.
        var costs = new[] { 100, 101, 40_000 }.Select(levels =>
        {
            events.Clear();
            var page = "<html><body>" + string.Concat(Enumerable.Repeat("<div>", levels - 2)) + "x";
            Serve($"deep{levels}.html", page);
            // Phone.Read takes both readings on the phone's own thread, so the difference covers
            // what the frames in between allocate there.
            var allocated = Phone.Read(GC.GetAllocatedBytesForCurrentThread);
            Open($"{Site}deep{levels}.html");
            allocated = Phone.Read(GC.GetAllocatedBytesForCurrentThread) - allocated;
            var logged = Phone.Logged($"[QMX+] Page {Site}deep{levels}.html not shown: The page nests elements");
            return (Shown: string.Join(' ', events) + (logged ? " logged" : ""), Allocated: allocated, page.Length);
        }).ToList();

        // The page with 100 levels stays open and so leaves no event at all.
        Assert.Equal(["", "error ended logged", "error ended logged"], costs.Select(cost => cost.Shown));
        // The deepest page has 39,998 * 5 + 13 = 200,003 characters, which allows 1,600,024 bytes.
        Assert.InRange(costs[2].Allocated, 0, 4L * sizeof(char) * costs[2].Length);
    }

    /// <summary>
    /// Every element, rule, link and character becomes work for the frames that lay a page out, so a page with too
    /// many of any is refused with one line; a page just within every bound is shown, its indentation no text.
    /// </summary>
    [Fact]
    public void APageBeyondABoundIsRefusedWithOneLine()
    {
        // Numbers start at 1, and doubled braces come out as single ones: a count of 2 with ".c{0}
        // {{ color: red }}" gives ".c1 { color: red }.c2 { color: red }".
        static string Numbered(int count, string format) => string.Concat(Enumerable.Range(1, count)
            .Select(number => string.Format(CultureInfo.InvariantCulture, format, number)));
        var words = new string('w', 50);
        // The spaces alone fill the whole allowance of 524,288 bytes, so a page that links this
        // sheet passes the bound however short it is itself.
        Serve("big.css", new string(' ', 524_288) + "p { color: red }", "text/css");
        // The first page keeps just within the bounds: its body holds 981 elements, which with 500
        // rules make 490,500 pairs, and it has 150 links, 60 pictures and about 37,580 characters.
        // The line breaks and indentation would add 600 * 41 = 24,600 more and break the text
        // bound if they counted. Each other page should pass one bound and stay within those
        // checked before it: 600 rules and 900 paragraphs are allowed by themselves, but make
        // 540,000 pairs.
        var pages = new (string Html, string Refusal)[]
        {
            ($"<style>{Numbered(500, ".c{0} {{ color: red }}")}</style><ol>{Numbered(20, "<li>item")}</ol>" +
                Numbered(600, $"<p class=c{{0}}>{words}</p>\n{new string(' ', 40)}") +
                Numbered(150, $"<p><a href='https://site.test/{{0}}'>{words}</a></p>") +
                Numbered(60, "<img src='missing{0}.png'>"), ""),
            ($"<ol>{Numbered(1_000, "<li>item")}</ol>", "The page has more than 1000 elements"),
            ($"<style>{Numbered(1_001, ".c{0} {{ color: red }}")}</style><p>x</p>",
                "The page has more than 1000 style rules"),
            ($"<style>{Numbered(600, ".c{0} {{ color: red }}")}</style>{Numbered(900, "<p>x</p>")}",
                "The page has more than 500000 pairs of style rule and element"),
            (Numbered(201, "<a href='https://site.test/{0}'>x</a>"), "The page has more than 200 links"),
            ($"<p>{new string('x', 40_001)}</p>", "The page has more than 40000 characters of text"),
            (Numbered(65, "<img src='missing{0}.png'>"), "The page has more than 64 pictures"),
            ($"<p>x</p><!--{new string('x', 524_288)}-->", "The page is larger than 524288 bytes"),
            ("<link rel=stylesheet href=big.css><p>x</p>", "The page and its styles are larger than 524288 bytes"),
        };

        var outcomes = pages.Select((page, at) =>
        {
            events.Clear();
            Serve($"case{at}.html", page.Html);
            // The log keeps growing over the cases, so the lines already there are skipped below.
            var before = Phone.Host.LogLines.Count;
            Open($"{Site}case{at}.html");
            var shown = Phone.FindAll<WebView>().Count == 1 && Phone.Sees("20. item");
            // Escape closes the page that was shown, which adds its "ended". A refused page has
            // ended by then, and the expected texts allow no second entry.
            Phone.Press(Key.Escape);
            // Only the reason after the first colon and space is kept. The colon in the address
            // has no space after it and does not match.
            var lines = Phone.Host.LogLines.Skip(before).Where(line => line.Contains("not shown"))
                .Select(line => line[(line.IndexOf(": ", StringComparison.Ordinal) + 2)..]);
            return $"{(shown ? "shown" : "")}{string.Join('|', lines)} {string.Join(' ', events)}";
        });

        Assert.Equal(pages.Select(page => page.Refusal == "" ? "shown ended" : $"{page.Refusal} error ended"), outcomes);
    }

    [Fact]
    public void NoSpellingReachesAPageOutsideTheContentFolder()
    {
        var outside = Path.Combine(World.Folder, "http.html");
        File.WriteAllText(outside, "secret");
        var relative = Path.GetRelativePath(ContentFiles.Root, outside);
        // The same file is asked for by its full path, as a file address, by a path that climbs
        // out of the content folder, and by that path with its slashes escaped. Four errors mean
        // that no spelling got through.
        foreach (var address in new[] { outside, "file://" + outside, relative, relative.Replace("/", "%2F") })
            Open(address);

        Assert.Equal(4, events.Count(name => name == "error"));
    }

    [Fact]
    public void ARemotePageNavigatesOnTheWebOnly()
    {
        // This page does exist in the content folder, so a click that leads nowhere is due to the
        // remote page asking for it and not to a missing file.
        var bundled = new Uri(ContentFiles.PathOf("local_interstitials/interstitial.html"));
        Serve("a.html", $"<p><a href='{bundled}'>File</a> or <a href='open/b.html?x=1'>next</a></p><img src=gone.png>");
        Serve("open/b.html", "<a href='ormtide://open-and-close'><button>Done</button></a>");
        Open(Site + "a.html");

        // Links are found by their address here. The next click works only if this one has left
        // a.html open.
        Phone.Click(bundled.ToString());
        Phone.Click("open/b.html?x=1");
        Phone.Click("Done");

        Assert.Equal(["ended"], events);
        // The relative link is resolved against a.html and keeps its query. The missing picture is
        // asked for once and does not make the page fail.
        Assert.Equal(["a.html", "gone.png", "open/b.html?x=1"], Requests);
    }

    /// <summary>A page may lead to one with no close link; the back key ends any page, and no key gets past it.</summary>
    [Fact]
    public void TheBackKeyEndsAnyPageAndNoKeyReachesWhatIsBeneath()
    {
        Serve("a.html", "<p><a href='b.html'>onward</a></p>");
        Serve("b.html", "<p>An ordinary page</p>");
        // The field has the focus and holds "a" before the page opens, so keys that got past the
        // page would change its text.
        var field = Phone.Read(() => Scene.Add(new TextField("Name").Sized(600, 120)));
        Phone.Do(() => Scene.Add(new Node { Back = () => events.Add("back beneath") }));
        Phone.Click("Name");
        Phone.Type("a");
        Open(Site + "a.html");
        Phone.Click("b.html");
        Phone.UntilSees("An ordinary page");

        // Letters, Backspace and Escape are tried in turn. The first two would alter the field,
        // and Escape would reach the node's Back if the page let it through.
        Phone.Type("bc");
        Phone.Press(Key.Backspace);
        Phone.Press(Key.Escape);

        Assert.Equal(["ended"], events);
        Assert.Empty(Phone.FindAll<WebView>());
        Assert.Equal("a", Phone.Read(() => field.Text));
    }

    [Fact]
    public void AToastWaitsForThePageToCloseAndTakesNoneOfItsClicks()
    {
        // Without a margin the button lies at the very top of the page.
        Serve("top.html", "<style>body { margin: 0 }</style><a href='ormtide://close'><button>Close</button></a>");
        Open(Site + "top.html");
        Phone.Do(() => Toast.Show("Hello", "A toast arrived", () => events.Add("toast")));
        // The toast is looked for once a second, so one that showed briefly and went away again
        // would also be noticed.
        for (var second = 0; second < 8; second++)
        {
            Phone.Wait(1);
            Assert.False(Phone.Sees("A toast arrived") || Phone.CanClick("Toast"));
        }

        Phone.Click("Close");
        Phone.UntilSees("A toast arrived");
        Phone.Click("Toast");

        Assert.Equal(["ended", "toast"], events);
    }

    [Fact]
    public void StylesDecideWhatShowsAndWhere()
    {
        Serve("page.css", "#shown { display: block } .note { display: none } @media print { p { display: none } }");
        // The id selector outranks the class, so the second note shows while the first stays
        // hidden. The line break and indentation inside it shrink to one space, the unknown x-y
        // tag keeps its text, and the list items need no closing tags.
        Serve("page.html", """
            <link rel=stylesheet href=page.css><style>body { margin: 0 } img { width: 50%; margin: 0 auto }</style>
            <script>document.write('script')</script><p class=note>hidden</p>
            <p class=note id=shown>one
               <x-y>&lt;b&gt;two</x-y></p><ol><li>a<li>b</ol><video poster=p.png></video><img src=q.png>
            """);
        ServePicture("q.png");
        Open(Site + "page.html");

        Assert.Equal(["one <b>two", "1. a", "2. b"], Phone.Texts);
        var picture = Phone.Find("q.png");
        // Half the width is 600, so the page spans -600 to 600. An img is inline, where auto
        // margins count as zero, so it is not centred: it reaches from -600 to 0, with its middle
        // at -300.
        Assert.Equal((new Vector2(600, 300), -300), (picture.Size, picture.CanvasPosition.X));
        Assert.Contains("p.png", Requests);
    }

    [Fact]
    public void TheBundledPageEndsBeforeItsClickIsReported()
    {
        Library.m_options.SendCrossPromoPresentAnalytic = (_, _, _, _, counter) => events.Add($"present {counter}");
        Library.m_options.SendCrossPromoClickAnalytic = (_, _, _, _, counter) => events.Add($"click {counter}");
        Phone.Do(() => Library.ShowLocalInterstitial(
            () => events.Add("clicked"), "local_interstitials/interstitial.html", "c", "p", "s", "g"));
        Phone.Click("Tell me more");

        // The click analytic and then the caller's own callback come after "ended", so a callback
        // that opens something else finds the page already closed.
        Assert.Equal(["present 0", "ended", "click 2", "clicked"], events);
    }

    /// <summary>
    /// The wait lets frames run, so that the page can load, be laid out or be refused before the
    /// test looks.
    /// </summary>
    private void Open(string address)
    {
        Phone.Do(() => Library.ShowInterstitial(() => events.Add("clicked"), _ => events.Add("error"), address));
        Phone.Wait(0.2f);
    }
}
