/*
 * Shows a picture and makes its view clickable. The post's parser builds the block and then calls
 * SetClickUrl if the body has a link; Render prepares the button and asks ImageDownloader for the
 * file, whose callback sets the art and then the height.
 */
using System.Globalization;
using AngleSharp.Dom;
using Node = Ormtide.Engine.Node;

namespace Ormtide.Liveops.Messaging;

/// <summary>A picture of the body. Its view takes the picture's proportions once it has arrived.</summary>
public sealed class ImageBlock : IRichInboxPostBlock
{
    private Node? m_imageView;

    public ImageBlock(INode node, Action<string?>? onButtonClick)
    {
        Url = node.Attribute("src");
        // Without a source the callback stays null, which makes Render disable the button.
        if (Url is null)
            Log.Warning("[QMX+] Image URL not set.");
        else
            OnButtonClick = onButtonClick;
    }

    public string? Url { get; }
    public string? ClickUrl { get; private set; }
    public Action<string?>? OnButtonClick { get; }

    public void SetClickUrl(INode node) => ClickUrl = ButtonBlock.AddressOf(node);

    public override IEnumerable<Wait> Render(Node messageBlock)
    {
        if (messageBlock.All<Button>().FirstOrDefault() is { } button)
        {
            button.Interactable = OnButtonClick is not null;
            // ClickUrl is read at the click, not when the view is bound.
            button.Bind(() => OnButtonClick?.Invoke(ClickUrl));
        }

        // Must be set before the download starts, because the callback finds its view here.
        m_imageView = messageBlock;
        yield return Wait.For(ImageDownloader.Instance.Download(Url, (Artwork texture) => OnImageDownloaded(texture)));
    }

    public void OnImageDownloaded(Artwork texture)
    {
        if (m_imageView is not { IsDestroyed: false })
            return;
        PartOf<Sprite>(m_imageView).Art = texture;
        SetAspectRatio(texture.Size.X / texture.Size.Y);
    }

    public void SetAspectRatio(float aspectRatio)
    {
        if (m_imageView is not { ActualSize.X: var width })
            return;
        // A picture of 800 by 400 has ratio 2, so a view 600 wide becomes 300 high.
        m_imageView.Height = width / aspectRatio;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[QMX+] ImageBlock.SetAspectRatio({aspectRatio}): " +
            $"Reference width={width} New height={m_imageView.Height}"));
    }
}
