/*
 * Builds the page on which the mailed code is entered: progress bars, four display boxes, the
 * verify button, the resend link and the cancel button. The boxes sit in one node with an
 * invisible text field, whose events feed the code-handling half of the class. Both progress bars
 * are created here, and OnEnable later shows the one that fits the way the player came.
 */
namespace Ormtide.Service;

public sealed partial class verificationScreen
{
    private const float BoxPitch = 226;

    private readonly Label emailText = Kit.Heading("", 52, Theme.Gold, ServiceKit.PanelWidth);
    private readonly Node loginProgressBar = ProgressBar("E-mail", "Code", "Play");
    private readonly Node signUpProgressBar = ProgressBar("Sign up", "Confirm", "Play");
    private readonly Node popupEmailSent = new Row(
        16, Kit.Icon("check", 56, Theme.Green), Kit.Text("A new code is on its way", 44, Theme.Green, 540));

    /// <summary>
    /// Invisible through its alpha but still active, since it has to take the keyboard. White space
    /// is refused, so it cannot use up a place in the code.
    /// </summary>
    private readonly TextField realCodeInput = new() { Name = "Code", Alpha = 0, Accepts = c => !char.IsWhiteSpace(c) };
    /// <summary>
    /// The entries are null until the constructor's loop has run; BuildPassCode goes through all of
    /// them and must not be called earlier.
    /// </summary>
    private readonly JumpToNextInputField[] passCodeInputFields = new JumpToNextInputField[m_codeLenght];
    private readonly SlabButton codeVerify;
    private readonly SlabButton logOut;

    internal verificationScreen(mainMenu hub) : base(hub, "screen_verification")
    {
        codeVerify = ServiceKit.Button("VERIFY", Theme.Confirm, onCodeVerify);
        logOut = ServiceKit.Button("Cancel", Theme.Quiet, onLogOut).Sized(480, 130);
        realCodeInput.Changed += OnTyped;
        realCodeInput.BackspacePressed += RemovePassCode;
        realCodeInput.BeganEditing += BeginEditCode;
        realCodeInput.EndedEditing += EndEditCode;

        var boxes = new Node("Boxes").Sized(ServiceKit.FormWidth, 250).Holding(realCodeInput.Sized(100, 100));
        for (var i = 0; i < m_codeLenght; i++)
            boxes.Add(passCodeInputFields[i] = CreateBox(i));

        ShowAsPage(
            onLogOut,
            ServiceKit.Wordmark(),
            ServiceKit.Page(
                loginProgressBar,
                signUpProgressBar,
                ServiceKit.Hero(new Sprite("fx/envelope", 280), 300),
                ServiceKit.Title("Check your mail"),
                new Column(4, ServiceKit.Lead("Enter the code that we sent to"), emailText),
                ServiceKit.Card(boxes, codeVerify),
                OutboxHint(Service.Settings.OutboxFolder),
                new Column(0, ServiceKit.Link("Send a new code", onClicResendEmail), popupEmailSent)),
            logOut.At(Align.Bottom, 0, 70));
    }

    /// <summary>Three steps, of which the player is at the second.</summary>
    private static Node ProgressBar(string done, string current, string next)
    {
        // Distance between step centres, which lie at -340, 0 and 340. Each bar is one pitch long
        // and centred at -170 or 170, so it reaches exactly from one step to the next.
        const float Pitch = 340;
        return new Node("ProgressBar").Sized(ServiceKit.FormWidth, 160).Holding(
            new Box(Theme.Green).Sized(Pitch, 14).At(-Pitch / 2, 34),
            new Box(Theme.Well).Sized(Pitch, 14).At(Pitch / 2, 34),
            Step(done, Theme.Green, Kit.Icon("check", 52, Theme.Ink)).At(-Pitch, 34),
            Step(current, Theme.Gold, Kit.Heading("2", Theme.BodyText, Theme.Ink, 80)).At(0, 34),
            Step(next, Theme.Well, Kit.Heading("3", Theme.BodyText, Theme.Lavender, 80)).At(Pitch, 34));

        static Node Step(string name, Color color, Node mark) => new Box(color, Box.Round).Sized(88, 88)
            .Holding(mark, Kit.Text(name, 38, Theme.Lavender, 300).At(0, -84));
    }

    /// <summary>
    /// The hint is always built but stays inactive when there is no folder to name.
    /// </summary>
    private static Node OutboxHint(string? folder) => Kit
        .Paragraph($"Playing without a server? The mail is the newest file in\n{folder}", Theme.Lavender, 1060)
        .With(hint => (hint.FontSize, hint.Active) = (Theme.SmallText, folder is not null));

    private JumpToNextInputField CreateBox(int index)
    {
        var box = new JumpToNextInputField(index + 1, RemovePassCode);
        // Centres the row: with four boxes the middle is 1.5, which gives -339, -113, 113 and 339.
        // The divisor must be a float; whole-number division would give 1 and push the row 113 to
        // the right.
        box.Node.X = (index - (m_codeLenght - 1) / 2f) * BoxPitch;
        // Ordinals in reports start at 1. Each call has its own index for the handlers to capture,
        // whereas the loop variable in the constructor would have reached 4 for all of them.
        box.Field.BeganEditing += reason => BeginEditPassCode(index + 1, reason);
        box.Field.EndedEditing += reason => EndEditPassCode(index + 1, reason);
        return box;
    }
}
