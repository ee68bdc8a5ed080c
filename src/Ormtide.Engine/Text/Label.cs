namespace Ormtide.Engine;

public enum FontWeight
{
    Bold,
    Black,
}

public enum TextOverflow
{
    /// <summary>Draws past the rectangle.</summary>
    Visible,

    /// <summary>Shrinks down to the smallest size, then ends in an ellipsis.</summary>
    Shrink,
    Ellipsis,
}

/// <summary>Text in a rectangle; plain unless <see cref="Rich"/> is set. A side of length 0 sets no limit.</summary>
public partial class Label(string text = "") : Graphic("Label")
{
    public string Text { get; set => Reshape(ref field, value); } = text;

    /// <summary>
    /// Reads tags in the text. Whatever comes from outside goes in by <see cref="RichText.Literal"/>.
    /// </summary>
    public bool Rich { get; set => Reshape(ref field, value); }

    /// <summary>The text without its tags, whole even when the picture ends in an ellipsis.</summary>
    public string PlainText => Styled.Readable;

    public FontWeight Weight { get; set => Reshape(ref field, value); }

    /// <summary>The direction of the paragraph. Arabic and Hebrew words run right to left either way.</summary>
    public bool RightToLeft { get; set => Reshape(ref field, value); }

    public float FontSize { get; set => Resize(ref field, value); } = Theme.BodyText;

    public float MinFontSize { get; set; } = Theme.SmallText;

    /// <summary>Extra room after each letter, in canvas units.</summary>
    public float LetterSpacing { get; set => Resize(ref field, value); }

    /// <summary>A multiple of the usual distance between lines.</summary>
    public float LineSpacing { get; set => Resize(ref field, value); } = 1;

    /// <summary>Where the text sits in the rectangle; see <see cref="Align"/>.</summary>
    public Vector2 Alignment { get; set; } = Align.Centre;

    public bool Wrap { get; set => Resize(ref field, value); }

    public TextOverflow Overflow { get; set; }

    /// <summary>The axes on which the node takes the size of its text.</summary>
    public Axes AutoSize { get; set => Resize(ref field, value); }

    /// <summary>How far the outline reaches beyond the letters.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Theme.Ink;

    /// <summary>Multiplies <see cref="Graphic.Color"/>.</summary>
    public CornerGradient? Gradient { get; set; }

    protected internal override float Overhang =>
        Overflow == TextOverflow.Visible && AutoSize == Axes.None ? Canvas.Width : FontSize + OutlineWidth;

    protected internal override void Draw(Painter painter)
    {
        if (Text == "" || Color.A <= 0)
            return;

        var placed = Placed;
        var ink = new TextInk(Color.WithAlpha(1), OutlineWidth, OutlineColor, Gradient);
        painter.Canvas.Save();
        painter.Canvas.Translate(painter.Bounds.Location);
        (textPainter ??= new TextPainter(placed)).Draw(painter, ink, Color.A * painter.Alpha);
        painter.Canvas.Restore();
    }

    protected override void Layout()
    {
        if (AutoSize.HasFlag(Axes.X))
            Width = PreferredSize.X;
        if (AutoSize.HasFlag(Axes.Y))
            Height = PreferredSize.Y;
    }

    protected override void OnDestroyed() => ForgetLayout();
}
