/*
 * Select fades the colours of the tab, and ShowCount makes room for the envelope; the two are
 * independent and can be called in any order.
 */
namespace Vorlix;

/// <summary>One of the two tab buttons of the friends panel, with an envelope for whatever waits behind it.</summary>
internal sealed class FriendsTab : Button
{
    private const float FadeSeconds = 0.2f;
    private const float EnvelopeRoom = 80;

    private static readonly Color SelectedButtonCol = Theme.Violet;
    private static readonly Color UnselectedButtonCol = Theme.Well;
    private static readonly Color SelectedButtonLabelCol = Color.White;
    private static readonly Color UnselectedButtonLabelCol = Theme.Lavender;

    private readonly Box image = new(UnselectedButtonCol, Box.Round);
    private readonly Label label;
    private readonly Badge counter = new() { Position = new Vector2(4, -4), UniformScale = 0.9f };
    private readonly Sprite envelope = Kit.Icon("mail", 72, Color.White);

    public FriendsTab(string title, Action onClick) : base($"{title} tab", onClick)
    {
        Size = new Vector2(536, 116);
        label = Kit.Heading(title, 52, UnselectedButtonLabelCol).Filling();
        Add(image.Filling(), label, envelope.At(130, -4).Holding(counter).Hidden());
    }

    public void Select(bool selected)
    {
        // Stops a fade still running, so that quick switching ends in the colours of the latest
        // call.
        image.KillTweens();
        label.KillTweens();
        image.ColorTo(selected ? SelectedButtonCol : UnselectedButtonCol, FadeSeconds);
        label.ColorTo(selected ? SelectedButtonLabelCol : UnselectedButtonLabelCol, FadeSeconds);
    }

    public void ShowCount(int count)
    {
        (envelope.Active, counter.Count) = (count > 0, count);
        // The label fills the tab, so its width is a difference from the tab's. At -80 it is 456
        // wide instead of 536, and moving it by -40 keeps its left edge in place, so the room
        // opens on the right.
        label.Width = count > 0 ? -EnvelopeRoom : 0;
        label.X = label.Width / 2;
    }
}
