/*
 * Lays out a tree of page boxes as nodes for the width at hand. Layout builds the tree through
 * BuildBlock, which places children from top to bottom and calls itself for nested blocks, and
 * then takes the height of the result as its own. SetPicture stores a picture and forgets the
 * built width, so that the next Layout starts over. Clicks on linked blocks and on links in text
 * go to the follow delegate.
 */
using System.Globalization;

namespace Ormtide.Liveops.Web;

/// <summary>A page as nodes. It is built afresh when its width changes or a picture arrives.</summary>
internal sealed class PageView : Node
{
    private readonly Dictionary<string, Artwork> pictures = [];
    private readonly PageBox.Block page;
    private readonly Action<string> follow;
    /// <summary>
    /// Null forces the next Layout to build; otherwise a pass at the same width leaves the nodes as
    /// they are.
    /// </summary>
    private float? builtWidth;

    public PageView(PageBox.Block page, Action<string> follow) : base("Document")
    {
        (this.page, this.follow) = (page, follow);
        Stretch = Axes.X;
    }

    public void SetPicture(string source, Artwork picture)
    {
        pictures[source] = picture;
        builtWidth = null;
        InvalidateLayout();
    }

    protected override void Layout()
    {
        if (builtWidth == ActualSize.X)
            return;
        builtWidth = ActualSize.X;
        DestroyChildren();
        var content = BuildBlock(page, ActualSize.X).At(Align.TopLeft);
        Add(content);
        Height = content.Height;
    }

    /// <summary>Where a box sits in the room its parent has to spare: 0 left, 1 right.</summary>
    private static float SideOf(PageBox box) => box.Style.Margin switch
    {
        { Left.IsAuto: true, Right.IsAuto: true } => 0.5f,
        { Left.IsAuto: true } => 1,
        _ => box is PageBox.Picture or PageBox.Block { IsInline: true } ? box.Style.Text.Align : 0,
    };

    private Node BuildBlock(PageBox.Block block, float width)
    {
        var (style, padding) = (block.Style, block.Style.Padding);
        var node = block.Link is { } link ? new Button(block.Name, () => follow(link)) : new Node(block.Name);
        if (style.Background is { } background)
            node.Add(new Box(background, style.Radius).Filling());

        // Shares in the padding refer to the full width, those in the children's margins and
        // widths to what the padding leaves.
        var inner = MathF.Max(0, width - padding.Left.Of(width) - padding.Right.Of(width));
        var (y, marginAbove) = (padding.Top.Of(width), 0f);
        foreach (var box in block.Children)
        {
            var margin = box.Style.Margin;
            var room = MathF.Max(0, inner - margin.Left.Of(inner) - margin.Right.Of(inner));
            // A set width is cut to the room: with 1200 to spare, 50% gives 600 and 1500 units
            // give 1200.
            var child = Build(box, box.Style.Width.IsAuto ? room : MathF.Min(room, box.Style.Width.Of(inner)));
            // An auto margin counts as 0 here, and SideOf shares out the spare room instead: a
            // child of 600 in a room of 1200 with both sides auto moves in by 300.
            var x = padding.Left.Of(width) + margin.Left.Of(inner) + (room - child.Width) * SideOf(box);
            // Margins of neighbours overlap rather than add up: 30 below one box and 60 above the
            // next leave a gap of 60.
            y += MathF.Max(marginAbove, margin.Top.Of(inner));
            node.Add(child.At(Align.TopLeft, x, -y));
            (y, marginAbove) = (y + child.Height, margin.Bottom.Of(inner));
        }

        var needed = y + marginAbove + padding.Bottom.Of(width);
        // A set height wins over the content. A percentage has no Units, so it falls back to the
        // needed height.
        return node.Sized(width, style.Height.Units > 0 ? style.Height.Units : needed);
    }

    private Node Build(PageBox box, float width) => box switch
    {
        PageBox.Block block => BuildBlock(block, width),
        PageBox.Paragraph paragraph => BuildParagraph(paragraph, width),
        _ => BuildPicture((PageBox.Picture)box, width),
    };

    private Label BuildParagraph(PageBox.Paragraph paragraph, float width)
    {
        var label = new Label(paragraph.Markup)
        {
            Rich = true,
            Wrap = true,
            Width = width,
            FontSize = paragraph.Style.Text.Size,
            Alignment = new Vector2(paragraph.Style.Text.Align, 1),
            Pivot = Align.TopLeft,
        };
        // Measured only after width, font size and wrapping are set, since the number of lines
        // depends on them.
        label.Height = label.PreferredSize.Y;
        foreach (var (number, area) in label.LinkAreas)
        {
            // Flow writes each link's position in Links into its tag, and that number comes back
            // here.
            var link = paragraph.Links[int.Parse(number, CultureInfo.InvariantCulture)];
            var button = new Button(link, () => follow(link)) { Anchor = Align.TopLeft, Size = area.Size };
            label.Add(button.At(area.Centre.X, area.Centre.Y));
        }

        return label;
    }

    private Sprite BuildPicture(PageBox.Picture picture, float width)
    {
        var height = picture.Style.Height.Units;
        // Until its picture arrives, a source keeps its set height, or 0 without one.
        if (pictures.TryGetValue(picture.Source, out var art))
        {
            var aspect = art.Size.X / art.Size.Y;
            // Art of 200 by 100 pixels in a room of 1200 becomes 600 by 300. With a set height of
            // 150 it becomes 300 by 150.
            if (picture.Style.Width.IsAuto)
                width = MathF.Min(width, height > 0 ? height * aspect : art.Size.X * CssLength.Pixel);
            height = height > 0 ? height : width / aspect;
        }

        return new Sprite(art, width, height) { Name = picture.Source };
    }
}
