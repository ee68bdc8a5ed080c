using SkiaSharp;

namespace Vorlix;

/// <summary>Darkens the table behind a played word. It thins out over the header, which stays in reach.</summary>
public sealed class OverlayShade : Graphic
{
    private const float HeaderHeight = 480;

    // The camera shakes, so the shade reaches past the canvas.
    private const float Bleed = 100;

    private static readonly Color Darkest = Theme.Shadow.WithAlpha(0.95f);

    private static readonly SKShader Shade = SKShader.CreateLinearGradient(
        default,
        new SKPoint(0, HeaderHeight),
        [(SKColor)Theme.Shadow.WithAlpha(0), Darkest],
        SKShaderTileMode.Clamp);

    public OverlayShade() : base("Shade")
    {
        Origin = Align.Top;
        Size = Canvas.Size + new Vector2(2 * Bleed, Bleed);
        Add(new Node("Shield") { BlocksPointer = true, Size = Size }.At(Align.Top, 0, -HeaderHeight));
    }

    protected override void Draw(Painter painter)
    {
        // A gradient costs many times a flat fill, so it covers only the header.
        var header = painter.Fill(Color);
        (header.Shader, header.IsAntialias) = (Shade, false);
        painter.Canvas.DrawRect(painter.Bounds with { Bottom = HeaderHeight }, header);

        var table = painter.Fill(Darkest * Color);
        table.IsAntialias = false;
        painter.Canvas.DrawRect(painter.Bounds with { Top = HeaderHeight }, table);
    }
}
