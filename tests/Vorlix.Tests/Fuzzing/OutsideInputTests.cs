/*
 * Spoils what reaches the game from outside, namely save files, inbox posts, web pages and links,
 * and checks that the game still starts, shows and plays. The file tests read the good contents
 * into memory once and write them back each round with fresh damage, so damage does not pile up.
 * Before the save files or posts are rewritten the game is stopped, and it has to load them at the
 * next start. Pages are opened through a deep link, and links are handed to the running game.
 */
using System.Text;
using Ormtide.Liveops.Web;
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Tests.Fuzzing;

/// <summary>Files, posts, pages and links with a few things wrong in them. None may cost more than itself.</summary>
public sealed class OutsideInputTests : IDisposable
{
    /// <summary>The largest post file that the inbox takes.</summary>
    private const int LargestPost = 1 << 20;

    private readonly TestWorld world = new(seed: 1);

    public void Dispose() => world.Dispose();

    [Theory]
    [MemberData(nameof(Mutator.Seeds), 1, MemberType = typeof(Mutator))]
    public void TheGameStartsAndPlaysOnSpoiltFiles(int seed)
    {
        var (mutator, anna) = (new Mutator(seed), world.AddPlayer("Anna"));
        // A pass-and-play match and a bot match are played first, so that there are saves of both
        // kinds to spoil.
        anna.StartPassAndPlay();
        anna.PlayAnyWord();
        anna.LeaveMatch();
        anna.StartBotMatch();
        anna.PlayAnyWord();
        anna.Kill();
        var files = Directory.GetFiles(anna.Host.DataFolder, "*", SearchOption.AllDirectories)
            .Where(path => Path.GetExtension(path) is ".json" or ".sav")
            .Order().ToDictionary(path => path, File.ReadAllBytes);

        for (var round = 0; round < 10; round++)
        {
            foreach (var (path, bytes) in files)
            {
                // Brings back a folder that an earlier run removed; one that exists is left alone.
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // About a third of the files stay good, so sound and damaged files meet in the
                // same start.
                if (mutator.Dice.OneIn(3))
                    File.WriteAllBytes(path, bytes);
                else if (path.EndsWith(".json", StringComparison.Ordinal))
                    Write(path, mutator.SpoilJson(Encoding.UTF8.GetString(bytes)));
                else
                    File.WriteAllBytes(path, WithByteChanged(bytes, mutator.Dice));
            }

            anna.Start();
            anna.UntilInMenu();
            anna.Wait(4);
            anna.Draw(60).Dispose();
            // A spoilt file may have cost the match its row, so having no local match to join is
            // accepted.
            if (anna.FindAll<ButtonGame>().FirstOrDefault(row => row.matchData is { isLocal: true }) is { } local)
                anna.Do(local.JoinMatch);
            anna.Wait(3);
            anna.Quit();
        }
    }

