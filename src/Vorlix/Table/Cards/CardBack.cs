using SkiaSharp;

namespace Vorlix;

/// <summary>
/// The back of a card. Most cards of a table lie in piles where only their rims show, so a back leaves out what the
/// card on top of it hides.
/// </summary>
public sealed class CardBack(Artwork art) : Sprite(art)
{
    // Far enough inside a card to clear its round corners.
    private const float CornerInset = 10;

    /// <summary>The next card of the pile, wherever it is drawn at the moment.</summary>
    public CardView? Above { get; set; }

    protected override void Draw(Painter painter)
    {
        if (Cover() is not { } cover || !Matrix3x2.Invert(CanvasMatrix, out var fromCanvas))
        {
            base.Draw(painter);
            return;
        }

        var canvas = painter.Canvas;
        var own = canvas.TotalMatrix;
        var toOwn = cover.CanvasMatrix * fromCanvas;
        canvas.Save();

        // The painter's y points down, which turns the sign of everything that mixes the two axes.
        canvas.Concat(new SKMatrix(toOwn.M11, -toOwn.M21, toOwn.M31, -toOwn.M12, toOwn.M22, -toOwn.M32, 0, 0, 1));
        canvas.ClipRect(SKRect.Inflate(painter.Bounds, -CornerInset, -CornerInset), SKClipOperation.Difference);
        canvas.SetMatrix(own);
        base.Draw(painter);
        canvas.Restore();
    }

    private Sprite? Cover() =>
        (Above is { ShowsBack: true } ? Above.BackFace : Above?.Front) is { ActiveInScene: true } side
        && side.SortOrder > SortOrder ? side : null;
}
