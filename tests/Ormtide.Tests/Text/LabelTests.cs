/*
 * Checks how labels lay out and draw text: wrapping, shrinking, cutting short, size tags, mixed
 * writing directions and odd markup. The layout tests measure a label that is in no scene, through
 * its bounds, line count and glyph positions, and call RebuildLayout themselves where a column or
 * wrapping needs it. The last two tests put labels on a bare device in a TestWorld and look at the
 * pixels or at the memory that drawing takes.
 */
using CsCheck;
using SkiaSharp;
using Vorlix.Testing;

namespace Ormtide.Tests.Text;

public class LabelTests
{
    private const string Sentence = "The quick brown fox jumps over the lazy dog";

    [Fact]
    public void WrappedTextBreaksBetweenWordsAndItsColumnFollows()
    {
        var label = Kit.Paragraph(Sentence, Color.White, width: 400);
        label.Alignment = Align.TopLeft;
        var column = new Column(0, label);
        column.RebuildLayout();

        Assert.Equal(3, label.LineCount);
        // The word "fox" has to begin a line, so its left edge is that of the label itself.
        Assert.Equal(label.Bounds.Min.X, label.GlyphBounds(Sentence.IndexOf("fox")).Min.X);
        Assert.Equal(label.TextBounds.Size.Y, column.Height, 0.1);

        label.Text = "One\r\n\r\nthree\nfour";
        column.RebuildLayout();
        // "\r\n" counts as one break and the empty line takes up room, which makes four lines of
        // 1.25 times the font size.
        Assert.Equal(4 * 1.25f * label.FontSize, column.Height, 0.1);
    }

    [Fact]
    public void CentredTextLeavesNoWordAloneOnItsLastLine()
    {
        var label = Kit.Paragraph(Sentence, Color.White, width: 950);
        label.RebuildLayout();

        Assert.Equal(2, label.LineCount);
        // "dog" is level with "over", so the last line holds at least those words, although the
        // first line could take more.
        Assert.Equal(
            label.GlyphBounds(Sentence.IndexOf("dog")).Min.Y, label.GlyphBounds(Sentence.IndexOf("over")).Min.Y);
    }

    [Theory]
    [InlineData("CAT", 60)]
    [InlineData(Sentence, Theme.SmallText)]
    public void SqueezedTextStaysWholeAndReadableWithinItsWidth(string text, float size)
    {
        // The font shrinks first, down to Theme.SmallText for the long sentence, and what is still
        // too wide is narrowed through Scale.X. "CAT" keeps its size of 60.
        var label = Kit.Text(text, 60, Color.White, 200).SqueezedInto(200);
        label.RebuildLayout();

        Assert.Equal((false, size), (label.IsCutShort, label.ShownFontSize));
        // TextBounds does not include the label's scale, so it is multiplied in to get the width
        // on screen.
        Assert.InRange(label.TextBounds.Size.X * label.Scale.X, 100, 200.1);
    }

    [Theory]
    [InlineData("Ann", 60, 60, false)]
    [InlineData("Annabelle Lee", 37, 59, false)]
    [InlineData(Sentence, 36, 36, true)]
    public void ANameShrinksAndThenEndsInAnEllipsis(string name, float least, float most, bool isCutShort)
    {
        // The middle name ends up between the smallest size, 36, and the 60 asked for, and stays
        // whole. The sentence does not fit even at 36 and is cut there, yet PlainText still gives
        // all of it.
        var label = Kit.Text(name, 60, Color.White, width: 300);

        Assert.InRange(label.ShownFontSize, least, most);
        Assert.Equal(isCutShort, label.IsCutShort);
        Assert.InRange(label.TextBounds.Size.X, 1, 300.01);
        Assert.Equal(name, label.PlainText);
    }

    [Fact]
    public void SizeTagsHoldUntilTheyAreClosed()
    {
        var label = new Label("m<size=200%>m<size=20>m</size>m</size>m") { Rich = true, FontSize = 40 };
        // A glyph's box is 1.25 times its font size high. From 40, the tag with 200% gives 80 and
        // the next sets 20, then each closing tag goes back to the size around it: 80 and 40.
        var sizes = Enumerable.Range(0, 5).Select(index => MathF.Round(label.GlyphBounds(index).Size.Y / 1.25f));
        Assert.Equal([40, 80, 20, 80, 40], sizes);
    }

