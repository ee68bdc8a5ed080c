/*
 * Collects a like or a dislike with a free text and hands both to the service. The chosen state
 * lives in likeState, and changes to it go through Choose, which also restyles the two picture
 * buttons and enables Send. Sending leaves the popup open until the service closes it, while
 * cancelling pops it here. Callers set the two callback properties from outside.
 */
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

/// <summary>Asks whether the player likes the game, and why.</summary>
public sealed class popupFeedbackLRScreen : ServiceScreen
{
    private const int LongestFeedback = 1000;

    private readonly TextField feedbackText = new("Tell us more") { MaxLength = LongestFeedback };
    private readonly SlabButton like;
    private readonly SlabButton dislike;
    private readonly SlabButton m_buttonOk;
    private LikeState likeState;

    internal popupFeedbackLRScreen(mainMenu hub) : base(hub, "popup_feedback")
    {
        like = Choice("Yes!", "mascot/happy", LikeState.Like);
        dislike = Choice("Not really", "mascot/sad", LikeState.Dislike);
        m_buttonOk = ServiceKit.Button("Send", Theme.Confirm, okAction);
        ShowAsPopup(cancelAction, Kit.Dialog(
            "Enjoying the game?",
            Kit.Paragraph("Your opinion helps us make it better.", Theme.QuietInk, 860),
            new Row(40, like, dislike),
            feedbackText,
            m_buttonOk,
            ServiceKit.Button("Not now", Theme.Quiet, cancelAction)).Holding(ServiceKit.CloseButton(cancelAction)));
    }

    /// <summary>
    /// SendFeedback receives these numbers through a cast, so renumbering a member changes what is
    /// sent: a like goes out as 0, a dislike as 1.
    /// </summary>
    public enum LikeState
    {
        None = -1,
        Like = 0,
        Dislike = 1,
    }

    public Action? m_okAction { get; set; }

    public Action? m_cancelAction { get; set; }

    public void activeLike() => Choose(LikeState.Like);

    public void activeDislike() => Choose(LikeState.Dislike);

    /// <summary>The service closes the popup once the feedback has arrived.</summary>
    public void okAction()
    {
        // Runs before the request starts, so this callback can't tell whether the feedback
        // arrived.
        m_okAction?.Invoke();
        StartRoutine(Hub.SpinUntil(Service.SendFeedback(feedbackText.Text, (int)likeState)));
    }

    public void cancelAction()
    {
        m_cancelAction?.Invoke();
        Utils.EmitEvent(new popup_feedback_lr_closed { closing_reason = "popup_closed" });
        Service.PopScreen();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Clears the choice of an earlier showing, which also disables Send until a new one is
        // made.
        Choose(LikeState.None);
        feedbackText.Text = "";
        Utils.EmitEvent(new popup_feedback_lr_shown());
    }

    /// <summary>
    /// The state is compared at the moment of the press, so pressing the chosen button again takes
    /// the choice back: Like, then Like, gives None.
    /// </summary>
    private SlabButton Choice(string text, Artwork picture, LikeState state) => ServiceKit
        .Button("", Theme.Quiet, () => Choose(likeState == state ? LikeState.None : state)).Named(text).Sized(380, 380)
        .With(button => button.Face.Add(
            new Sprite(picture, 260).At(0, 44),
            Kit.Heading(text, Theme.BodyText, Color.White, 340).At(Align.Bottom, 0, 28)));

    private void Choose(LikeState state)
    {
        likeState = state;
        like.Style = state == LikeState.Like ? Theme.Info : Theme.Quiet;
        dislike.Style = state == LikeState.Dislike ? Theme.Info : Theme.Quiet;
        m_buttonOk.Interactable = state != LikeState.None;
    }
}
