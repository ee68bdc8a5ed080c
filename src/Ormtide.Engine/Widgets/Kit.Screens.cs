using SkiaSharp;

namespace Ormtide.Engine;

public static partial class Kit
{
    public const float DialogWidth = 1000;

    /// <summary>The room that <see cref="TopBar"/> takes at the top of a page.</summary>
    public const float TopBarHeight = 240;

    private static readonly Artwork Sky = CreateSky(Theme.Dusk, Theme.Night);

    /// <summary>The opaque background of a full screen. It stops the pointer.</summary>
    public static Sprite Backdrop(Artwork? sky = null) => new(sky ?? Sky) { Name = "Backdrop", BlocksPointer = true };

    /// <summary>The background's picture in other colours. Keep the result: each one is rasterised by itself.</summary>
    public static Artwork CreateSky(Color top, Color bottom) => new(Canvas.Size, canvas =>
    {
        using var gradient = SKShader.CreateLinearGradient(
            default, new SKPoint(0, Canvas.Height), [(SKColor)top, bottom], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = gradient, IsDither = true };
        canvas.DrawPaint(paint);
        Artwork.Named("backdrop/letters").Draw(canvas, SKRect.Create(Canvas.Width, Canvas.Height));
    })
    {
        IsOpaque = true,
    };

    /// <summary>Dims the whole canvas behind a popup and stops the pointer.</summary>
    public static Box Scrim() =>
        new(Theme.Shadow.WithAlpha(0.72f)) { Name = "Scrim", Size = Canvas.Size, BlocksPointer = true };

    /// <summary>The title of a full screen, with a way back on its left.</summary>
    public static Node TopBar(string title, Action onBack) => new Node("TopBar").Sized(Canvas.Width, TopBarHeight)
        .At(Align.Top)
        .Holding(
            IconButton("back", Theme.Quiet, onBack).At(Align.Left, Theme.Margin),
            Heading(title, Theme.TitleText, Color.White));

    /// <summary>A paper panel as tall as its title and the column of <paramref name="content"/> under it.</summary>
    public static Node Dialog(string title, params ReadOnlySpan<Node> content) => Dialog(DialogTitle(title), content);

    /// <inheritdoc cref="Dialog(string, ReadOnlySpan{Node})"/>
    public static Node Dialog(Node title, params ReadOnlySpan<Node> content) => new Fitted(
        new Slab(Theme.Card, 64) { Name = "Dialog", Depth = 16, BlocksPointer = true },
        new Column(44, [title, .. content]) { Width = DialogWidth, Padding = (70, 84) });

    /// <summary>The heading of a dialog, for one whose title changes.</summary>
    public static Label DialogTitle(string title) => Paragraph(title, Theme.Ink, 860).With(label =>
    {
        label.FontSize = 72;
        label.Weight = FontWeight.Black;
    });

    /// <summary>The round close button on the top right corner of a dialog or panel.</summary>
    public static SlabButton CloseButton(Action onClose) =>
        IconButton("close", Theme.Danger, onClose).Sized(110, 110).At(Align.TopRight, 28, 28);
}
