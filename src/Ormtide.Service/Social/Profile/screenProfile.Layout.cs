/*
 * Builds the profile page once, in the constructor, and wires its buttons to the actions in the
 * other part of the class. The account entries share the look made by Entry, while logging out and
 * deleting use plainer controls below them.
 */
namespace Ormtide.Service;

public sealed partial class screenProfile
{
    /// <summary>
    /// Starts empty because the page outlives a single showing; OnEnable writes the current address
    /// each time.
    /// </summary>
    private readonly Label userIdText = Kit.Heading("", Theme.HeadingText, Color.White, ServiceKit.PanelWidth);

    internal screenProfile(mainMenu hub) : base(hub, "screen_profile") => ShowAsPage(
        backButtonAction,
        ServiceKit.BackButton(backButtonAction),
        ServiceKit.Wordmark(),
        ServiceKit.CornerInboxButton(inboxButtonAction),
        ServiceKit.Page(
            ServiceKit.Hero(new Portrait(Service.GetAvatarSprite(null), 360).Holding(
                new Box(Theme.Green, Box.Round).Sized(96, 96).At(Align.BottomRight)
                    .Holding(Kit.Icon("check", 58, Theme.Ink))), 460),
            new Column(0, Kit.Text("Logged in as", Theme.BodyText, Theme.Lavender), userIdText),
            Kit.Gap(10),
            Entry("Help and support", "support", Theme.Violet, helpButtonAction),
            Entry("Privacy policy", "shield", Theme.Blue, privacyButtonAction),
            Entry("Terms of use", "document", Theme.DeepGreen, agreementButtonAction),
            Kit.Gap(40),
            ServiceKit.Button("Log out", Theme.Secondary, logoutAction, "logout")),
        new Column(10, ServiceKit.Link("Delete account", deleteUserAction, color: Theme.Coral), ServiceKit.Version())
            .At(Align.Bottom, 0, 60));

    /// <summary>
    /// The button's own text stays empty since the label is drawn on its face, and Named carries
    /// the text instead. The icon tile spans 32 to 144, so the label at 180 leaves a gap of 36.
    /// </summary>
    private static SlabButton Entry(string text, string icon, Color color, Action onClick) => ServiceKit
        .Button("", Theme.Card, onClick).Named(text).Sized(ServiceKit.PanelWidth, 170).With(entry => entry.Face.Add(
            new Box(color, 32).Sized(112, 112).At(Align.Left, 32).Holding(Kit.Icon(icon, 68, Color.White)),
            Kit.Heading(text, 52, Theme.Ink, 760).With(label => label.Alignment = Align.Left).At(Align.Left, 180),
            Kit.Icon("forward", 64, Theme.QuietInk).At(Align.Right, -40)));
}
