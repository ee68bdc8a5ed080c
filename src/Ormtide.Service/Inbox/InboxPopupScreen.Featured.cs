/*
 * Fills the feature pane with the first featured post's subject, picture and button, or shows a
 * placeholder when there is none. Nodes are switched on before their blocks are rendered, because
 * RenderIfShown skips a view that is not active in the scene.
 */
using Ormtide.Liveops.Messaging;

namespace Ormtide.Service;

// The landscape copy shows the first featured post beside the list; the portrait copy lists it with the others.
public sealed partial class InboxPopupScreen
{
    private readonly List<RichInboxPost> m_featuredPosts = [];

    private void ShowFeatured()
    {
        if (!isLandscape)
            return;
        // Only the first post is used, however many the list holds; an empty list brings the
        // placeholder.
        if (m_featuredPosts is not [var post, ..])
        {
            landscapeDummyFeatured.Active = true;
            return;
        }

        var translation = post.GetTranslation(NetworkEffectsManager.GetLanguageCode());
        // The picture lies inside the mask, so both must be active before the rendering below.
        landscapeFeatured.Active = landscapeFeaturedMask.Active = true;
        featuredSubject.Text = translation.subject;
        featuredSubject.Active = translation.subject != "";
        featuredAdText.Active = post.categories.Contains(TagAdvertisementPost);

        var link = translation.Blocks.OfType<ButtonBlock>().FirstOrDefault();
        featuredButton.Active = link is not null;
        featuredButton.Bind(null);
        RenderIfShown(link, featuredButton);
        featuredButton.Clicked += () => NetworkEffectsManager.Instance?.MarkRead(post);

        // Clears the last picture, which would otherwise stay behind a post that has no image.
        featuredPicture.Art = null;
        landscapeFeatured.Bind(null);
        RenderIfShown(translation.Blocks.OfType<ImageBlock>().FirstOrDefault(), landscapeFeatured);
    }

    private void HideFeatured() =>
        landscapeDummyFeatured.Active = landscapeFeatured.Active = landscapeFeaturedMask.Active = false;

    /// <summary>
    /// A missing block or a hidden view starts no routine, so callers need not test for either.
    /// </summary>
    private void RenderIfShown(IRichInboxPostBlock? block, Node view)
    {
        if (block is not null && view.ActiveInScene)
            StartRoutine(block.Render(view));
    }
}
