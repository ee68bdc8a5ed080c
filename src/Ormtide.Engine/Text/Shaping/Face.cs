using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Buffer = HarfBuzzSharp.Buffer;

namespace Ormtide.Engine;

/// <summary>One font file, ready for shaping and drawing. It never changes, so every device shares it.</summary>
internal sealed class Face
{
    /// <summary>Shaped positions come in this many parts of the font size.</summary>
    public const int UnitsPerEm = 2048;

    private const float ItalicSlant = -0.2f;

    // Ligatures would hide caret positions and resist letter spacing.
    private static readonly Feature[] Features = [Feature.Parse("-liga")];

    private readonly SKTypeface typeface;
    private readonly Font shaper;

    public Face(SKTypeface typeface)
    {
        this.typeface = typeface;
        using var blob = typeface.OpenStream(out var index).ToHarfBuzzBlob();
        using var face = new HarfBuzzSharp.Face(blob, index);
        shaper = new Font(face);
        shaper.SetScale(UnitsPerEm, UnitsPerEm);
        shaper.SetFunctionsOpenType();
    }

    public bool Has(int codePoint) => shaper.TryGetNominalGlyph(codePoint, out _);

    public void Shape(Buffer buffer) => shaper.Shape(buffer, Features);

    public SKFont CreateFont(float size, bool italic) => new(typeface, size, skewX: italic ? ItalicSlant : 0)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        Subpixel = true,
        LinearMetrics = true,
        BaselineSnap = false,
    };
}
