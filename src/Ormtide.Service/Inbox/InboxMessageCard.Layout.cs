/*
 * Builds the look of a post's card in the list, and the templates for the blocks of an opened
 * post. The constructor lays the picture, labels, arrow and unread dot on a panel that serves as
 * the button's face; SetPost and OnImageDownloaded fill them later. The static templates belong to
 * the message view and use its width, not the card's.
 */
namespace Ormtide.Service;

public sealed partial class InboxMessageCard
{
    private const float Width = 1000;
    private const float Height = 240;
    /// <summary>
    /// OnImageDownloaded scales a picture's shorter side to this size, and the masked box cuts off
    /// the rest: 400 by 200 becomes 352 by 176.
    /// </summary>
    private const float ThumbnailSize = 176;
    private const float TextLeft = 240;
    /// <summary>
    /// Starting at 240, the text ends at 900 and leaves the last 100 of the card's width to the
    /// arrow.
    /// </summary>
    private const float TextWidth = 660;
    private const float MessageWidth = 920;

    /// <summary>
    /// The envelope stays for a post without a thumbnail address and until a picture has arrived.
    /// </summary>
    private readonly Sprite thumbnail = new("fx/envelope", 130) { Name = "Thumbnail" };
    private readonly Label subject = Kit.Heading("", 52, Theme.Ink, TextWidth);
    private readonly Label labels = Kit.Text("", 38, Theme.QuietInk, TextWidth);

    public InboxMessageCard()
    {
        subject.Wrap = true;
        subject.Height = 130;
        subject.Alignment = labels.Alignment = Align.Left;
        button = new Button("Card")
        {
            Feedback = Kit.Panel(Width, Height).Holding(
                new Box(Theme.Violet, 32) { MaskRadius = 32 }.Sized(ThumbnailSize, ThumbnailSize)
                    .At(Align.Left, 30, 6).Holding(thumbnail),
                labels.At(Align.TopLeft, TextLeft, -24),
                subject.At(Align.TopLeft, TextLeft, -72),
                Kit.Icon("forward", 56, Theme.QuietInk).At(Align.Right, -28, 6),
                unreadIcon.Sized(52, 52).At(Align.TopLeft, 12, -8)),
        };
        Node.Sized(Width, Height).Add(button.Filling().Sounding("buttonNavigate"));
    }

    public Button button { get; }

    public Node unreadIcon { get; } =
        new Box(Theme.Coral, Box.Round) { Name = "Unread", BorderWidth = 7, BorderColor = Theme.Paper };

    internal static Label subjectBlockTemplate() => Kit.DialogTitle("").With(label =>
    {
        label.Width = MessageWidth;
        label.Alignment = Align.Left;
    });

    internal static Node richTextBlockTemplate() => Kit.Paragraph("", Theme.Ink, MessageWidth);

    internal static Node imageBlockTemplate() =>
        new Button("Picture") { Width = MessageWidth, MaskRadius = 36 }.Holding(new Sprite(null, 0).Filling());

    /// <summary>
    /// Caption and click action are left empty here, for whoever renders the block.
    /// </summary>
    internal static Node buttonBlockTemplate() =>
        Kit.Button("", Theme.Primary, null).Named("PostButton").Sounding("buttonGeneric");
}
