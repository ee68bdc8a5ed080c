/*
 * Runs the information dialog and the confirmation that precedes the rejection of a friend
 * request. The confirmation keeps the row in question in selectedRequestContent from opening until
 * it is confirmed or cancelled, and both answers end in CloseRequestActionConfirmation. Flags mark
 * the time in which a popup is moving, so that further presses are ignored.
 */
namespace Vorlix;

public sealed partial class MenuPanelFriends
{
    private const float InfoSeconds = 0.25f;
    private const float ConfirmationSeconds = 0.35f;
    private const float ConfirmationShade = 0.87f;

    private FriendRequestContent? selectedRequestContent;
    private bool closingRequestConfirmationPopup;
    private bool transitioningPopup;

    /// <param name="forceHide">Acts even while the popup is still moving.</param>
    public void ToggleFriendInfoPopup(bool forceHide)
    {
        // The direction comes from popup.Active alone; forceHide merely skips this guard.
        if (transitioningPopup && !forceHide)
            return;

        // Finishes a punch that is still running, so that the next one starts from the icon's
        // resting scale.
        infoIcon.KillTweens(complete: true);
        infoIcon.PunchScale(0.5f, InfoSeconds, vibrato: 5, elasticity: 0.5f);
        transitioningPopup = true;
        var motion = popup.Active ? popup.PopOut(InfoSeconds, Ease.InBack) : popup.PopIn(InfoSeconds, Ease.OutBack);
        motion.OnComplete(() => transitioningPopup = false);
    }

    public void OpenRequestActionConfirmation(FriendRequestContent contentTab)
    {
        (selectedRequestContent, closingRequestConfirmationPopup, ConfirmationPopup.Active) = (contentTab, false, true);
        ConfirmationText.Text =
            $"Do you really want to reject this friend request from {contentTab.nickNameText.Text}?";
        ConfirmationContent.PopIn(ConfirmationSeconds, Ease.OutBack);
        ShadeTo(ConfirmationShade);
    }

    public void CloseRequestActionConfirmation()
    {
        (selectedRequestContent, closingRequestConfirmationPopup) = (null, true);
        ShadeTo(0);
        // The holder stays active until the dialog has shrunk, and the flag blocks both answers
        // for those 0.35 seconds.
        ConfirmationContent.PopOut(ConfirmationSeconds, Ease.InBack)
            .OnComplete(() => closingRequestConfirmationPopup = ConfirmationPopup.Active = false);
    }

    public void ConfirmRejectFriendRequest()
    {
        if (closingRequestConfirmationPopup)
            return;
        // Must come before the closing, which clears the selection. The popup does not wait for
        // the rejection to finish.
        selectedRequestContent?.RejectAsync();
        CloseRequestActionConfirmation();
    }

    public void CancelRejectFriendRequest()
    {
        if (!closingRequestConfirmationPopup)
            CloseRequestActionConfirmation();
    }

    private void ShadeTo(float alpha)
    {
        // Stops an opening fade that would otherwise compete with a closing one for the same
        // colour.
        ConfirmationBG.KillTweens();
        ConfirmationBG.ColorTo(ConfirmationBG.Color.WithAlpha(alpha), ConfirmationSeconds);
    }
}
