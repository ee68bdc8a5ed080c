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

public static class RichText
{
    public static string Literal(string text) => text;
}

/// <summary>Text in a rectangle; plain unless <see cref="Rich"/> is set.</summary>
public class Label(string text = "") : Graphic("Label")
{
    public string Text { get; set; } = text;

    public bool Rich { get; set; }

    public string PlainText => Text;

    public float FontSize { get; set; } = Theme.BodyText;

    public float MinFontSize { get; set; } = Theme.SmallText;

    public FontWeight Weight { get; set; }

    /// <summary>Where the text sits in the rectangle; see <see cref="Align"/>.</summary>
    public Vector2 Alignment { get; set; } = Align.Centre;

    public bool Wrap { get; set; }

    public TextOverflow Overflow { get; set; }

    /// <summary>The axes on which the node takes the size of its text.</summary>
    public Axes AutoSize { get; set; }

    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Theme.Ink;

    public Vector2 PreferredSize => new(Text.Length * FontSize * 0.6f, FontSize * 1.4f);

    protected internal override void Draw(Painter painter) { }
}
