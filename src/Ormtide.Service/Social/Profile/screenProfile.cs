/*
 * Handles the actions of the profile page, most of which report a click and call the service.
 * Logging out takes one question. Deleting takes two popups: ShowDeleteUser asks,
 * ShowConfirmDeletePopup has the address typed, and OnDeletionConfirmed either refuses a protected
 * account or starts deleteUserRoutine. Both a logout and a finished deletion end in LandAsGuest,
 * while a deletion that is cancelled, refused or failed goes through ReportNotDeleted.
 */
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

/// <summary>
/// The signed-in account: log out, delete it, or find help. Its popups take the back key while they show.
/// </summary>
public sealed partial class screenProfile : ServiceScreen
{
    private const string DeletionFailedMessage =
        "Your account could not be deleted. Check your connection and try again.";

    /// <summary>
    /// nameof makes each field's name its localization key, so renaming a field changes the text
    /// that is looked up.
    /// </summary>
    private static readonly LocalizedString DELETE_USER_INFO = new(nameof(DELETE_USER_INFO));
    private static readonly LocalizedString DELETE_USER_PROMPT = new(nameof(DELETE_USER_PROMPT));
    private static readonly LocalizedString DELETE_USER_OK = new(nameof(DELETE_USER_OK));
    private static readonly LocalizedString DELETE_USER_CANCEL = new(nameof(DELETE_USER_CANCEL));
    private static readonly LocalizedString LOGOUT_USER_INFO = new(nameof(LOGOUT_USER_INFO));
    private static readonly LocalizedString LOGOUT_USER_PROMPT = new(nameof(LOGOUT_USER_PROMPT));

    public void backButtonAction()
    {
        ReportClick("goto_back");
        Service.PopScreen();
    }

    public void helpButtonAction()
    {
        ReportClick("goto_customer_support");
        Utils.EmitEvent(new faq_popup { src = "profile" });
        Service.OpenSupport();
    }

    public void privacyButtonAction()
    {
        ReportClick("goto_privacy");
        Service.OpenWebPage(Service.privacyLink);
    }

    public void agreementButtonAction()
    {
        ReportClick("goto_terms");
        Service.OpenWebPage(Service.subAgreement);
    }

    public void inboxButtonAction() => Service.OpenInboxFromButton();

    public void logoutAction()
    {
        ReportClick("action_logout");
        // Cancelling only has to pop the question, since nothing is reported for a logout that was
        // called off.
        Ask(LOGOUT_USER_INFO, LOGOUT_USER_PROMPT, LogoutSuccess, Service.PopScreen, "logout_confirm");
    }

    public void LogoutSuccess()
    {
        Service.SignOut(isAutomatic: false, insideGame: true, logoutCause: "");
        Service.LogoutMaster();
        LandAsGuest();
    }

    public void deleteUserAction()
    {
        ReportClick("action_delete");
        ShowDeleteUser();
    }

    /// <summary>
    /// The popup's close button and back key run the cancel callback too, so they also count as
    /// cancelled by the user.
    /// </summary>
    public void ShowDeleteUser() => Ask(DELETE_USER_INFO, DELETE_USER_PROMPT, ShowConfirmDeletePopup, () =>
    {
        ReportNotDeleted(canceledByUser: true);
        Service.PopScreen();
    }, "delete_user_confirm");

    public void ShowConfirmDeletePopup()
    {
        // The question doesn't close itself, so it is popped before the next popup is pushed;
        // afterwards the pop would hit the new one.
        Service.PopScreen();
        Hub.DeleteAccountPopup.ShowPopup(
            OnDeletionConfirmed, () => ReportNotDeleted(canceledByUser: true), "input", "delete_user_verify");
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        userIdText.Text = Service.GetFirebaseUserEmail() ?? "";
    }

    /// <summary>A deletion that did happen is reported by the service.</summary>
    private static void ReportNotDeleted(bool canceledByUser) =>
        Utils.EmitEvent(new deleting_user_popup { is_canceled_by_user = canceledByUser });

    private void Ask(LocalizedString title, LocalizedString prompt, Action onOk, Action onCancel, string context)
    {
        // Stored before Show, because the view event sent from there reads the last error. The ok
        // and cancel labels below serve the logout question as well, so changing them affects
        // both.
        LastErrorStore.Instance.LastError = prompt;
        popupInfo.Show(title, prompt, DELETE_USER_OK, DELETE_USER_CANCEL, onOk, onCancel, "input", context);
    }

    private void OnDeletionConfirmed()
    {
        var address = Service.GetFirebaseUserEmail();
        // Letter case is ignored here, unlike in the typed confirmation, so an entry in capitals
        // still protects an address in small letters.
        if (!Service.Settings.ProtectedAccounts.Contains(address, StringComparer.OrdinalIgnoreCase))
        {
            StartRoutine(deleteUserRoutine());
            return;
        }

        LastErrorStore.Instance.LastErrorText = "CANNOT_DELETE_PROTECTION";
        // The null cancel callback leaves the ok button as the only one shown, and its callback
        // pops the popup.
        popupInfo.Show(
            "Protected Account", "This test account is protected against deletion. Please, do NOT try again later.",
            DELETE_USER_OK, "", Service.PopScreen, cancelAction: null, "error", "delete_user_protection");
        ReportNotDeleted(canceledByUser: false);
    }

    private IEnumerable<Wait> deleteUserRoutine()
    {
        // Turns the service's two callbacks into one task the routine can wait for. SetResult
        // throws on a second call, so just one of the callbacks may run, and once.
        var deleted = new TaskCompletionSource<bool>();
        Service.DeleteAccount(() => deleted.SetResult(true), _ => deleted.SetResult(false));
        yield return Wait.For(Hub.SpinUntil(deleted.Task));

        if (deleted.Task.Value())
        {
            LandAsGuest();
        }
        else
        {
            ReportNotDeleted(canceledByUser: false);
            Hub.ErrorPopup.Play(DeletionFailedMessage);
        }
    }

    private void LandAsGuest()
    {
        // The old screens are dropped first, including any question still open, so that the
        // landing screen is opened on a fresh stack.
        Service.ResetScreens();
        Hub.ToLandingScreen();
    }
}