    [Theory]
    [MemberData(nameof(Mutator.Seeds), 1, MemberType = typeof(Mutator))]
    public void TheInboxOpensOnSpoiltPosts(int seed)
    {
        var (mutator, anna) = (new Mutator(seed), world.AddPlayer("Anna"));
        var files = Directory.GetFiles(world.Server.LiveopsFolder, "*.json", SearchOption.AllDirectories)
            .Order().ToDictionary(path => path, File.ReadAllText);

        for (var round = 0; round < 8; round++)
        {
            anna.Quit();
            // Without the cache the posts have to be downloaded again, so the spoilt ones are
            // really read.
            foreach (var cache in Directory.GetDirectories(anna.Host.DataFolder, "LiveopsMessaging"))
                Directory.Delete(cache, recursive: true);
            // Posts are spoilt in each round, the other files only in rounds 2 and 5. A broken
            // index could otherwise keep the spoilt posts from being read at all.
            foreach (var (path, json) in files)
                Write(path, path.Contains("posts") || round % 3 == 2 ? mutator.SpoilJson(json) : json);

            anna.Start();
            anna.UntilInMenu();
            anna.Wait(2);
            // The click may fail here, and the loop then simply finds whatever cards there are.
            anna.TryClick("Inbox");
            anna.Wait(1);
            foreach (var card in anna.FindAll<InboxMessageCard>())
            {
                // The card is clicked by its place, because its text may be spoilt.
                anna.ClickAt(card.Node.ToCanvas(card.Node.Bounds.Centre));
                anna.Wait(0.7f);
                anna.Draw(60).Dispose();
                anna.Press(Key.Escape);
                anna.Wait(0.7f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Mutator.Seeds), 1, MemberType = typeof(Mutator))]
    public void ASpoiltPageIsShownAsFarAsItGoes(int seed)
    {
        var (mutator, anna) = (new Mutator(seed), world.AddPlayer("Anna"));
        var folder = Path.Combine(world.Server.LiveopsFolder, "pages");
        var files = Directory.GetFiles(folder).Order().ToDictionary(path => path, File.ReadAllText);

        for (var round = 0; round < 30; round++)
        {
            foreach (var (path, text) in files)
                Write(path, mutator.SpoilText(text));

            var page = mutator.Dice.Pick(["guide", "terms", "invite"]);
            var link = $"{ormtidePlusSystem.m_webViewDeeplinkIdentifier}{world.ServerAddress}liveops/pages/{page}.html";
            anna.Do(() => anna.Service.CheckOTDeepLinks(link, "", null));
            anna.Wait(0.3f);
            anna.Draw(60).Dispose();
            // There is no check for a page first: however spoilt the text, one must have opened.
            // Destroying it clears the way for the next round.
            anna.Do(anna.Find<WebView>().Destroy);
        }
    }

    [Theory]
    [MemberData(nameof(Mutator.Seeds), 1, MemberType = typeof(Mutator))]
    public void DeepPostsAndPagesLoseNothingElse(int seed)
    {
        var (mutator, anna) = (new Mutator(seed), world.AddPlayer("Anna"));
        var posts = Directory.GetFiles(Path.Combine(world.Server.LiveopsFolder, "posts")).Order()
            .ToDictionary(path => path, File.ReadAllText);
        var pages = Directory.GetFiles(Path.Combine(world.Server.LiveopsFolder, "pages"), "*.html").Order()
            .ToDictionary(path => path, File.ReadAllText);

        for (var round = 0; round < 4; round++)
        {
            anna.Quit();
            foreach (var cache in Directory.GetDirectories(anna.Host.DataFolder, "LiveopsMessaging"))
                Directory.Delete(cache, recursive: true);
            var deep = mutator.Dice.Pick([.. posts.Keys]);
            // Nested once and kept, so the size measured below is that of the file that was
            // written.
            var deepJson = mutator.Nest(posts[deep]);
            foreach (var (path, json) in posts)
                Write(path, path == deep ? deepJson : json);
            foreach (var (path, html) in pages)
                Write(path, mutator.Nest(html));

            anna.Start();
            anna.UntilInMenu();
            anna.Wait(2);
            anna.Click("Inbox");
            anna.Wait(1);

            // A post file too large to take is left out whole, with a line; one only too deep shows its subject.
            var isTooLarge = Encoding.UTF8.GetByteCount(deepJson) > LargestPost;
            Assert.Equal(posts.Count - (isTooLarge ? 1 : 0), anna.FindAll<InboxMessageCard>().Count);
            // Reads as an implication: the line in the log is demanded only when the post was too
            // large. The limit is 1,048,576 bytes and counts UTF-8 bytes, not characters.
            Assert.True(!isTooLarge || anna.Logged($"post larger than {LargestPost} bytes"));
            foreach (var card in anna.FindAll<InboxMessageCard>())
            {
                anna.ClickAt(card.Node.ToCanvas(card.Node.Bounds.Centre));
                anna.Wait(0.7f);
                anna.Draw(60).Dispose();
                anna.Press(Key.Escape);
                anna.Wait(0.7f);
            }

            var page = Path.GetFileName(mutator.Dice.Pick([.. pages.Keys]));
            var link = $"{ormtidePlusSystem.m_webViewDeeplinkIdentifier}{world.ServerAddress}liveops/pages/{page}";
            anna.Do(() => anna.Service.CheckOTDeepLinks(link, "", null));
            anna.Wait(0.3f);
            anna.Draw(60).Dispose();
            // Nesting may have kept the page from staying open, so it is destroyed only if it is
            // there.
            if (anna.FindAll<WebView>().Any())
                anna.Do(anna.Find<WebView>().Destroy);
        }
    }

    [Theory]
    [MemberData(nameof(Mutator.Seeds), 1, MemberType = typeof(Mutator))]
    public void ASpoiltLinkSignsNobodyInOrOut(int seed)
    {
        var (mutator, anna) = (new Mutator(seed), world.AddMember("Anna"));
        var player = anna.PlayerId;
        // One link each of three kinds: a friend request built by the game itself, a sign-in and a
        // campaign.
        string[] links =
        [
            anna.Read(anna.Service.GetFriendRequestDeepLink),
            "vorlix://signin?mode=signIn&token=abc",
            "vorlix://open?dynamicLinkId=7&utm_campaign=inviteFriend&utm_content=someone&utm_source=a%20b",
        ];

        for (var round = 0; round < 200; round++)
        {
            DeepLinks.Deliver(anna.Runtime, mutator.SpoilText(mutator.Dice.Pick(links)));
            // Two frames let the game take up the link before the next one arrives.
            anna.Step(2);
        }

        anna.Wait(3);
        Assert.Equal(player, anna.PlayerId);
    }

    /// <summary>Unlike <see cref="File.WriteAllText(string, string)"/>, this takes half an emoji.</summary>
    private static void Write(string path, string text) => File.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Changes one byte in a copy, so the good bytes can serve the next round. The new value may
    /// happen to equal the old one, and the array must not be empty.
    /// </summary>
    private static byte[] WithByteChanged(byte[] bytes, Generator dice)
    {
        byte[] changed = [.. bytes];
        changed[dice.Range(0, bytes.Length)] = (byte)dice.Range(0, 256);
        return changed;
    }
}
