/*
 * Shows one reusable popup whose texts, buttons and callbacks are replaced at each Show. Answers
 * are reported and then passed to the stored callback; nothing here pops the screen, so a callback
 * that should end the popup has to do that. The back handler counts as a cancel, but only while
 * m_isBackButtonEnabled is set. ReportView is shared with the account deletion popup, which sends
 * the same event.
 */
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

/// <summary>The popup for questions, notices and errors. It never closes itself: its callbacks do.</summary>
public sealed class popupInfoScreen : ServiceScreen
{
    internal const string InvalidViewLog = "FA: analytic popup_view will likely be invalid!";

    private readonly Label titleText = Kit.DialogTitle("").With(label => label.Rich = true);
    private readonly Label infoText = Kit.Paragraph("", Theme.QuietInk, 840).With(label => label.Rich = true);
    private readonly SlabButton m_buttonOk;
    private readonly SlabButton m_buttonCancel;
    private readonly SlabButton closeButton;
    private Action? m_okAction;
    private Action? m_cancelAction;

    internal popupInfoScreen(mainMenu hub) : base(hub, "popup_info")
    {
        m_buttonOk = ServiceKit.Button("ok", Theme.Primary, okAction);
        m_buttonCancel = ServiceKit.Button("cancel", Theme.Quiet, cancelAction);
        closeButton = ServiceKit.CloseButton(closeAction);
        ShowAsPopup(OnBack, Kit.Dialog(titleText, infoText, m_buttonOk, m_buttonCancel).Holding(closeButton));
    }

    internal bool m_isBackButtonEnabled { get; set; }

    /// <param name="type">"input", "notice" or "error".</param>
    /// <param name="context">Names the situation for analytics.</param>
    public void Show(
        string title, string info, string ok, string cancel, Action? okAction, Action? cancelAction, string? type,
        string? context)
    {
        (titleText.Text, infoText.Text, m_buttonOk.Text, m_buttonCancel.Text) = (title, info, ok, cancel);
        (m_okAction, m_cancelAction, m_isBackButtonEnabled) = (okAction, cancelAction, true);
        // Without a cancel callback both ways out are hidden and only the ok button remains. An
        // empty cancel text hides just this button and keeps the close button.
        m_buttonCancel.Active = cancelAction is not null && cancel.Length > 0;
        closeButton.Active = cancelAction is not null;

        Service.PushScreen(this, isPopup: true);
        if (type is null || context is null)
            Log.Error(InvalidViewLog);
        ReportView(type, context);
    }

    /// <summary>Like <see cref="Show"/>, but the back key does nothing.</summary>
    public void ShowWithoutBackButton(
        string title, string info, string ok, string cancel, Action? okAction, Action? cancelAction, string? type,
        string? context)
    {
        Show(title, info, ok, cancel, okAction, cancelAction, type, context);
        // Has to follow Show, which turns the back key on for each new popup.
        m_isBackButtonEnabled = false;
    }

    public void okAction() => Answer("action_ok", m_okAction);

    public void cancelAction() => Answer("action_cancel", m_cancelAction);

    public void closeAction() => Answer("action_close", m_cancelAction);

    /// <summary>
    /// The last error is read when the event is built, so callers store theirs before showing a
    /// popup. The type must match exactly: "input" sets is_input alone, and null or an unknown word
    /// leaves the three flags false.
    /// </summary>
    internal static void ReportView(string? type, string? context) => Utils.EmitEvent(new popup_view
    {
        context = context,
        last_error = LastErrorStore.Instance.LastErrorTermOrText,
        is_input = type == "input",
        is_notice = type == "notice",
        is_error = type == "error",
    });

    private static void Answer(string action, Action? callback)
    {
        ReportClick(action);
        callback?.Invoke();
    }

    private void OnBack()
    {
        if (m_isBackButtonEnabled)
            cancelAction();
    }
}
