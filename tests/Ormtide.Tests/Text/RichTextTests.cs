/*
 * Checks which parts of a text are read as tags and which show as written, through RichText.Strip,
 * RichText.Literal and a label's Rich switch.
 */
using CsCheck;

namespace Ormtide.Tests.Text;

public class RichTextTests
{
    /// <summary>
    /// A known tag with a value that cannot be read, such as "&lt;size=big&gt;", stays as text,
    /// just like an unknown one. A closing tag with nothing to close disappears, and letter case in
    /// tag names does not matter.
    /// </summary>
    [Theory]
    [InlineData("<color=#FD6F63><size=35><b>A </b> B</size></color>", "A  B")]
    [InlineData("<b><i>overlap</b></i> <size=50>left open", "overlap left open")]
    [InlineData("<bounce a=1.5 f=0.75 w=0.25>1 turn </bounce>", "1 turn ")]
    [InlineData("1 < 2 > 0, <3, <>, </>, <nope>, <size=big>, <color=#12>",
        "1 < 2 > 0, <3, <>, </>, <nope>, <size=big>, <color=#12>")]
    [InlineData("<noparse><b>x</b></noparse><b>y</b>", "<b>x</b>y")]
    [InlineData("a<br>b<space=20>c<sprite=../brand/logo>d</i>", "a\nbcd")]
    [InlineData("<UPPERCASE>up</uppercase><lowercase>DOWN", "UPdown")]
    public void TagsAreReadAndEverythingElseIsText(string markup, string shown) =>
        Assert.Equal(shown, RichText.Strip(markup));

    [Fact]
    public void LiteralTextShowsAsWrittenWhereverItIsPut() =>
        Gen.OneOf("<", ">", "/", "b", "<b>", "</noparse>", "<noparse>", "<size=900>", " ").Array[0, 8].Sample(pieces =>
        {
            var name = string.Concat(pieces);
            var literal = RichText.Literal(name);
            Assert.Equal(name + "!", RichText.Strip($"<b>{literal}</b>!"));
            // The name may itself contain "</noparse>", which must not end the section around it.
            // The italic tag after it has to be read as a tag again.
            Assert.Equal(name + "!", RichText.Strip($"<noparse>{literal}</noparse><i>!"));
        });

    [Fact]
    public void ALabelReadsTagsOnlyWhenItIsRich()
    {
        var label = new Label("<b>Bob</b>");
        Assert.Equal("<b>Bob</b>", label.PlainText);
        // Switching Rich is enough to have the text read anew, without setting it again.
        label.Rich = true;
        Assert.Equal("Bob", label.PlainText);
    }
}
