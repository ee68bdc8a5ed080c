using System.Net;
using AngleSharp.Dom;
using Node = Ormtide.Engine.Node;

namespace Ormtide.Liveops.Messaging;

/// <summary>One piece of a post's body: text, a picture or a button.</summary>
public abstract class IRichInboxPostBlock
{
    public static Type GetBlockType(INode node) => (node as IElement)?.LocalName switch
    {
        "img" => typeof(ImageBlock),
        "a" => typeof(ButtonBlock),
        _ => typeof(RichTextBlock),
    };

    public static bool HasChild(INode parent, INode searchFor) => searchFor.IsDescendantOf(parent);

    /// <summary>Decodes HTML entities in raw text. What comes out of the parser is decoded already.</summary>
    public static string Sanitise(string text) => WebUtility.HtmlDecode(text);

    /// <summary>Fills a view that the inbox screen supplies.</summary>
    public abstract IEnumerable<Wait> Render(Node messageBlock);

    private protected static T PartOf<T>(Node messageBlock) => messageBlock.All<T>().FirstOrDefault()
        ?? throw new ArgumentException($"[QMX+] {messageBlock.Name} has no {typeof(T).Name}.", nameof(messageBlock));
}
