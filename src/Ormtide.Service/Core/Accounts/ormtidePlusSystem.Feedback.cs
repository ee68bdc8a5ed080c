using System.Globalization;
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    private const string FeedbackSentKey = "feedbackSent";

    /// <summary>Shows the help desk's questions and answers. A registration app sets it.</summary>
    public Action? helpshiftShowFaqsCallback { get; set; }

    /// <summary>The app's version with the library's in brackets, as support asks for it.</summary>
    internal static string VersionText => $"{Build.Version}({GetVersionNumber()})";

    public bool IsFeedbackSent() => Prefs.GetInt(FeedbackSentKey) == 1;

    public void SetFeedbackSent() => Prefs.SetInt(FeedbackSentKey, 1);

    public void ShowFeedbackLR() => PushScreen(Hub.ScreenFeedback, isPopup: true);

    public void ShowFeedbackLRIfNotSent()
    {
        if (!IsFeedbackSent())
            ShowFeedbackLR();
    }

    /// <summary>Sends the feedback and closes its popup. After a failure the popup stays for another try.</summary>
    public async Task SendFeedback(string feedback, int sentiment)
    {
        Log.Info("Send Feedback");
        var call = saveFeedback(feedback, sentiment);
        if (await IsDone(nameof(SendFeedback), call))
        {
            Utils.EmitEvent(new popup_feedback_lr_closed
            {
                closing_reason = "feedback_sent",
                like_state = sentiment.ToString(CultureInfo.InvariantCulture),
            });
            SetFeedbackSent();
            DestroyScreen(Hub.ScreenFeedback);
            return;
        }

        Hub.ErrorPopup.Play();
        Backend.Crashes.Report(new FeedbackLRSentFailure(call.Status switch
        {
            TaskStatus.Canceled => "SendFeedback was canceled.",
            TaskStatus.Faulted => $"SendFeedback {m_lastError}",
            _ => $"feedback sent failed. {await call}",
        }));
    }

    internal void OpenSupport()
    {
        if (IsRegistrationApp)
            helpshiftShowFaqsCallback?.Invoke();
        else if (!Device.OpenAddress(SupportLink))
            Hub.ErrorPopup.Play(UnopenedPageMessage);
    }
}

public sealed class FeedbackLRSentFailure(string message, Exception? inner = null) : Exception(message, inner);
