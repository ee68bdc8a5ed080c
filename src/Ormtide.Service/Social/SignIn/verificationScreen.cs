/*
 * Finishes a sign-in from either a typed code or a deep link. CheckCode trades the code for a link
 * and hands that to the service, while TakeDeepLink passes on one that has arrived; both then call
 * BeginProgress. From there Update polls through FollowLink until the service reports failure or
 * success, ending in RefuseLink or CompleteSignIn. m_inProgress separates the two phases and goes
 * together with the spinner, so change it only through BeginProgress and EndProgress.
 */
using Ormtide.Service.Analytics;
using LinkOutcome = Ormtide.Service.ormtidePlusSystem.LinkOutcome;

namespace Ormtide.Service;

/// <summary>Completes a sign-in, with the code from the mail or with its link arriving as a deep link.</summary>
public sealed partial class verificationScreen : ServiceScreen
{
    private const string TypedMode = "CodePass";
    private const string LinkMode = "DeepLink";

    private static readonly LocalizedString INVALID_CODE_TITLE = new(nameof(INVALID_CODE_TITLE));
    private static readonly LocalizedString INVALID_CODE_BODY = new(nameof(INVALID_CODE_BODY));
    private static readonly LocalizedString TRY_LATER_OK = new(nameof(TRY_LATER_OK));

    /// <summary>
    /// How the link now being redeemed was obtained. It is kept because the result arrives in a
    /// later frame and is reported with it.
    /// </summary>
    private string deep_link_or_codePass = TypedMode;

    /// <summary>The service is redeeming a link.</summary>
    private bool m_inProgress;
    /// <summary>
    /// Whether a popup, another screen or the spinner was in front at the last LateUpdate; focus is
    /// taken only when this changes to uncovered.
    /// </summary>
    private bool wasCovered;

    /// <summary>
    /// Asks which form led here; it decides the progress bar shown and whether the news choice is
    /// sent as a claim.
    /// </summary>
    private bool IsSignUp => Service.GetParentVerification() == ormtidePlusSystem.SignUpSource;

    public void onCodeVerify()
    {
        ReportClick("action_verify");
        StartRoutine(CheckCode());
    }

    public void onClicResendEmail() => StartRoutine(Resend());

    /// <summary>The cancel button.</summary>
    public void onLogOut()
    {
        ReportClick("goto_back");

        // A guest has nothing to log out of, and the game answers a log-out by wiping the local profile.
        if (Service.isSignedIn())
        {
            Service.SignOut(isAutomatic: false, insideGame: false, "cancel verification");
            Service.LogoutMaster();
        }

        // Done for guests as well, so the pending sign-in is dropped whichever way the player
        // cancels.
        Service.ResetEmailLinkKey();
        Service.PopScreen();
    }

    public void SetButtonsInteractable(bool interactable) =>
        logOut.Interactable = codeVerify.Interactable = interactable;

    public void SendVerificationEvent(
        bool isSuccess, AuthError authErrorCode, string verificationMode, string authErrorMessage) =>
        Utils.EmitEvent(new verification_attempt
        {
            auth_error_code = (int)authErrorCode,
            auth_error_message = authErrorMessage,
            has_been_previously_logged = Service.HasBeenPrevioslyLogged(),
            is_from_loading = Service.GetFromLoading() != 0,
            is_login_or_signup = Service.GetParentVerification(),
            is_success = isSuccess,
            verification_mode = verificationMode,
        });

    public void SendVerificationScreenShown() => Utils.EmitEvent(new verification_screen_shown
    {
        has_been_previously_logged = Service.HasBeenPrevioslyLogged(),
        is_from_loading = Service.GetFromLoading() != 0,
        verification_login_or_signup = Service.GetParentVerification(),
    });

    /// <summary>A resend is not reported.</summary>
    public void SendResendConfirmationAnalytic() { }

    protected override void OnEnable()
    {
        base.OnEnable();
        popupEmailSent.Active = false;
        emailText.Text = Service.GetPendingEmailLink();
        ResetPassCode();
        SendVerificationScreenShown();
        (signUpProgressBar.Active, loginProgressBar.Active) = (IsSignUp, !IsSignUp);
        // Pretends the page was covered, so the first uncovered LateUpdate selects the code field.
        wasCovered = true;
    }

    protected override void OnDisable()
    {
        SetButtonsInteractable(true);
        // Leaving during a redemption would otherwise leave the spinner on and resume polling at
        // the next showing.
        if (m_inProgress)
            EndProgress();
    }

    protected override void Update()
    {
        if (m_inProgress)
            FollowLink();
        else if (Service.IsEmailLink() && !Hub.IsSpinningWheelActive())
            TakeDeepLink();
    }

    // The player can type at once, and again after each popup, without clicking a box first.
    protected override void LateUpdate()
    {
        var isCovered = Service.PeekScreen() != Node || Hub.IsSpinningWheelActive();
        if (wasCovered && !isCovered)
            realCodeInput.Select();
        wasCovered = isCovered;
    }

