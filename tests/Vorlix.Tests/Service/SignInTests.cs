/*
 * Runs sign-in, sign-up and the registration gate through the visible screens, against the test
 * world's server. A test gets a guest into the game, requests a code for an address, takes the
 * code or link from the server's outbox and enters it on the device. The outcome is checked in the
 * service's state and in the analytics events. The outbox has to be read after the request, and
 * again after a resend, because a new code replaces the old one.
 */
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Tests.Service;

public sealed class SignInTests : ServiceTest
{
    private const string InvalidCode = "That didn't work";
    private const string FailureToast = "Something went wrong";

    // No code holds these characters.
    private const string WrongCode = "!!!!";

    [Fact]
    public void TheFourthCharacterSignsInAndTheAccountOutlivesARestart()
    {
        var device = AddGuest();
        var logIns = 0;
        device.Service.onLoginAction += () => logIns++;

        device.Click("Account");
        Assert.False(device.Sees("SIGN UP"));
        device.Click("LOG IN");
        // The address has no top-level domain yet, so sending stays disabled until ".com" is
        // typed; Enter then does the work of the button.
        device.Type("ann@example");
        Assert.False(device.CanClick("SEND CODE"));
        device.Type(".com");
        device.Press(Key.Enter);
        device.UntilSees("Check your mail");

        // Typing in lower case shows that the case of a code doesn't matter.
        var code = World.Server.Outbox.LatestFor(Ann).Code.ToLowerInvariant();
        // Backspace on the empty code must do no harm. The "!" fills the third place until it is
        // deleted, and a click on the first box must not move the entry back, since the rest of
        // the code still has to land in places three and four.
        device.Press(Key.Backspace);
        device.Type(code[..2] + "!");
        device.Press(Key.Backspace);
        device.Click("Code box 1");
        device.Type(code[2..]);
        device.UntilSignedIn();

        Assert.Equal(1, logIns);
        Assert.Equal((1f, ""), device.Read(() => (Time.Scale, device.Service.GetPendingEmailLink())));
        // The game server's id is compared across the restart, so the same account must come back
        // without a new code.
        var session = device.GameServerId;
        device.Restart();
        UntilInGame(device);
        Assert.Equal((Ann, session), (device.Service.GetFirebaseUserEmail(), device.GameServerId));
        Assert.True(device.Service.isUserValidated());
    }

    [Fact]
    public void FiveMissesKillACodeAndAResendBringsOneThatWorks()
    {
        var device = AddGuest();
        device.RequestCode(Ann);
        // The sixth attempt is the right code, and it is refused as well because five misses have
        // used it up.
        foreach (var attempt in Enumerable.Repeat(WrongCode, 5).Append(World.Server.Outbox.LatestFor(Ann).Code))
        {
            device.Type(attempt);
            device.UntilSees(InvalidCode);
            // Escape must not dismiss the notice, or the OK button would be gone for the click
            // that follows.
            device.Press(Key.Escape);
            device.Click("OK");
        }

        device.Click("Send a new code");
        device.UntilSees("A new code is on its way");
        // The pasted text is longer than a code, so only its first four characters may count.
        device.Host.Clipboard = World.Server.Outbox.LatestFor(Ann).Code + " and more";
        device.Press(Key.V, KeyModifiers.Shortcut);
        device.UntilSignedIn();

        // Six refusals come from the loop, the dead code included, and the empty message belongs
        // to the pasted code that works.
        Assert.Equal(
            [.. Enumerable.Repeat("Wrong Password", 6), ""],
            Reported(device, "verification_attempt", "auth_error_message"));
    }

    [Fact]
    public void CancellingDoesNotLogAGuestOut()
    {
        var device = AddGuest();
        device.Service.onLogoutAction += () => Assert.Fail("The game would wipe the guest's profile.");
        device.RequestCode(Ann);
        device.Click("Cancel");

        // The button needs a complete address, so being able to click it shows that cancelling
        // keeps what was entered.
        Assert.True(device.CanClick("SEND CODE"));
        Assert.False(device.Read(() => device.Service.HasSignedOut));
        Assert.Equal("", device.Read(device.Service.GetPendingEmailLink));
    }

    [Fact]
    public void TheMailedLinkSignsInAndNoSecretReachesTheLog()
    {
        var device = AddGuest();
        device.Do(device.Service.SetFcmHandlers);
        device.RequestCode(Ann);
        var link = World.Server.Outbox.LatestFor(Ann).Link;
        var token = link.Split("token=")[1];

        // Only the token is swapped, so the link still reaches the check and fails there. One such
        // miss leaves the code usable, and the true link signs in afterwards.
        DeepLinks.Deliver(device.Runtime, link.Replace(token, "forged"));
        device.UntilSees(InvalidCode);
        device.Click("OK");
        DeepLinks.Deliver(device.Runtime, link);
        device.UntilSignedIn();

        Assert.Equal(["27", "0"], Reported(device, "verification_attempt", "auth_error_code"));
        string[] secrets = [token, GameServerOf(device).AuthToken, device.Service.Backend.Messaging.Token];
        // The log search serves as the predicate, so the assertion fails if any one of the three
        // strings was logged.
        Assert.DoesNotContain(secrets, device.Logged);
    }

