using AngleSharp.Dom;

namespace Ormtide.Liveops.Messaging;

internal static class HtmlNodes
{
    /// <summary>Looks no further down than the limit, so hostile nesting cannot exhaust the stack.</summary>
    public static bool NestsDeeperThan(this INode node, int levels) =>
        node.ChildNodes.OfType<IElement>().Any(child => levels == 0 || child.NestsDeeperThan(levels - 1));

    public static string? Attribute(this INode node, string name) => (node as IElement)?.GetAttribute(name);
}
