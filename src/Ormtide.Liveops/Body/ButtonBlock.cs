/*
 * Turns a link element into an address and a label, and wires them to a button in a supplied view.
 * Render sets the text and attaches Click, which may open the address before it tells the
 * callback.
 */
using AngleSharp;
using AngleSharp.Dom;
using Node = Ormtide.Engine.Node;

namespace Ormtide.Liveops.Messaging;

/// <summary>A link of the body, shown as a button.</summary>
public sealed class ButtonBlock : IRichInboxPostBlock
{
    private readonly bool m_handleOpenUrl;

    public ButtonBlock(INode node, Action<string?>? onButtonClick, bool handleOpenUrl = true)
    {
        // Refuses anything but an "a" element, so callers choose the block with GetBlockType
        // first.
        if (GetBlockType(node) != typeof(ButtonBlock))
            throw new ArgumentException($"[QMX+] Invalid HTML node for message button: {node.ToHtml()}");

        Url = AddressOf(node);
        Label = node.TextContent;
        OnButtonClick = onButtonClick;
        m_handleOpenUrl = handleOpenUrl;
    }

    public string? Url { get; }
    public string Label { get; }
    public Action<string?>? OnButtonClick { get; }

    public string? GetUrl() => Url;

    public override IEnumerable<Wait> Render(Node messageBlock)
    {
        if (messageBlock.All<Button>().FirstOrDefault() is not { } button)
        {
            Log.Error($"[QMX+] {messageBlock.Name} has no Button.");
            yield break;
        }

        button.Clicked += Click;
        // False sorts before true, so a plain label is preferred and a rich one is used only when
        // there is no other.
        messageBlock.All<Label>().OrderBy(label => label.Rich).FirstOrDefault()?.Text = Label.Trim();
    }

    internal static string? AddressOf(INode link)
    {
        var address = link.Attribute("href");
        // A missing address is only logged, and the block is still built.
        if (string.IsNullOrEmpty(address))
            Log.Warning("[QMX+] Button URL not set.");
        return address;
    }

    private void Click()
    {
        if (m_handleOpenUrl)
            Device.OpenAddress(Url);
        OnButtonClick?.Invoke(Url);
    }
}
