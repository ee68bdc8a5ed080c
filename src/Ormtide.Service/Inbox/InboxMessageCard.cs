using Ormtide.Liveops.Messaging;

namespace Ormtide.Service;

/// <summary>One post in the inbox's list.</summary>
public sealed partial class InboxMessageCard : Behaviour
{
    private string? m_urlButton;

    public RichInboxPost RichInboxPost { get; private set; } = new();

    public PostTranslation PostTranslation { get; private set; } = new();

    public void SetPost(RichInboxPost post, string locale)
    {
        RichInboxPost = post;
        PostTranslation = post.GetTranslation(locale);
        labels.Text = string.Join(", ", post.categories);
        subject.Text = PostTranslation.subject;
        unreadIcon.Active = !post.isRead;
        m_urlButton = PostTranslation.Blocks.OfType<ButtonBlock>().LastOrDefault()?.Url is { Length: > 0 } url
            ? url
            : null;
    }

    /// <summary>The address of the post's last link.</summary>
    public string? GetUrlButton() => m_urlButton;

    /// <summary>Covers the thumbnail's frame with the picture, keeping its proportions.</summary>
    public void OnImageDownloaded(Artwork texture)
    {
        if (IsDestroyed)
            return;
        thumbnail.Art = texture;
        thumbnail.Size = texture.Size * (ThumbnailSize / Math.Min(texture.Size.X, texture.Size.Y));
    }

    protected override void Start()
    {
        if (RichInboxPost.thumbnailUrl is { Length: > 0 } url)
            StartRoutine(ImageDownloader.Instance.Download(url, (Artwork texture) => OnImageDownloaded(texture)));
    }
}
