using System.Text.RegularExpressions;
using AngleSharp.Dom;
using Node = Ormtide.Engine.Node;

namespace Ormtide.Liveops.Messaging;

/// <summary>A stretch of the body between pictures and links, with the styles of the elements around it.</summary>
public sealed partial class RichTextBlock : IRichInboxPostBlock
{
    private readonly BodyNode m_document = new("#document");
    private readonly Dictionary<INode, BodyNode> copies = [];
    private string? m_richText;

    public RichTextBlock(INode node)
    {
        var parent = m_document;
        foreach (var source in node.GetInclusiveAncestors().Reverse().Where(source => source is IElement or IText))
            parent = Copy(source, parent) ?? parent;
    }

    /// <summary>The markup to show. Placeholders are filled in when it is first read.</summary>
    public string RichText => m_richText ??= ParsePostTextUserProperties(ConvertHtmlToRichText(m_document));

    [GeneratedRegex(@"\{([^}]+)\}", RegexOptions.NonBacktracking)]
    private static partial Regex Placeholder { get; }

    /// <summary>Replaces each {key} with the custom value of that key, which never becomes markup.</summary>
    public static string ParsePostTextUserProperties(string input) =>
        Placeholder.Replace(input, match => Engine.RichText.Literal(getValue(match.Groups[1].Value)));

    public static string getValue(string fullkey) => LiveopsMessaging.Instance?.CustomValue(fullkey) ?? "";

    /// <summary>Appends a copy of the node without its children; null for what is neither text nor element.</summary>
    public static BodyNode? AppendChild(BodyNode parent, INode node)
    {
        var copy = BodyNode.CopyOf(node);
        if (copy is null)
            Log.Info($"[QMX+] Unknown node type {node.NodeType}");
        else
            parent.Children.Add(copy);
        return copy;
    }

    /// <summary>Adds the next node of the body under the copy of its parent.</summary>
    public void AddNode(INode node)
    {
        var parent = node.Parent is null or IDocument ? m_document : copies.GetValueOrDefault(node.Parent);
        if (parent is null)
            Log.Warning($"[QMX+] Parent not found {node.ParentElement?.GetSelector()}");
        Copy(node, parent ?? m_document);
    }

    public override IEnumerable<Wait> Render(Node messageBlock)
    {
        var label = PartOf<Label>(messageBlock);
        label.Rich = true;
        label.Text = RichText;
        label.RightToLeft = Engine.RichText.HasRightToLeft(RichText);
        label.Alignment = label.RightToLeft ? Align.Right : Align.Left;
        yield break;
    }

    private BodyNode? Copy(INode node, BodyNode parent) =>
        AppendChild(parent, node) is { } copy ? copies[node] = copy : null;
}
