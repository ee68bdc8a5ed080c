using AngleSharp.Dom;

namespace Ormtide.Liveops.Messaging;

/// <summary>
/// A node in a text block's own copy of the body. The parser's nodes cannot serve: it will not create an element
/// with a name such as <c>size=20</c>.
/// </summary>
public sealed record BodyNode(string Name, string? Text = null, string? Style = null, string? Color = null)
{
    public List<BodyNode> Children { get; } = [];

    internal static BodyNode? CopyOf(INode node) => node switch
    {
        IText text => new BodyNode("#text", text.Data),
        IElement element => new BodyNode(
            element.LocalName, Style: element.GetAttribute("style"), Color: element.GetAttribute("color")),
        _ => null,
    };
}