    [Theory]
    [InlineData("ab אב cd", false, "ab בא cd")]
    [InlineData("אב 12 cd!", true, "!cd 12 בא")]
    [InlineData("אב (12)", false, "בא (12)")]
    public void MixedDirectionsStandInReadingOrder(string text, bool rightToLeft, string leftToRight)
    {
        var label = new Label(text) { RightToLeft = rightToLeft };
        // The characters are sorted by where their glyphs stand, which gives the text as seen from
        // left to right. In a right-to-left line the words run from the right and "!" ends up at
        // the far left, while "12" and "cd" keep their own order.
        var standing = text.Index().OrderBy(letter => label.GlyphBounds(letter.Index).Centre.X);
        Assert.Equal(leftToRight, string.Concat(standing.Select(letter => letter.Item)));
    }

    [Fact]
    public void AnyMarkupLaysOutOnAnyThread()
    {
        // Among the pieces are half of a surrogate pair, a combining accent, and tags with zero,
        // negative or huge values. Joined at random, they also leave tags unclosed or close ones
        // that were never opened.
        var pieces = Gen.OneOf(
            "word ", "\n", " ", "مرحبا", "日本", "😀", "\ud83d", "e\u0301", "<size=0>", "<size=-99>",
            "<size=9999em>", "</size>", "<b>", "<cspace=-1em>",
            "<pos=50%>", "<space=-40>", "<margin=80%>", "<width=1>", "<nobr>", "<sup>", "<sprite=mail>", "<smallcaps>");
        // CsCheck spreads the samples over several threads, so layouts run side by side and must
        // not disturb one another.
        Gen.Select(pieces.Array[0, 12], Gen.Int[0, 500], Gen.Enum<TextOverflow>(), Gen.Bool).Sample(
            (text, width, overflow, wrap) =>
            {
                var label =
                    new Label(string.Concat(text)) { Rich = true, Overflow = overflow, Wrap = wrap }.Sized(width, 90);
                // NaN or infinity in any of the sizes carries through to the sum, so one check
                // covers them.
                Assert.True(float.IsFinite(label.PreferredSize.Length() + label.TextBounds.Size.Length()));
            },
            iter: 2000);
    }

    [Fact]
    public void AnOutlinedLabelFadesAsOnePieceAndFollowsItsColour()
    {
        using var world = new TestWorld();
        var device = world.AddBareDevice();
        var label = new Label("I") { FontSize = 600, Weight = FontWeight.Black, OutlineWidth = 60 };
        device.Do(() => Scene.Add(new Box(Color.Black).Filling().Holding(label)));
        Assert.Equal(SKColors.White, Middle());

        label.Color = new Color(1, 0, 0, 0.5f);
        Assert.Equal((0, 0), (Middle().Green, Middle().Blue));
        // Half of 255 over the black box is about 127.
        Assert.InRange(Middle().Red, 125, 130);

        // Draws a new picture at each call, so it sees a colour that was set just before. The
        // broad stem of the "I" covers the middle pixel.
        SKColor Middle()
        {
            using var picture = device.Draw();
            return picture.GetPixel(picture.Width / 2, picture.Height / 2);
        }
    }

    [Fact]
    public void RedrawingAndFadingUnchangedTextAllocatesNothing()
    {
        using var world = new TestWorld();
        var device = world.AddBareDevice();
        var plain = Kit.Text(Sentence, 60, Color.White);
        var bouncing = new Label("<bounce>1 turn</bounce>") { Rich = true };
        var graded = new Label("VICTORY") { OutlineWidth = 8, Gradient = new(Theme.Gold, Theme.Coral) };
        device.Do(() => Scene.Root.Add(plain, bouncing, graded));
        using var picture = device.Draw();
        using var canvas = new SKCanvas(picture);
        // The first drawing builds what later ones can reuse, so it has to come before the reading
        // of the counter.
        Redraw(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Redraw(0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Sets the same text again, which must not cost a new layout. The runtime is called
        // directly and not through device.Do, so the drawing is counted on the test's own thread.
        void Redraw(float alpha)
        {
            plain.Text = Sentence;
            plain.Color = bouncing.Color = graded.Color = Color.White.WithAlpha(alpha);
            device.Runtime.Draw(canvas, picture.Width, picture.Height);
        }
    }
}
