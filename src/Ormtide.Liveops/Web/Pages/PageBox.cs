namespace Ormtide.Liveops.Web;

/// <summary>A part of a page that takes a row of its own.</summary>
internal abstract record PageBox(PageStyle Style)
{
    /// <summary>Boxes stacked top to bottom. With a link, the whole of it can be clicked.</summary>
    public sealed record Block(PageStyle Style, string Name, string? Link, List<PageBox> Children) : PageBox(Style)
    {
        /// <summary>Buttons follow the alignment of the text around them.</summary>
        public bool IsInline { get; init; }

        public IEnumerable<string> PictureSources => Children.SelectMany(child => child switch
        {
            Picture picture => [picture.Source],
            Block block => block.PictureSources,
            _ => [],
        });
    }

    /// <summary>Running text as rich text. Its link tags carry positions in <paramref name="Links"/>.</summary>
    public sealed record Paragraph(PageStyle Style, string Markup, List<string> Links) : PageBox(Style);

    public sealed record Picture(PageStyle Style, string Source) : PageBox(Style);
}
