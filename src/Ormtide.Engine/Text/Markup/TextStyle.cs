namespace Ormtide.Engine;

/// <summary>What the open tags ask of a stretch of text. Whatever is unset comes from the label.</summary>
internal sealed record TextStyle
{
    public static readonly TextStyle Plain = new();

    public FontWeight? Weight { get; init; }
    public Extent Size { get; init; } = new(Ems: 1);
    public Color? Color { get; init; }
    public float Alpha { get; init; } = 1;
    public Color? Mark { get; init; }
    public bool Italic { get; init; }
    public bool Underline { get; init; }
    public bool Strike { get; init; }
    public bool NoBreak { get; init; }
    public LetterCase Case { get; init; }

    /// <summary>1 for superscript, -1 for subscript.</summary>
    public int Script { get; init; }

    public Extent Rise { get; init; }
    public Extent Spacing { get; init; }
    public Extent? Monospace { get; init; }
    public Bounce? Bounce { get; init; }
    public string? Link { get; init; }

    /// <summary>Where a line sits in its box: 0 left, 0.5 centre, 1 right.</summary>
    public float? Align { get; init; }

    public Extent Indent { get; init; }
    public Extent Margin { get; init; }
    public Extent? Width { get; init; }
    public Extent? LineHeight { get; init; }

    /// <summary>Set on the one character that stands for a gap, a jump or a picture.</summary>
    public Inline? Inline { get; init; }
}

internal enum LetterCase
{
    AsWritten,
    Lower,
    Upper,
    SmallCaps,
}

/// <summary>Letters hop one after another.</summary>
internal sealed record Bounce(float Amplitude, float Frequency, float Wave);

internal abstract record Inline
{
    public const char Character = '\uFFFC';

    public sealed record Gap(Extent Width) : Inline;

    public sealed record Jump(Extent To) : Inline;

    public sealed record Picture(Artwork Art) : Inline;
}
