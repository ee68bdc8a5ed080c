using System.Text.Json.Serialization;
using AngleSharp.Dom;

namespace Ormtide.Liveops.Messaging;

/// <summary>A post in one language.</summary>
public sealed class PostTranslation
{
    private const int DeepestNesting = 50;

    // A post is a short message. These are far beyond what one needs, and keep the frame that opens it short.
    private const int LongestBody = 64 * 1024;
    private const int MostElements = 1_000;
    private const int MostLinks = 16;
    private const int MostPictures = 16;

    private IRichInboxPostBlock[]? m_parsedBlocks;

    public string? languageCode { get; set; }
    public string? languageName { get; set; }
    public string subject { get; set => field = value ?? ""; } = "";
    public string body { get; set => field = value ?? ""; } = "";
    public List<string>? imageUrls { get; set; }

    /// <summary>Whether a button opens its address itself before it calls <see cref="OnButtonClick"/>.</summary>
    public bool handleOpenUrl { get; set; } = true;

    [JsonIgnore]
    public Action<string?>? OnButtonClick { get; set; }

    [JsonIgnore]
    public IRichInboxPostBlock[] Blocks => m_parsedBlocks ??= ParseHtml();

    /// <summary>
    /// Splits the body into text, pictures and buttons. Every picture leads where the last link does.
    /// </summary>
    public IRichInboxPostBlock[] ParseHtml()
    {
        var (root, refusal) = ReadBody();
        if (root is null)
        {
            Log.Warning($"[QMX+] HTML parsing problem: {languageCode} {subject} message={refusal}");
            return [];
        }

        // One line for the whole post: a style of thousands of broken pieces must not wipe the log.
        if (RichTextBlock.CountDroppedStyles(root.Descendants<IElement>()) is > 0 and var dropped)
            Log.Warning($"[QMX+] Incorrect text styling: {dropped} style pieces dropped in {languageCode} {subject}");

        var blocks = new List<IRichInboxPostBlock>();
        INode? lastLink = null, skipped = null;
        foreach (var node in root.Descendants())
        {
            if (skipped is not null && IRichInboxPostBlock.HasChild(skipped, node))
                continue;

            var type = IRichInboxPostBlock.GetBlockType(node);
            skipped = type == typeof(RichTextBlock) ? null : node;
            if (type == typeof(ImageBlock))
                blocks.Add(new ImageBlock(node, OnButtonClick));
            else if (type == typeof(ButtonBlock))
                blocks.Add(new ButtonBlock(lastLink = node, OnButtonClick, handleOpenUrl));
            else if (blocks is [.., RichTextBlock text])
                text.AddNode(node);
            else if (node is not IComment && !string.IsNullOrWhiteSpace(node.TextContent))
                blocks.Add(new RichTextBlock(node));
        }

        if (lastLink is not null)
        {
            foreach (var image in blocks.OfType<ImageBlock>())
                image.SetClickUrl(lastLink);
        }
        return [.. blocks];
    }

    /// <summary>The element that holds the body, or why it cannot be shown.</summary>
    private (INode? Root, string Refusal) ReadBody()
    {
        if (body.Length > LongestBody)
            return (null, $"Document is longer than {LongestBody} characters.");

        // The body stands inside html, two elements deep.
        var document = HtmlNodes.ParseWithin(body, DeepestNesting + 2, MostElements, out var tooMany);
        if (tooMany)
            return (null, $"Document has more than {MostElements} elements.");
        var root = document?.Body ?? (INode?)document;
        if (root is null || root.NestsDeeperThan(DeepestNesting))
            return (null, $"Document has more than {DeepestNesting} nested tags.");

        var elements = root.Descendants<IElement>().ToList();
        if (elements.Count(element => element.LocalName == "a") > MostLinks)
            return (null, $"Document has more than {MostLinks} links.");
        if (elements.Count(element => element.LocalName == "img") > MostPictures)
            return (null, $"Document has more than {MostPictures} pictures.");
        return (root, "");
    }
}
