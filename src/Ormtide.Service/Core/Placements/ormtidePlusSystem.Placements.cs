using Ormtide.Service.Analytics;

namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    public const string PLACEMENT_MAIN_MENU_ID = "MainMenu";
    public const string PLACEMENT_LEVEL_END_ID = "LevelEnd";

    private readonly Stack<InboxMessageCard> ribPopupStack = [];
    private bool m_needsToPushInboxPopup;

    public string LastPlacement { get; set; } = "init";

    /// <summary>
    /// Reports where the player is. The menu and the end of a match fetch the inbox and let its pop-ups show. The
    /// answer tells whether content took over the screen, which none of ours does.
    /// </summary>
    public bool OnPlacement(string placement)
    {
        LastPlacement = placement;
        if (placement is PLACEMENT_MAIN_MENU_ID or PLACEMENT_LEVEL_END_ID)
        {
            NetworkEffectsManager.Instance?.FetchInboxMessages(PopupInbox.OnResultsArrive, PopupInbox.OnFetchFailed);
            m_needsToPushInboxPopup = true;
        }

        return false;
    }

    public bool CanShowRibPopup() => ribPopupStack.Count > 0 && m_needsToPushInboxPopup && !IsAnyScreenActive();

    public void PushRichInboxPopup(InboxMessageCard card) => ribPopupStack.Push(card);

    public InboxMessageCard? PopRichInboxPopup() => ribPopupStack.TryPop(out var card) ? card : null;

    public void ResetRichInboxPopups() => ribPopupStack.Clear();

    /// <summary>Each opening shows one card; the next follows when the player has closed it.</summary>
    private void ShowNextInboxPopup()
    {
        if (!CanShowRibPopup() || PopRichInboxPopup() is not { } card)
            return;

        ShowRichInbox(popup: true);
        Utils.EmitEvent(new rib_popup_shown
        {
            post_id = card.RichInboxPost.id,
            title = card.RichInboxPost.title,
            btnUrl = card.GetUrlButton(),
            placement = LastPlacement,
        });
        PopupInbox.Display(PopupInbox.displayContainer, PopupInbox.buttonAnchor, card);
        PopupInbox.ShowMessageContent(true);
    }
}
