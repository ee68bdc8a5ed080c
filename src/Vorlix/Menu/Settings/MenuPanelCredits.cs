/*
 * Builds the credits as one long column that scrolls beneath a fixed top bar. The constructor does
 * all the work: Card groups credits under a title, and Credit sets a work's name above its
 * details. Nothing changes afterwards, and the caller decides through onBack where the back button
 * leads.
 */
namespace Vorlix;

/// <summary>Who made the game, and whose work it contains.</summary>
public sealed class MenuPanelCredits : ScreenUI
{
    private const float CardWidth = Canvas.Width - 2 * Theme.Margin;
    /// <summary>
    /// 100 narrower than the card, so that long lines wrap before they reach its edges.
    /// </summary>
    private const float TextWidth = CardWidth - 100;

    public MenuPanelCredits(Action onBack)
    {
        var roll = new Column(
            48,
            new Sprite("brand/logo"),
            Kit.Text("Game, art, music and sound by", 44, Theme.Lavender),
            new Sprite("brand/ormtide-wordmark", 570, 135),
            Card(
                "TYPEFACE",
                Credit("Nunito", "© The Nunito Project Authors\nSIL Open Font License 1.1")),
            Card(
                "WORD LISTS",
                Credit("word-list", "© Sindre Sorhus\nMIT License"),
                Credit("SCOWL", "© Kevin Atkinson and contributors\nUsed under its permissive licence")),
            Card(
                "OPEN-SOURCE SOFTWARE",
                Credit("Window and sound", "SDL, SDL3-CS, NAudio"),
                Credit("Pictures and text", "Skia, SkiaSharp, HarfBuzz, Svg.Skia, AngleSharp"),
                Credit("Online play", "Nakama .NET client, SQLite, MailKit"),
                Credit("Platform", ".NET and ASP.NET Core")),
            new Sprite("mascot/waving", 360),
            Kit.Heading("Thank you for playing!", Theme.HeadingText, Theme.Gold))
        {
            Padding = (10, 100),
        };
        // The view gives up the height of the top bar and sits at the bottom, so the roll starts
        // below the bar.
        ShowAsPage(
            new ScrollView(roll).WithSoftEdges().Sized(Canvas.Width, Canvas.Height - Kit.TopBarHeight).At(Align.Bottom),
            Kit.TopBar("Credits", onBack));
    }

    /// <summary>
    /// Takes any number of credits and puts the title in front of them in the same column.
    /// </summary>
    private static Fitted Card(string title, params ReadOnlySpan<Node> credits) => new(
        new Slab(Theme.Card),
        new Column(28, [Kit.Heading(title, 40, Theme.Violet), .. credits]) { Width = CardWidth, Padding = (36, 44) });

    /// <summary>
    /// A line break in the details separates the holder from the licence, so both stay with the
    /// work they belong to.
    /// </summary>
    private static Column Credit(string work, string details) => new(
        0,
        Kit.Heading(work, 54, Theme.Ink, TextWidth),
        Kit.Paragraph(details, Theme.QuietInk, TextWidth).With(label => label.FontSize = 42));
}
