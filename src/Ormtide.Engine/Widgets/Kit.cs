namespace Ormtide.Engine;

/// <summary>
/// The themed pieces that screens are built from. Controls are named after their caption or their icon.
/// </summary>
public static partial class Kit
{
    public const float ButtonWidth = 800;
    public const float ButtonHeight = 150;
    public const float IconButtonSize = 120;

    public static SlabButton Button(string text, SlabStyle style, Action? onClick, string? icon = null) =>
        new SlabButton(text, icon is null ? null : IconArt(icon), style, onClick).Sized(ButtonWidth, ButtonHeight);

    public static SlabButton IconButton(string icon, SlabStyle style, Action? onClick) =>
        new SlabButton("", IconArt(icon), style, onClick).Named(icon).Sized(IconButtonSize, IconButtonSize);

    /// <summary>An underlined caption that can be clicked.</summary>
    public static Button Link(string text, Color color, Action? onClick) => new(text, onClick)
    {
        Size = new Vector2(ButtonWidth, 96),
        Feedback = Text($"<u>{RichText.Literal(text)}</u>", 44, color).With(label => label.Rich = true).Filling(),
    };

    public static Sprite Icon(string icon, float size, Color color) => new(IconArt(icon), size) { Color = color };

    /// <summary>
    /// One line of bold text that shrinks, and at last ends in an ellipsis, to stay inside its width.
    /// </summary>
    public static Label Text(string text, float size, Color color, float width = ButtonWidth) => new(text)
    {
        FontSize = size,
        Color = color,
        Overflow = TextOverflow.Shrink,
        Size = new Vector2(width, size * 1.4f),
    };

    /// <summary>Like <see cref="Text"/>, in the heavy weight.</summary>
    public static Label Heading(string text, float size, Color color, float width = ButtonWidth) =>
        Text(text, size, color, width).With(label => label.Weight = FontWeight.Black);

    /// <summary>Wrapped text that is as tall as it needs to be.</summary>
    public static Label Paragraph(string text, Color color, float width = ButtonWidth) => new(text)
    {
        FontSize = Theme.BodyText,
        Color = color,
        Wrap = true,
        AutoSize = Axes.Y,
        Width = width,
    };

    /// <summary>A paper panel.</summary>
    public static Slab Panel(float width, float height) => new Slab(Theme.Card).Sized(width, height);

    /// <summary>A dark recess.</summary>
    public static Box Well(float width, float height, float radius = Theme.Radius) =>
        new Box(Theme.Well, radius).Sized(width, height);

    public static Node Gap(float size) => new Node("Gap").Sized(size, size);

    /// <summary>A wheel that keeps turning at time scale 0.</summary>
    public static Sprite Spinner(float size, Color color)
    {
        var wheel = Icon("spinner", size, color);
        return wheel.With(new EveryFrame(() => wheel.Rotation = -360 * (Time.RealNow % 1)));
    }

    private static Artwork IconArt(string icon) => Artwork.Named($"icons/{icon}");
}
