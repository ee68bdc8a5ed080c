namespace Ormtide.Engine;

/// <summary>The themed button: a slab with a caption, an icon or both, that sinks when pressed.</summary>
public class SlabButton : Button
{
    private const float IconGap = 20;
    private const float SidePadding = 28;
    private const float HoverGlow = 0.14f;

    private SlabStyle? shownStyle;

    public SlabButton(string text, Artwork? icon, SlabStyle style, Action? onClick) : base(text, onClick)
    {
        Style = style;
        Slab = new Slab(style).Filling();
        Icon = new Sprite(icon, 0);
        Caption = new Label(text) { Weight = FontWeight.Black, Overflow = TextOverflow.Shrink, Stretch = Axes.Y };
        Face = new Node("Face").Filling().Holding(Icon, Caption);
        Add(Slab, Face);
        Attach(new EveryFrame(Refresh));
        Refresh();
    }

    public SlabStyle Style { get; set; }

    /// <summary>Whether the button looks switched off while it is not interactable.</summary>
    public bool GreysOut { get; set; } = true;

    public string Text
    {
        get => Caption.Text;
        set
        {
            Caption.Text = value;
            InvalidateLayout();
        }
    }

    /// <summary>The size of the caption; without one it follows the button's height.</summary>
    public float? FontSize { get; set; }

    public Slab Slab { get; }

    /// <summary>Sinks with the slab: the parent for whatever else is written on the button.</summary>
    public Node Face { get; }

    public Label Caption { get; }

    public Sprite Icon { get; }

    protected override void Layout()
    {
        var size = ActualSize;
        var hasText = Text.Length > 0;
        Slab.Radius = Math.Min(48, size.Y * 0.32f);
        Icon.Size = new Vector2(Icon.Art is null ? 0 : Math.Min(size.X, size.Y) * (hasText ? 0.46f : 0.54f));
        Caption.FontSize = FontSize ?? Math.Clamp(size.Y * 0.42f, Theme.SmallText, 76);

        var iconRoom = Icon.Art is not null && hasText ? Icon.Width + IconGap : 0;
        var textRoom = size.X - 2 * SidePadding - iconRoom;
        Caption.Width = iconRoom > 0 ? Math.Min(textRoom, Caption.PreferredSize.X + 2) : textRoom;
        Caption.X = iconRoom / 2;
        Icon.X = hasText ? -(Caption.Width + IconGap) / 2 : 0;
    }

    private void Refresh()
    {
        var style = Interactable || !GreysOut ? Style : Theme.Disabled;
        if (!ReferenceEquals(style, shownStyle))
            (shownStyle, Slab.Style, Caption.Color, Icon.Color) = (style, style, style.Ink, style.Ink);

        Slab.Sink = Scalar.MoveTowards(Slab.Sink, IsPressed ? Slab.Depth - 2 : 0, 5);
        Slab.Glow = Scalar.MoveTowards(Slab.Glow, IsHovered && Interactable ? HoverGlow : 0, 0.03f);
        Face.Y = -Slab.Sink;
    }
}
