/*
 * Builds the field's nodes and keeps the caret, selection and composition underline in step with
 * the text. ShowText runs after each change and fills the label; Refresh runs every frame and
 * places the marks, using EdgeBefore to turn text indexes into positions. KeepCaretInView then
 * scrolls the line, which holds the label and the marks so that they move together.
 */
namespace Ormtide.Engine;

public partial class TextField
{
    private const float DefaultHeight = 130;
    private const float TextSize = 52;
    private const float SidePadding = 32;
    private const float CaretWidth = 5;
    private const float BlinkSeconds = 1;

    private readonly Box selection = new(Theme.Violet.WithAlpha(0.35f), 8) { Name = "Selection", Origin = Align.Left };
    private readonly Box underline = new(Theme.Violet) { Name = "Composition", Origin = Align.Left };
    private readonly Box caret = new(Theme.Violet, Box.Round) { Name = "Caret", Anchor = Align.Left };
    private readonly Node line = new("Line");
    /// <summary>
    /// When the caret's blink began; NaN asks the next Refresh to start it again.
    /// </summary>
    private float movedAt;

    public Box Background { get; } = new(Color.White, 36) { BorderWidth = 6, BorderColor = Theme.PaperEdge };

    /// <summary>Shows the text: set its size, colour, weight and alignment here.</summary>
    public Label Label { get; } = new() { FontSize = TextSize, Color = Theme.Ink, Alignment = Align.Left };

    /// <summary>Shows while the field is empty.</summary>
    public Label Placeholder { get; } = Kit.Text("", TextSize, Theme.QuietInk.WithAlpha(0.7f));

    private void Build()
    {
        var window = new Node("Window") { Stretch = Axes.Both, Width = -2 * SidePadding, MaskRadius = 0 };
        Add(
            Background.Filling(),
            window.Holding(
                Placeholder.Filling(CaretWidth),
                line.Filling(CaretWidth).Holding(
                    selection.Hidden(), Label.Filling(), underline.Hidden(), caret.Hidden())));
    }

    private void ShowText()
    {
        // The composition stands in for the selection on screen only: "abcd" with "bc" selected
        // and "xy" composed shows "axyd", while Text stays "abcd".
        Label.Text =
            composition == "" ? Text : Text[..buffer.SelectionStart] + composition + Text[buffer.SelectionEnd..];
        Placeholder.Active = Label.Text == "";
        movedAt = float.NaN;
    }

    private void Refresh()
    {
        // Does nothing unless the field is being edited, so it can run every frame.
        if (!Interactable)
            Deselect();
        if (float.IsNaN(movedAt))
            movedAt = Time.RealNow;

        var composing = composition != "";
        Placeholder.Alignment = Label.Alignment;
        Background.BorderColor = IsEditing ? Theme.Violet : Theme.PaperEdge;
        caret.Active = IsEditing;
        // Lit for the first half second and dark for the next. Each ShowText restarts this, so the
        // caret stays visible during typing.
        caret.Alpha = (Time.RealNow - movedAt) % BlinkSeconds < BlinkSeconds / 2 ? 1 : 0;
        // While composing, the label no longer contains the selected text, so there is nothing to
        // cover.
        selection.Active = IsEditing && buffer.HasSelection && !composing;
        underline.Active = composing;
        if (!IsEditing)
        {
            line.X = 0;
            return;
        }

        var (start, lineHeight) = (buffer.SelectionStart, Label.FontSize * 1.2f);
        caret.Size = new Vector2(CaretWidth, lineHeight);
        // Indexes here count in the label's text: a composition of 3 letters at 2 puts the caret
        // at 5.
        caret.X = EdgeBefore(composing ? start + composition.Length : buffer.Caret);
        Cover(selection, start, buffer.SelectionEnd, lineHeight);
        Cover(underline, start, start + composition.Length, CaretWidth);
        underline.Y = -lineHeight / 2;
        KeepCaretInView();
    }

    private void Cover(Box box, int from, int to, float height)
    {
        var (one, other) = (EdgeBefore(from), EdgeBefore(to));
        // In right-to-left text the later index lies further left: edges 300 and 240 give X 240
        // and width 60.
        box.X = MathF.Min(one, other);
        box.Size = new Vector2(MathF.Abs(other - one), height);
    }

    private void KeepCaretInView()
    {
        var room = Label.ActualSize.X;
        var excess = MathF.Max(0, Label.PreferredSize.X - room);
        // Limits the scroll to the overflow, shared out by alignment, so no needless gap opens;
        // the next line then brings the caret inside. Left-aligned, with room 400, text 500 and
        // caret 450, an X of 0 passes the clamp and becomes 400 - 450 = -50.
        var tight = Math.Clamp(line.X, -excess * (1 - Label.Alignment.X), excess * Label.Alignment.X);
        line.X = MathF.Min(MathF.Max(tight, -caret.X), room - caret.X);
    }
}
