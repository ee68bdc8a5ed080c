/*
 * Fills the node's rectangle with copies of one raster, starting at or just before the top left
 * corner and clipping what sticks out.
 */
using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>An <see cref="Artwork"/> repeated over the node's rectangle.</summary>
public sealed class ScrollingTexture(Artwork art) : Graphic(art.Name)
{
    /// <summary>How far the pattern is moved, in tiles, y up.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>
    /// Both sides must be above zero, since the loops in Draw advance by them.
    /// </summary>
    public Vector2 TileSize { get; set; } = art.Size;

    protected internal override void Draw(Painter painter)
    {
        var area = painter.Bounds;
        var pixels = TileSize * painter.PixelsPerCanvasUnit;
        var tile = painter.Rasters.Get(art, new SKSizeI((int)MathF.Ceiling(pixels.X), (int)MathF.Ceiling(pixels.Y)));
        // Whole tiles of offset drop out. With tiles 100 wide, an Offset.X of 0.25 starts 75 left
        // of the area, which shows the pattern moved 25 right.
        var firstX = area.Left + (Offset.X - MathF.Ceiling(Offset.X)) * TileSize.X;
        var firstY = area.Top - (Offset.Y - MathF.Floor(Offset.Y)) * TileSize.Y;

        painter.Canvas.Save();
        painter.Canvas.ClipRect(area);
        for (var y = firstY; y < area.Bottom; y += TileSize.Y)
        {
            for (var x = firstX; x < area.Right; x += TileSize.X)
                painter.DrawImage(tile, SKRect.Create(x, y, TileSize.X, TileSize.Y), Color);
        }

        painter.Canvas.Restore();
    }
}