    private void TakeDeepLink()
    {
        if (Service.ProcessEmailLinkFromDeepLink())
            BeginProgress(LinkMode);
        // Reset whether or not the link was accepted; otherwise Update would pick the same one up
        // again.
        Service.ResetEmailLink();
    }

    private IEnumerable<Wait> CheckCode()
    {
        // The answer is empty, the word "error", or a link. Only a link that ProcessEmailLink
        // accepts starts the redemption; the other outcomes go to RefuseCode with different
        // reasons.
        var request = Service.GetLinkCode(emailText.Text, passCodeText);
        yield return Wait.For(Hub.SpinUntil(request));

        // Without an answer the code was never checked: it is no more invalid than valid.
        if (!request.IsCompletedSuccessfully || request.Value().Length == 0)
        {
            RefuseCode("Task Error");
        }
        else if (request.Value() == "error")
        {
            RefuseCode(Service.GetLastErrorCode() == AuthError.WrongPassword ? "Wrong Password" : "Link code error");
        }
        else if (Service.ProcessEmailLink(request.Value()))
        {
            BeginProgress(TypedMode);
            Hub.SendLoginFunnelAnalytic();
        }
        else
        {
            RefuseCode("Invalid Code");
        }
    }

    private void RefuseCode(string reason)
    {
        // The event carries no error code even if the service has one; the reason text is what
        // tells the refusals apart.
        SendVerificationEvent(isSuccess: false, AuthError.None, TypedMode, reason);
        if (Service.GetLastErrorCode() == AuthError.WrongPassword)
            ShowInvalidCode(allowBack: false);
        else
            Hub.ErrorPopup.Play();
    }

    private void BeginProgress(string mode)
    {
        (m_inProgress, deep_link_or_codePass) = (true, mode);
        Hub.ShowSpinningWheel(true);
    }

    private void EndProgress()
    {
        m_inProgress = false;
        Hub.ShowSpinningWheel(false);
    }

    private void FollowLink()
    {
        // Any other outcome means waiting for the next frame. So does success without a user,
        // because the account is needed to complete the sign-in.
        var outcome = Service.GetCodeProcessEmailLink();
        if (outcome == LinkOutcome.Failed)
            RefuseLink(Service.GetLastErrorCode());
        else if (outcome == LinkOutcome.Succeeded && Service.user is { } account)
            CompleteSignIn(account);
    }

    private void RefuseLink(AuthError error)
    {
        // Comes first so that Update stops polling and the spinner is gone before a popup opens.
        EndProgress();
        SendVerificationEvent(isSuccess: false, error, deep_link_or_codePass, error.ToString());
        if (error == AuthError.InvalidActionCode)
            ShowInvalidCode(allowBack: true);
        else
            Hub.ErrorPopup.Play();
    }

    private void CompleteSignIn(Backend.Account account)
    {
        // Ending progress first keeps a later Update from completing the same sign-in twice.
        EndProgress();
        Service.HasSignedOut = false;
        Service.onLoginAction?.Invoke();
        if (Service.IsRegistrationApp)
            Service.UpdateCredentials(account.Email, account.Id);
        SendVerificationEvent(isSuccess: true, AuthError.None, deep_link_or_codePass, "");
        var allowsSpam = Prefs.GetInt(ormtidePlusSystem.AllowSpamKey) == 1;
        // Only a new account sends the news choice, read from Prefs because the form that asked
        // for it is no longer at hand. The request is not awaited, so entering the hub does not
        // depend on it.
        if (IsSignUp)
            Service.SetCustomClaims(new OrmtideCustomClaims(allowsSpam)).Forget();

        Service.ResetEmailLinkKey();
        Hub.m_is_automatic_login = false;
        Hub.ToHubScreen();
    }

    private IEnumerable<Wait> Resend()
    {
        // Hides the notice of an earlier resend, so it is not mistaken for the result of this one.
        popupEmailSent.Active = false;
        var request = Service.SendSignInMail(emailText.Text, checkEmail: false, allowSpam: false);
        yield return Wait.For(Hub.SpinUntil(request));

        if (Service.m_lastError.Length == 0)
            popupEmailSent.Active = true;
        else if (Service.WasRateLimited)
            ShowInvalidCode(allowBack: false);
        else
            Hub.ErrorPopup.Play();
    }

    /// <summary>
    /// Serves wrong codes, bad links and rate limiting alike; confirming calls PopScreen. Callers
    /// allow the back button only for a bad link, so in the other two cases the player has to
    /// confirm.
    /// </summary>
    private void ShowInvalidCode(bool allowBack)
    {
        LastErrorStore.Instance.LastError = INVALID_CODE_BODY;
        popupInfo.Show(
            INVALID_CODE_TITLE, INVALID_CODE_BODY, TRY_LATER_OK, "", Service.PopScreen, cancelAction: null, "error",
            "invalid_verification_code");
        popupInfo.m_isBackButtonEnabled = allowBack;
    }
}
