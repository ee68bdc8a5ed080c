/*
 * Builds the sign-up form: two address fields, a news toggle, the button and the links, each tied
 * to a handler in the other half of the class. The back button and the log-in panel are handed in,
 * since registerScreen shares them between its two forms.
 */
using Ormtide.Audio;

namespace Ormtide.Service;

public sealed partial class signUpScreen
{
    private readonly Button backButton;
    /// <summary>
    /// The form that loginPanelAction activates in place of this one. It must exist before this
    /// form is constructed.
    /// </summary>
    private readonly Node loginPanel;
    private readonly AddressField loginText;
    private readonly AddressField loginTextConfirm;
    private readonly Toggle m_allowSpamToggle;
    private readonly SlabButton signupButton;

    internal signUpScreen(mainMenu hub, Button backButton, Node loginPanel) : base(hub, ormtidePlusSystem.SignUpSource)
    {
        (this.backButton, this.loginPanel) = (backButton, loginPanel);
        loginText = CreateField("E-mail address", BeginEditLoginText, ValueChangedLoginText, EndEditLoginText);
        loginTextConfirm = CreateField(
            "Repeat the address", BeginEditLoginTextConfirm, ValueChangedLoginTextConfirm, EndEditLoginTextConfirm);
        // Links the first field to the second, so that moving on from the address leads to its
        // repetition.
        loginText.Field.Next = loginTextConfirm.Field;
        m_allowSpamToggle = new Toggle("Allow news", OnAllowSpamChanged);
        // Attached to the toggle itself, so the sound belongs to that node and not to the form.
        m_allowSpamToggle.Attach(new AudioCheckboxToggle(m_allowSpamToggle, SoundLibrary.Cue("buttonToggle")));
        signupButton = ServiceKit.Button("SIGN UP", Theme.Confirm, signup);

        Node.Add(
            ServiceKit.Page(
                ServiceKit.Hero(new Sprite("fx/gift", 340), 400),
                ServiceKit.Title("Create your account"),
                ServiceKit.Lead("We will mail you a code to confirm it."),
                Kit.Gap(0),
                ServiceKit.Card(
                    loginText,
                    loginTextConfirm,
                    new Row(24, m_allowSpamToggle, Kit.Text("Send me news about the games", 44, Theme.Ink, 760)
                        .With(label => label.Alignment = Align.Left)),
                    signupButton),
                ServiceKit.Link("I already have an account", loginPanelAction)),
            ServiceKit.Footer(new customerSupportButton(), clickPrivacy, clickTerms));
    }
}
