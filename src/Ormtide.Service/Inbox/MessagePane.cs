/*
 * Fits a pane to its content on every frame and on each ScrollToTop, so it follows blocks that
 * fill in late. Content and buttons scroll separately once they outgrow their share of the height.
 */
namespace Ormtide.Service;

/// <summary>
/// A sheet of paper with a post's content scrolling above its buttons, and only as tall as they need.
/// </summary>
internal sealed class MessagePane : Slab
{
    private const float Padding = 50;

    private readonly ScrollView scroll;
    private readonly ScrollView buttonScroll;
    private readonly float tallest;

    public MessagePane(float width, float tallest) : base(Theme.Card, 56)
    {
        (Name, Width, this.tallest) = ("Message", width, tallest);
        scroll = new ScrollView(Content) { Stretch = Axes.X }.At(Align.Top, 0, -Padding / 2);
        buttonScroll = new ScrollView(Buttons) { Stretch = Axes.X }.At(Align.Bottom, 0, Padding / 2);
        Add(scroll, buttonScroll);
        Attach(new EveryFrame(Fit));
    }

    public Column Content { get; } = new(36) { Padding = (Padding / 2, Padding / 2) };

    public Column Buttons { get; } = new(30) { Padding = (0, Padding / 2) };

    public void ScrollToTop()
    {
        scroll.NormalizedPosition = buttonScroll.NormalizedPosition = 1;
        Fit();
    }

    private void Fit()
    {
        // With tallest at 900, trim is 75. Buttons 400 high are held to 300, content 1000 high
        // gets the remaining 525, and the pane is 900. Shorter content makes the pane shorter.
        var trim = 1.5f * Padding;
        buttonScroll.Height = Math.Min(Buttons.Height, tallest / 3);
        scroll.Height = Math.Min(Content.Height, tallest - trim - buttonScroll.Height);
        Height = scroll.Height + buttonScroll.Height + trim;
    }
}