    [Fact]
    public void AFailedRequestPlaysAToastThatLeavesNothingOnTheStack()
    {
        var device = AddGuest();
        World.StopServer();
        device.Click("Account");
        device.Click("LOG IN");
        device.Type(Ann);
        device.Click("SEND CODE");
        device.UntilSees(FailureToast);
        device.UntilGone(FailureToast);

        Assert.False(HubOf(device).IsSpinningWheelActive());
        // A single step back has to reach the landing page; a toast left on the stack would take
        // that step instead.
        device.Click("back");
        device.UntilSees("Get more out of Vorlix");
        Assert.Equal(["Failure"], Reported(device, "login_attempt", "auth_error_message"));
    }

    [Fact]
    public void ACodeThatCannotBeCheckedForWantOfTheServerIsNoInvalidCode()
    {
        var device = AddGuest();
        device.RequestCode(Ann);
        var code = World.Server.Outbox.LatestFor(Ann).Code;
        // The server stops only after the code has been mailed, so the code is right and the check
        // itself is what fails. The player gets the general toast, and analytics gets "Task Error"
        // rather than "Wrong Password".
        World.StopServer();
        device.Type(code);
        device.UntilSees(FailureToast);

        Assert.False(device.Sees(InvalidCode));
        Assert.Equal(["Task Error"], Reported(device, "verification_attempt", "auth_error_message"));
    }

    [Fact]
    public void SigningUpNeedsTheAddressTwiceAndCountsTheConsent()
    {
        var device = AddGuest();
        device.Do(HubOf(device).ToRegisterScreen);
        device.Click("SIGN UP");
        device.Fill("E-mail address", Ann);
        // The two addresses are compared with regard to case, so the upper-case copy keeps the
        // button disabled.
        device.Fill("Repeat the address", Ann.ToUpperInvariant());
        Assert.False(device.CanClick("SIGN UP"));
        device.Fill("Repeat the address", Bob);
        device.Fill("E-mail address", Bob);
        device.Click("Allow news");
        device.Click("Privacy policy");
        device.Click("SIGN UP");
        device.UntilSees("Check your mail");
        device.Type(World.Server.Outbox.LatestFor(Bob).Code);
        device.UntilSignedIn();

        // The claims are set after sign-in has finished, so the test waits for their log line
        // before it looks for failed calls.
        device.Until(() => device.Logged("Called setCustomClaims"));
        Assert.False(device.Logged("A backend call failed"));
        Assert.Equal(1, device.Read(() => Prefs.GetInt("allow_spam")));
        Assert.Equal(["1"], Reported(device, "total_login_funnel", "number_of_privacy_clicks"));
    }

    [Fact]
    public void AForcedGateHasNoWayOut()
    {
        var device = AddGuest();
        device.Do(HubOf(device).ToRegisterScreen);
        // Without the preference the gate is optional, and Escape closes it.
        device.Press(Key.Escape);
        Assert.False(device.Read(device.Service.IsAnyScreenActive));

        device.Do(() => Prefs.SetInt("forceRegistration", 1));
        device.Do(HubOf(device).ToRegisterScreen);
        device.Click("LOG IN");
        device.Click("back");
        device.Press(Key.Escape);
        device.UntilSees("Join for free");
        Assert.False(device.CanClick("back"));
        // Both openings of the gate count, but coming back to it from the log-in page does not.
        Assert.Equal(2, device.Read(() => Prefs.GetInt("totalGatesShown")));
    }

    [Fact]
    public void KnowingAnAccountsIdOrAddressSignsNobodyIn()
    {
        var (ann, stranger) = (AddMember(Ann), AddGuest("stranger"));
        var service = stranger.Service;

        // The stranger uses only what can be known of Ann, her user id and then her address. Each
        // attempt must leave its own error behind, and at the end there is neither a session nor
        // credentials.
        stranger.Await(() => service.GetCustomToken(ann.Service.GetCurrentUserId()!));
        Assert.Equal("encountered an error: error", service.m_lastError);
        stranger.Await(service.SigninWithCustomToken);
        Assert.Equal(AuthError.InvalidCustomToken, service.GetLastErrorCode());
        stranger.Await(() => service.CreateUserWithEmailAsync(Ann, "secret"));
        Assert.Equal(AuthError.OperationNotAllowed, service.GetLastErrorCode());
        Assert.StartsWith("User Creation encounted an error.AuthError.OperationNotAllowed: ", service.m_lastError);

        Assert.False(service.isSignedIn());
        Assert.Equal("", stranger.Read(service.GetCredentials));
    }

    /// <summary>
    /// The last row guards against a pattern that ends in "$", which in .NET also matches just
    /// before a final line break.
    /// </summary>
    [Theory]
    [InlineData("ANN.o'Neil+x@mail.Example-1.com", true)]
    [InlineData("", false)]
    [InlineData("ann@example", false)]
    [InlineData("ann..b@example.com", false)]
    [InlineData("ann@-example.com", false)]
    [InlineData("Ann <ann@example.com>", false)]
    [InlineData("ann@example.com\n", false)]
    public void TheFormAcceptsOnlyABareAddress(string text, bool isValid) =>
        Assert.Equal(isValid, AddressForm.IsValidEmail(text));
}
