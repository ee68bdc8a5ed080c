using System.Diagnostics;
using System.Text.Json;
using Ormtide.Liveops.Messaging;
using Ormtide.Liveops.Web;
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Bench;

/// <summary>What a post's body and a page cost the frames, plain and nested deep.</summary>
internal static class InboxPosts
{
    private const int Levels = 40_000;

    private static readonly string Nested = string.Concat(Enumerable.Repeat("<div>", Levels)) + "deep";

    public static void Measure()
    {
        using var world = new TestWorld();
        var liveops = world.Server.LiveopsFolder;

        // The first player's start compiles and warms what the others then measure.
        Publish(liveops, "<p>warm</p>");
        OpenInbox(world, "Warm");

        Report.Table("Inbox", "post beside a plain one", "start to the open inbox", "worst frame");
        foreach (var (name, body) in new[]
                 {
                     ("a plain post (baseline)", "<p>Plain words, <b>some bold</b>.</p>"),
                     ($"{Levels:N0} nested elements", Nested),
                 })
        {
            Publish(liveops, body);
            var (elapsed, worst) = OpenInbox(world, $"P{name.Length}");
            Report.Row(name, $"{elapsed.TotalSeconds:F2} s", $"{worst:F1} ms");
        }

        var reader = world.AddPlayer("Reader");
        File.WriteAllText(Path.Combine(liveops, "pages", "plain.html"), "<p>Plain words.</p>");
        File.WriteAllText(Path.Combine(liveops, "pages", "nested.html"), Nested);
        OpenPage(world, reader, "plain.html");

        Report.Table("Page", "page", "until it has failed or shown", "frames", "worst frame");
        foreach (var (name, page) in new[]
                 {
                     ("a plain page (baseline)", "plain.html"),
                     ($"{Levels:N0} levels", "nested.html"),
                 })
        {
            var (elapsed, frames, worst) = OpenPage(world, reader, page);
            Report.Row(name, $"{elapsed.TotalSeconds:F2} s", $"{frames}", $"{worst:F1} ms");
        }
    }

    private static (TimeSpan Elapsed, int Frames, double WorstFrame) OpenPage(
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
            reader.Until(() => reader.FindAll<WebView>().Count == 0 || reader.Sees("Plain words"));
            (elapsed, frames, worst) = (Stopwatch.GetElapsedTime(started), meter.Times.Count, meter.Times.Percentile(1));
        }

        if (reader.FindAll<WebView>() is [var open])
            reader.Do(open.Destroy);
        reader.Wait(1);
        return (elapsed, frames, worst);
    }

    /// <summary>A new player's first start until the inbox, opened at once, shows both posts.</summary>
    private static (TimeSpan Elapsed, double WorstFrame) OpenInbox(TestWorld world, string nickname)
    {
        var started = Stopwatch.GetTimestamp();
        var device = world.AddDevice(nickname);
        using var meter = new FrameMeter(device);
        device.Do(() => Prefs.SetString("nickname", nickname));
        device.UntilInMenu();
        device.Until(() => device.CanClick("Inbox"));
        device.Click("Inbox");
        device.Until(() => device.FindAll<InboxMessageCard>().Count == 2);
        return (Stopwatch.GetElapsedTime(started), meter.Times.Percentile(1));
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
