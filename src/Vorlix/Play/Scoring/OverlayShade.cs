using SkiaSharp;

namespace Vorlix;

/// <summary>Darkens the table behind a played word. It thins out over the header, which stays in reach.</summary>
public sealed class OverlayShade : Graphic
{
    private const float HeaderHeight = 480;

    // The camera shakes, so the shade reaches past the canvas.
    private const float Bleed = 100;

    private static readonly Color Darkest = Theme.Shadow.WithAlpha(0.95f);

    // Without a GPU a gradient costs many times a flat fill, so the header's is drawn once and copied.
    private static readonly Artwork Header = new(new Vector2(Canvas.Width + 2 * Bleed, HeaderHeight), canvas =>
    {
        using var paint = new SKPaint();
        paint.Shader = SKShader.CreateLinearGradient(
            default,
            new SKPoint(0, HeaderHeight),
            [(SKColor)Theme.Shadow.WithAlpha(0), (SKColor)Darkest],
            SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, Canvas.Width + 2 * Bleed, HeaderHeight, paint);
        paint.Shader.Dispose();
    });

    public OverlayShade() : base("Shade")
    {
        Origin = Align.Top;
        Size = Canvas.Size + new Vector2(2 * Bleed, Bleed);
        Add(
            new Sprite(Header).At(Align.Top),
            new Node("Shield") { BlocksPointer = true, Size = Size }.At(Align.Top, 0, -HeaderHeight));
    }

    protected override void Draw(Painter painter)
    {
        var table = painter.Fill(Darkest * Color);
        table.IsAntialias = false;
        painter.Canvas.DrawRect(painter.Bounds with { Top = HeaderHeight }, table);
    }
}
