using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Ormtide.Liveops.Messaging;
using Ormtide.Liveops.Web;
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Bench;

/// <summary>What a post's body and a page cost the frames, plain and hostile, each beside a plain one.</summary>
internal static class InboxPosts
{
    private const int Levels = 40_000;
    private const string Marker = "Plain words";

    private static readonly string Nested = string.Concat(Enumerable.Repeat("<div>", Levels)) + "deep";

    public static void Measure()
    {
        using var world = new TestWorld();
        var liveops = world.Server.LiveopsFolder;

        // The first player's start compiles and warms what the others then measure.
        Publish(liveops, "<p>warm</p>");
        OpenInbox(world, "Warm");

        Report.Table("Inbox", "post beside a plain one", "start to the open inbox", "worst frame: list",
            "worst frame: open post", "shown");
        foreach (var (name, body) in new[]
                 {
                     ("a plain post (baseline)", "<p>Plain words, <b>some bold</b>.</p>"),
                     ($"{Levels:N0} nested elements", Nested),
                     ("1 MB of text", $"<p>{new string('x', 1 << 20)}</p>"),
                     ("1 MB of words", $"<p>{Repeat("word ", (1 << 20) / 5)}</p>"),
                     ("15 MB of words", $"<p>{Repeat("word ", 15 * (1 << 20) / 5)}</p>"),
                     ("50,000 paragraphs", Repeat("<p>w</p>", 50_000)),
                     ("50,000 links", Numbered(50_000, "<a href='https://h.test/{0}'>{0}</a>")),
                     ("10,000 pictures", Numbered(10_000, "<img src='{{liveops}}/images/{0}.png'>")),
                     ("the largest accepted: a body of 59 K characters, 16 links, 16 pictures",
                         Numbered(16, "<a href='https://h.test/{0}'>{0}</a><img src='{{liveops}}/images/{0}.png'>") +
                         Repeat($"<p>{Repeat("word ", 13)}</p>", 800)),
                 })
        {
            Publish(liveops, body);
            var (elapsed, list, open, shown) = OpenInbox(world, $"P{name.Length}");
            Report.Row(name, $"{elapsed.TotalSeconds:F2} s", $"{list:F1} ms", $"{open:F1} ms", shown);
        }

        var reader = world.AddPlayer("Reader");
        var pages = new (string Name, string Html)[]
        {
            ("a plain page (baseline)", ""),
            ($"{Levels:N0} levels", Nested),
            ("20,000 items of a numbered list", $"<ol>{Repeat("<li>item", 20_000)}</ol>"),
            ("40,000 items of a numbered list", $"<ol>{Repeat("<li>item", 40_000)}</ol>"),
            ("20,000 items of a list", $"<ul>{Repeat("<li>item", 20_000)}</ul>"),
            ("2,000 rules by 2,000 paragraphs", Styled(2_000)),
            ("10,000 rules by 10,000 paragraphs", Styled(10_000)),
            ("50,000 paragraphs", Repeat("<p>w</p>", 50_000)),
            (":nth-child rules over 5,000 paragraphs",
                $"<style>{Numbered(50, "p:nth-child({0}n+1) {{ color: red }}")}</style>{Repeat("<p>w</p>", 5_000)}"),
            ("1 MB of text", $"<p>{Repeat("word ", (1 << 20) / 5)}</p>"),
            ("the largest accepted: 1,000 elements, 38 K of text, 500 rules, 150 links, 60 pictures",
                $"<style>{Numbered(500, ".c{0} {{ color: #123456; margin: 2px }}")}</style>" +
                $"<ol>{Repeat("<li>item", 20)}</ol>" +
                Numbered(600, $"<p class=c{{0}}>{Repeat("word ", 10)}</p>") +
                Numbered(150, "<p><a href='https://h.test/{0}'>link {0}</a></p>") +
                Numbered(60, "<img src='missing{0}.png'>")),
        };
        for (var at = 0; at < pages.Length; at++)
            File.WriteAllText(Path.Combine(liveops, "pages", $"case{at}.html"), $"<p>{Marker}.</p>{pages[at].Html}");
        OpenPage(world, reader, "case0.html");

        Report.Table("Page", "page", "until it has failed or shown", "frames", "worst frame", "shown");
        for (var at = 0; at < pages.Length; at++)
        {
            var (elapsed, frames, worst, shown) = OpenPage(world, reader, $"case{at}.html");
            Report.Row(pages[at].Name, $"{elapsed.TotalSeconds:F2} s", $"{frames}", $"{worst:F1} ms", shown);
        }
    }

    private static string Repeat(string text, int times) => new StringBuilder(text.Length * times)
        .Insert(0, text, times).ToString();

    private static string Numbered(int count, string format) => string.Concat(Enumerable.Range(0, count)
        .Select(number => string.Format(CultureInfo.InvariantCulture, format, number)));

    private static string Styled(int count) =>
        $"<style>{Numbered(count, ".c{0} {{ color: #123456; margin: 2px }}")}</style>" +
        Numbered(count, "<p class=c{0}>w</p>");

    private static (TimeSpan Elapsed, int Frames, double WorstFrame, string Shown) OpenPage(
        TestWorld world, TestDevice reader, string page)
    {
        var started = Stopwatch.GetTimestamp();
        var link = $"{ormtidePlusSystem.m_webViewDeeplinkIdentifier}{world.ServerAddress}liveops/pages/{page}";
        TimeSpan elapsed;
        int frames;
        double worst;
        using (var meter = new FrameMeter(reader))
        {
            reader.Do(() => reader.Service.CheckOTDeepLinks(link, "", null));
            reader.Until(() => reader.FindAll<WebView>().Count == 0 || reader.Sees(Marker), seconds: 600);
            elapsed = Stopwatch.GetElapsedTime(started);
            reader.Wait(0.5f);
            (frames, worst) = (meter.Times.Count, meter.Times.Percentile(1));
        }

        var shown = reader.FindAll<WebView>().Count > 0 ? "yes" : "refused";
        reader.Press(Key.Escape);
        reader.Wait(1);
        return (elapsed, frames, worst, shown);
    }

    /// <summary>
    /// A new player's first start until the inbox, opened at once, has listed the posts; then the measured one opens.
    /// </summary>
    private static (TimeSpan Elapsed, double List, double Open, string Shown) OpenInbox(
        TestWorld world, string nickname)
    {
        var started = Stopwatch.GetTimestamp();
        var device = world.AddDevice(nickname);
        TimeSpan elapsed;
        double list;
        using (var meter = new FrameMeter(device))
        {
            device.Do(() => Prefs.SetString("nickname", nickname));
            device.UntilInMenu();
            device.Until(() => device.CanClick("Inbox"), seconds: 600);
            device.Click("Inbox");
            device.Until(() => device.FindAll<InboxMessageCard>().Count > 0, seconds: 600);
            (elapsed, list) = (Stopwatch.GetElapsedTime(started), meter.Times.Percentile(1));
        }

        var (open, shown) = (0.0, "refused");
        if (device.CanClick("measured"))
        {
            using var opening = new FrameMeter(device);
            device.Click("measured");
            device.Wait(2);
            open = opening.Times.Percentile(1);
            shown = device.Read(() => ormtidePlusSystem.Current.PopupInbox.displayContainer.Children.Count) > 1
                ? "yes"
                : "subject only";
        }

        device.Quit();
        return (elapsed, list, open, shown);
    }

    private static void Publish(string liveops, string body)
    {
        RichInboxPost[] posts = [Post("measured", body, order: 2), Post("beside", "<p>Another post.</p>", order: 1)];
        foreach (var post in posts)
            File.WriteAllText(Path.Combine(liveops, "posts", post.id + ".json"), LiveopsJson.Write(post));
        var entries = posts.Select(post => new { filename = post.id + ".json", post.group, post.version, post.status });
        File.WriteAllText(Path.Combine(liveops, "index.json"),
            JsonSerializer.Serialize(new { baseUrl = "{{liveops}}/posts/", posts = entries }));
    }

    private static RichInboxPost Post(string id, string body, int order) => new()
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
}
