using Ormtide.Audio;

namespace Ormtide.Service;

/// <summary>The pieces that the service's screens share, with their sounds.</summary>
internal static class ServiceKit
{
    public const float PanelWidth = 1100;
    public const float FormWidth = 960;
    public const float SupportMarkSize = 96;

    public static SlabButton Button(string text, SlabStyle style, Action? onClick, string? icon = null) =>
        Kit.Button(text, style, onClick, icon).Sounding("buttonGeneric");

    public static Button Link(string text, Action? onClick, float width = Kit.ButtonWidth, Color? color = null) =>
        Kit.Link(text, color ?? Theme.Lavender, onClick).With(link => link.Width = width).Sounding("buttonNavigate");

    public static SlabButton BackButton(Action onClick) => Kit.IconButton("back", Theme.Quiet, onClick)
        .At(Align.TopLeft, Theme.Margin, -60).Sounding("buttonCloseBackCancelNo");

    public static SlabButton CloseButton(Action onClick) => Kit.CloseButton(onClick).Sounding("buttonCloseUI");

    public static SlabButton ProfileButton() => Kit.IconButton("person", Theme.Quiet, null).Named("Account")
        .Sounding("buttonOpenUI").With(button => button.Attach(new screenProfileButton(button)));

    public static SlabButton InboxButton(Action onClick) =>
        InboxNotification.CreateButton().Sounding("buttonMail").With(button => button.Clicked += onClick);

    /// <summary>The inbox button in the top right corner of a page.</summary>
    public static SlabButton CornerInboxButton(Action onClick) =>
        InboxButton(onClick).At(Align.TopRight, -Theme.Margin, -60);

    /// <summary>The service's name at the top of a page.</summary>
    public static Sprite Wordmark() => new Sprite("brand/ormtide-wordmark", 456, 108).At(Align.Top, 0, -66);

    /// <summary>The column of a page, hanging under its top bar.</summary>
    public static Column Page(params ReadOnlySpan<Node> parts) =>
        new Column(40, parts) { Width = PanelWidth }.At(Align.Top, 0, -Kit.TopBarHeight);

    /// <summary>A picture in a halo.</summary>
    public static Node Hero(Node picture, float height) => new Node("Hero").Sized(PanelWidth, height).Holding(
        new Sprite("fx/glow", height * 1.5f) { Color = Theme.Violet.WithAlpha(0.55f) }, picture);

    public static Label Title(string text) => Kit.Heading(text, 88, Color.White, PanelWidth);

    public static Label Lead(string text) => Kit.Paragraph(text, Theme.Lavender, FormWidth);

    /// <summary>A paper panel around a column.</summary>
    public static Node Card(params ReadOnlySpan<Node> parts) => new Fitted(
        new Slab(Theme.Card, 64) { Name = "Card", Depth = 16 },
        new Column(36, parts) { Width = PanelWidth, Padding = (60, 76) });

    /// <summary>What an account is good for.</summary>
    public static Node Benefits() => Card(
        Benefit("cards", Theme.Violet, "Keep your progress", "Games, coins and cards on every device"),
        Benefit("friends", Theme.Blue, "Play with friends", "Add them and challenge them any time"),
        Benefit("lock", Theme.DeepGreen, "No password", "We mail you a short code instead"));

    /// <summary>Help, privacy policy and terms, with the version that support asks for.</summary>
    public static Node Footer(Node support, Action onPrivacy, Action onTerms) => new Column(
        0, new Row(30, Link("Privacy policy", onPrivacy, 360), Link("Terms of use", onTerms, 360)), support)
        .At(Align.Bottom, 0, 50);

    public static Label Version() =>
        Kit.Text(ormtidePlusSystem.VersionText, Theme.SmallText, Theme.Lavender.WithAlpha(0.6f));

    /// <summary>Room for the support mark, which a screen that leaves the game in sight keeps free.</summary>
    public static Node SupportSpot() => new Node("Support spot").Sized(SupportMarkSize, SupportMarkSize);

    public static T Sounding<T>(this T button, string cue) where T : Button =>
        button.With(new AudioButtonClick(button, SoundLibrary.Cue(cue)));

    private static Node Benefit(string icon, Color color, string title, string detail)
    {
        const float TextWidth = 800;
        return new Node("Benefit").Sized(FormWidth, 140).Holding(
            new Box(color, 36).Sized(130, 130).At(Align.Left).Holding(Kit.Icon(icon, 76, Color.White)),
            Kit.Heading(title, 52, Theme.Ink, TextWidth).With(AlignLeft).At(Align.Left, 164, 30),
            Kit.Text(detail, 40, Theme.QuietInk, TextWidth).With(AlignLeft).At(Align.Left, 164, -34));

        static void AlignLeft(Label label) => label.Alignment = Align.Left;
    }
}
