/*
 * Holds back an account deletion until the player has typed the signed-in address. ShowPopup
 * pushes the popup and keeps the caller's two callbacks; OnEnable shows the address and empties
 * the field, and CheckAddress ties the confirm button to what is typed. The buttons and the back
 * handler end in Answer, which closes the popup and runs one callback, so the deletion itself is
 * the caller's work.
 */
namespace Ormtide.Service;

/// <summary>The last word before an account is deleted: the player types its address, letter for letter.</summary>
public sealed class popupDeleteAccount : ServiceScreen
{
    private readonly AddressField m_inputField = new("Your e-mail address", 860);
    private readonly Label addressText = Kit.Heading("", Theme.BodyText, Theme.Ink, 860);
    private readonly SlabButton m_buttonOk;
    private Action? m_okAction;
    private Action? m_cancelAction;

    internal popupDeleteAccount(mainMenu hub) : base(hub, "popup_delete_account")
    {
        m_buttonOk = ServiceKit.Button("Delete forever", Theme.Danger, okAction, "trash");
        m_inputField.Field.Changed += _ => CheckAddress();
        ShowAsPopup(cancelAction, Kit.Dialog(
            "Are you sure?",
            new Column(6, Kit.Paragraph("This cannot be undone. To confirm, type", Theme.QuietInk, 900), addressText),
            m_inputField,
            m_buttonOk,
            ServiceKit.Button("Keep my account", Theme.Quiet, cancelAction))
            .Holding(ServiceKit.CloseButton(closeAction)));
    }

    public void ShowPopup(Action? okAction, Action? cancelAction, string? type, string? context)
    {
        Service.PushScreen(this, isPopup: true);
        (m_okAction, m_cancelAction) = (okAction, cancelAction);
        if (type is null || context is null)
            Log.Warning(popupInfoScreen.InvalidViewLog);
        popupInfoScreen.ReportView(type, context);
    }

    public void okAction() => Answer("action_ok", m_okAction);

    public void cancelAction() => Answer("action_cancel", m_cancelAction);

    /// <summary>
    /// Reported under its own name, but the caller gets the same callback as for a cancel.
    /// </summary>
    public void closeAction() => Answer("action_close", m_cancelAction);

    protected override void OnEnable()
    {
        base.OnEnable();
        addressText.Text = Service.GetFirebaseUserEmail() ?? "";
        m_inputField.Clear();
        m_inputField.Field.Select();
        CheckAddress();
    }

    /// <summary>
    /// The comparison is ordinal, so a capital typed for a small letter keeps the button disabled.
    /// If the service returns null, no text matches.
    /// </summary>
    private void CheckAddress() =>
        m_inputField.IsValid = m_buttonOk.Interactable = m_inputField.Text == Service.GetFirebaseUserEmail();

    private void Answer(string action, Action? callback)
    {
        ReportClick(action);
        // Pops before the callback runs, because the callback may open another popup, which a
        // later pop would remove instead.
        Service.PopScreen();
        callback?.Invoke();
    }
}
