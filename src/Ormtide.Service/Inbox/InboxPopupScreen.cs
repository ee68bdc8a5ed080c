/*
 * Turns the posts of a fetch into cards in a scrolling list, and shows a chosen post in a pane
 * that slides over it. OnBaseEnable puts up the loading state and asks NetworkEffectsManager for
 * posts, which come back through OnResultsArrive or OnFetchFailed. Both lead to ClearList, which
 * drops the old cards, the queued pop-ups and the featured post before anything new appears. A
 * click on a card runs Display and then ShowMessageContent. The back button's visibility doubles
 * as the state "a message is open", which the back key and ClearList both read.
 */
using Ormtide.Liveops.Messaging;

namespace Ormtide.Service;

/// <summary>
/// The inbox: a list of cards, and one message that slides in over it. It also shows posts as pop-ups.
/// </summary>
public sealed partial class InboxPopupScreen : Behaviour
{
    public const string TagFeaturePost = LiveopsMessaging.TagFeaturePost;
    public const string TagAdvertisementPost = "Advertisement";

    private const string PopupMark = "_popup";

    private static ormtidePlusSystem Service => ormtidePlusSystem.Current;

    private bool IsShowingMessage => backButton.ActiveInScene;

    /// <summary>Starts the screen as opened by the player.</summary>
    public void OnBaseEnable()
    {
        // Comes before the fetch, since it clears the list and would wipe an answer that had
        // already arrived.
        DisplayLoading();
        NetworkEffectsManager.Instance?.FetchInboxMessages(OnResultsArrive, OnFetchFailed);
    }

    public void OnResultsArrive(IReadOnlyList<RichInboxPost> posts)
    {
        if (posts.Count == 0)
        {
            // Clears the old cards too, so this early return leaves nothing stale behind.
            DisplayEmptyMessages();
            return;
        }

        ClearList();

        // Only the landscape copy has room for a featured post, and for one only: the others are listed.
        foreach (var post in posts)
        {
            // With two featured posts in landscape, the first goes to m_featuredPosts and gets no
            // card here, while the second becomes a card. In portrait both become cards.
            if (isLandscape && m_featuredPosts.Count == 0 && post.categories.Contains(TagFeaturePost))
                m_featuredPosts.Add(post);
            else
                AddCard(post);
        }

        ShowFeatured();
    }

    public void OnFetchFailed(string error)
    {
        Log.Warning($"[QMX+] InboxPopupScreen.OnFetchFailed() Inbox messages failed: {error}");
        DisplayEmptyMessages();
    }

    public void DisplayLoading()
    {
        // Closes an open message first; otherwise ClearList would leave it in place.
        ResetView();
        ClearList();
        // Set after ClearList, because that ends in ShowList, which hides the circle and shows the
        // list again.
        loadingCircle.Active = true;
        cardList.Active = false;
        displayContainer.DestroyChildren();
        buttonAnchor.DestroyChildren();
    }

    public void DisplayEmptyMessages()
    {
        ClearList();
        // Must follow ClearList, which hides the empty screen through ShowList.
        emptyScreen.Active = true;
    }

    public void ResetView()
    {
        backButton.Active = false;
        ShowList();
        m_animator.SetBool(SlideInContent, false);
        m_animator.SetTrigger(AnimResetView);
    }

    /// <summary>Renders a card's post and marks it read.</summary>
    public void Display(Node contentParent, Node buttonAnchor, InboxMessageCard msg)
    {
        var post = msg.RichInboxPost;
        Log.Info($"[QMX+] Displaying the post: title={post.title} id={post.id}");
        contentParent.DestroyChildren();
        buttonAnchor.DestroyChildren();
        contentParent.Add(
            InboxMessageCard.subjectBlockTemplate().With(label => label.Text = msg.PostTranslation.subject));
        foreach (var block in msg.PostTranslation.Blocks)
        {
            // Buttons go to their own parent, below the text and images. A block of an unknown
            // type is logged and left out, and the rest of the post still shows.
            if (block is RichTextBlock)
                Render(block, InboxMessageCard.richTextBlockTemplate(), contentParent);
            else if (block is ImageBlock)
                Render(block, InboxMessageCard.imageBlockTemplate(), contentParent);
            else if (block is ButtonBlock)
                Render(block, InboxMessageCard.buttonBlockTemplate(), buttonAnchor);
            else
                Log.Warning($"Unknown rich inbox block type: {block.GetType()}");
        }

        // Waits until the blocks are added, because ScrollToTop also fits the pane to its content.
        message.ScrollToTop();
        NetworkEffectsManager.Instance?.MarkRead(post);
        msg.unreadIcon.Active = false;
    }

    public void ShowMessageContent(bool value)
    {
        // Only opening is reported here. Closing is reported by OnBackButton, so closing with the
        // back key sends no event.
        if (value)
            ormtidePlusSystem.SendInteractionAnalyticsButton("goto_msg");
        m_animator.SetBool(SlideInContent, value);
        backButton.Active = value;
    }

    public void closeButtonAction()
    {
        ormtidePlusSystem.SendInteractionAnalyticsButton("action_close");
        Service.HideRichInbox();
    }

    public void backButtonAction()
    {
        HideFeatured();
        Service.HideRichInbox();
    }

    private void OnBackButton()
    {
        ShowMessageContent(false);
        ormtidePlusSystem.SendInteractionAnalyticsButton("goto_back");
    }

    private void OnBackKey()
    {
        // The first press closes an open message, and the next one leaves the inbox.
        if (IsShowingMessage)
            ShowMessageContent(false);
        else
            backButtonAction();
    }

    private void ShowList()
    {
        loadingCircle.Active = emptyScreen.Active = landscapeDummyFeatured.Active = false;
        cardList.Active = true;
    }

    /// <summary>A slow fetch may end while the player reads a message, which then stays where it is.</summary>
    private void ClearList()
    {
        // ShowList does not touch the back button or the animator, so an open message stays;
        // ResetView would slide it away.
        if (IsShowingMessage)
            ShowList();
        else
            ResetView();

        // Queued pop-ups are cards, so they go with them.
        Service.ResetRichInboxPopups();
        scrollContainer.DestroyChildren();
        m_featuredPosts.Clear();
        HideFeatured();
    }

    private void AddCard(RichInboxPost post)
    {
        var card = new InboxMessageCard();
        card.SetPost(post, NetworkEffectsManager.GetLanguageCode());
        scrollContainer.Add(card);
        card.button.Clicked += () =>
        {
            // Must run before Display, which marks the post read: the event reports a first
            // reading from post.isRead.
            NetworkEffectsManager.EmitAnalytics(InboxInteractionType.message_read, post, card.GetUrlButton());
            Display(displayContainer, buttonAnchor, card);
            ShowMessageContent(true);
        };
        // An unread post titled "Sale_Popup" is queued as well as listed, since case is ignored.
        // Once read, it is only listed.
        if (!post.isRead && post.title.Contains(PopupMark, StringComparison.OrdinalIgnoreCase))
            Service.PushRichInboxPopup(card);
    }

    private void Render(IRichInboxPostBlock block, Node view, Node parent)
    {
        // The view joins its parent before the routine starts, so a block that takes several
        // frames fills in while already in place.
        parent.Add(view);
        StartRoutine(block.Render(view));
    }
}
