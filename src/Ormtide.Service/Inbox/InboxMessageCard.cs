using Ormtide.Liveops.Messaging;

namespace Ormtide.Service;

/// <summary>One post in the inbox's list.</summary>
public sealed partial class InboxMessageCard : Behaviour
{
    private Lazy<string?> m_urlButton = new(() => null);

    public RichInboxPost RichInboxPost { get; private set; } = new();

    public PostTranslation PostTranslation { get; private set; } = new();

    public void SetPost(RichInboxPost post, string locale)
    {
        RichInboxPost = post;
        PostTranslation = post.GetTranslation(locale);
        labels.Text = string.Join(", ", post.categories);
        subject.Text = PostTranslation.subject;
        unreadIcon.Active = !post.isRead;

        // Each fetch brings the posts anew: the body is read when the post is opened, not for every card of each.
        var translation = PostTranslation;
        m_urlButton = new(() =>
            translation.Blocks.OfType<ButtonBlock>().LastOrDefault()?.Url is { Length: > 0 } url ? url : null);
    }

    /// <summary>The address of the post's last link.</summary>
    public string? GetUrlButton() => m_urlButton.Value;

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
