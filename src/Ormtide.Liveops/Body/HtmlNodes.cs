using AngleSharp.Dom;
using AngleSharp.Html.Parser;

namespace Ormtide.Liveops.Messaging;

internal static class HtmlNodes
{
    /// <summary>
    /// Parses a whole document, or gives null as soon as an element has been put more than <paramref name="levels"/>
    /// elements deep or more than <paramref name="elements"/> have been made. The parser's
    /// work on each tag grows with the depth at which it stands, so a deep text must be refused while it is read:
    /// checked afterwards, 40,000 levels cost seconds.
    /// </summary>
    /// <remarks>
    /// An element is measured when the next one is created, since by then it stands in the tree. Elements that the
    /// parser reopens for misnested formatting are not announced, but what is created under them counts them; the
    /// last element, and those, are for the caller's own check of the finished tree.
    /// </remarks>
    /// <param name="tooMany">Whether it was refused for the number of its elements.</param>
    public static IDocument? ParseWithin(string text, int levels, int elements, out bool tooMany)
    {
        IElement? previous = null;
        var created = 0;
        var parser = new HtmlParser(new HtmlParserOptions
        {
            OnCreated = (element, _) =>
            {
                if (previous is not null && DepthOf(previous, levels + 1) > levels)
                    throw new Refused(TooMany: false);
                if (++created > elements)
                    throw new Refused(TooMany: true);
                previous = element;
            },
        });

        try
        {
            tooMany = false;
            return parser.ParseDocument(text);
        }
        catch (Refused refused)
        {
            tooMany = refused.TooMany;
            return null;
        }
    }

    /// <summary>Looks no further down than the limit, so hostile nesting cannot exhaust the stack.</summary>
    public static bool NestsDeeperThan(this INode node, int levels) =>
        node.ChildNodes.OfType<IElement>().Any(child => levels == 0 || child.NestsDeeperThan(levels - 1));

    public static string? Attribute(this INode node, string name) => (node as IElement)?.GetAttribute(name);

    /// <summary>The element with the elements around it, counted up to <paramref name="most"/>.</summary>
    private static int DepthOf(IElement element, int most)
    {
        var depth = 0;
        for (var node = element; node is not null && depth < most; node = node.ParentElement)
            depth++;
        return depth;
    }

    /// <summary>Stops the parser from inside its callback; it never leaves <see cref="ParseWithin"/>.</summary>
    private sealed class Refused(bool TooMany) : Exception
    {
        public bool TooMany { get; } = TooMany;
    }
}
