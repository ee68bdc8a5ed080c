/*
 * Checks how the markup in a post's body becomes the text, button and image blocks that the game
 * shows, and which of a post's translations is picked. A case usually goes through Describe, which
 * sets the body on a new PostTranslation, reads its Blocks through Phone and joins them into one
 * string to compare. Two tests read Blocks themselves, because they also look at the allocations
 * or at the log lines.
 */
using System.Globalization;
using Ormtide.Liveops.Messaging;

namespace Ormtide.Tests.Liveops;

public class PostBodyTests : LiveopsFixture
{
    /// <summary>
    /// A link splits the paragraph around it. In the case with u1 the colour is closed before the
    /// button and opened again for " now". Entities are decoded once, so "&amp;amp;amp;" shows as
    /// "&amp;amp;" and "&amp;lt;i&amp;gt;" as a literal tag.
    /// </summary>
    [Theory]
    [InlineData("<p style='color: rgb(255, 0, 0); text-align: center; a:b:c'>Hi</p>",
        "<align=center><color=#ff0000>Hi</color></align>\n")]
    [InlineData("<h2>T</h2>\n<p>A <strong>b</strong><!-- c --></p><p>D</p>", "<size=160%>T</size>\nA <b>b</b>\nD\n")]
    [InlineData("a<br><size=20>b</size=20>c", "a<br><size=20>b</size>c")]
    [InlineData("<span style='color:RED'>a</span><font color='rgb( 1,2,3)'>b</font>",
        "<color=#ff0000>a</color><color=rgb( 1,2,3)>b</color>")]
    [InlineData("<ul><li>a</li><li>&lt;i&gt;b &amp;amp;</li></ul>", "* a* <i>b &amp;")]
    [InlineData("<p style=color:#00f>Read <a href=u1>more</a> now</p><img src=i><a href='u2?a&amp;b'>x</a>",
        "<color=#0000ff>Read </color>\n|button more u1|<color=#0000ff> now</color>\n|image i u2?a&b|button x u2?a&b")]
    [InlineData(" \n ", "")]
    public void ABodyBecomesBlocks(string body, string expected) => Assert.Equal(expected, Describe(body));

    [Theory]
    [InlineData(50, "x")]
    [InlineData(51, "")]
    public void ABodyMayNestFiftyDeep(int depth, string expected) =>
        Assert.Equal(expected, Describe(string.Concat(Enumerable.Repeat("<div>", depth)) + "x"));

    /// <summary>
    /// The parser's work on a tag grows with its depth. A deep body must be refused while it is read, which leaves
    /// most of it unread: refusing costs no more than a few copies of the text, and the parser's own start.
    /// </summary>
    [Theory]
    [InlineData("", "<div>")]
    [InlineData("<template>", "<div>")]
    [InlineData("", "<table><tr><td>")]
    [InlineData("", "<p><b class={0}></p>")]
    public void ADeepBodyIsRefusedWhileItIsRead(string first, string level)
    {
        // As deep as the longest body that is read at all allows.
        var levels = Enumerable.Range(0, 60_000 / (level.Length + 3))
            .Select(at => string.Format(CultureInfo.InvariantCulture, level, at));
        // For "<div>" there are 60,000 / (5 + 3) = 7,500 levels. The x at the very end is text
        // that would show up in Blocks if the body were accepted.
        var body = first + string.Concat(levels) + "x";
        var translation = new PostTranslation { languageCode = "en", subject = "Deep", body = body };
        // Reading a small body first keeps what the first use allocates out of the figure below.
        Phone.Do(() => _ = new PostTranslation { body = "<p>warm</p>" }.Blocks);

        var allocated = Phone.Read(() =>
        {
            // The counter belongs to the calling thread, so both readings and the parse have to
            // stay inside one delegate.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Assert.Empty(translation.Blocks);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.True(Phone.Logged("[QMX+] HTML parsing problem: en Deep message=Document has more than 50 nested tags."));
        // For "<div>" the body has 37,501 characters, which allows 4 * 2 * 37,501 = 300,008 bytes
        // and 1 MiB on top.
        Assert.InRange(allocated, 0, 4L * sizeof(char) * body.Length + (1 << 20));
    }

    [Fact]
    public void MalformedStylePiecesAreDroppedWithOneLineForThePost()
    {
        var broken = string.Join(';', Enumerable.Repeat("a:b:c", 2_000));
        // The 2,000 pieces with two colons and the x and y make the 2,002 that are logged. The z
        // on the b tag is not counted, and the valid colour after the broken pieces still applies.
        var body = $"<p style='{broken}; color: red'>Hi</p><p style='x'>a</p><span style='y'>b</span><b style='z'>c</b>";
        // The pattern holds for exactly one text block. With anything else the result is empty and
        // the comparison fails.
        var shown = Phone.Read(() =>
            new PostTranslation { languageCode = "en", subject = "Styled", body = body }.Blocks is [RichTextBlock text]
                ? text.RichText
                : "");

        Assert.Equal("<color=#ff0000>Hi</color>\na\nb<b>c</b>", shown);
        Assert.Equal(["[QMX+] Incorrect text styling: 2002 style pieces dropped in en Styled"],
            Phone.Host.LogLines.Where(line => line.Contains("styling")).Select(line => line[line.IndexOf('[')..]));
    }

    [Fact]
    public void ACustomValueIsShownLiterally()
    {
        // The value looks like a tag and names its own key, so it would change if it were read as
        // markup or filled in a second time. An unknown key gives an empty text, and its
        // placeholder vanishes.
        Library.m_options.GetCustomValue = key => key == "Name" ? "<size=900>{Name}" : "";
        Assert.Equal("Hi <size=900>{Name}!", RichText.Strip(Describe("Hi <b>{Name}</b>{Unset}!")));
    }

    [Theory]
    [InlineData("de en fr", "fr", "fr")]
    [InlineData("de en fr", "it", "en")]
    [InlineData("de fr", "it", "de")]
    public void TheTranslationFallsBackToEnglishAndThenToTheFirst(string present, string asked, string chosen)
    {
        var translations = present.Split(' ').Select(code => new PostTranslation { languageCode = code });
        var post = new RichInboxPost { translations = [.. translations] };
        Assert.Equal(chosen, post.GetTranslation(asked).languageCode);
    }

    /// <summary>
    /// A block that is neither a button nor an image has to be a RichTextBlock, or the cast throws
    /// and fails the test.
    /// </summary>
    private string Describe(string body) => Phone.Read(() =>
        string.Join('|', new PostTranslation { body = body }.Blocks.Select(block => block switch
        {
            ButtonBlock button => $"button {button.Label} {button.Url}",
            ImageBlock image => $"image {image.Url} {image.ClickUrl}",
            _ => ((RichTextBlock)block).RichText,
        })));
}
