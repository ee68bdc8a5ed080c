/*
 * Draws a tinted white picture over black and reads the middle pixel, to check that a new tint
 * shows in the first drawing and stays the same in later ones.
 */
using SkiaSharp;

namespace Ormtide.Tests;

public sealed class DrawingTests : BareDeviceTest
{
    [Fact]
    public void APictureShowsEachTintAtOnceAndKeepsItOnceTheTintIsBakedIn()
    {
        var white = new Artwork(new Vector2(400, 400), canvas => canvas.Clear(SKColors.White));
        var sprite = new Sprite(white);
        Add(() => new Box(Color.Black).Filling().Holding(sprite));

        List<SKColor> seen = [];
        foreach (var tint in new[] { new Color(1, 0, 0), new Color(0, 0, 1, 0.5f), new Color(1, 0, 0) })
        {
            sprite.Color = tint;
            // Three drawings for each tint catch a colour that changes once a cached copy takes
            // over.
            seen.AddRange(Middle(), Middle(), Middle());
        }

        SKColor[] red = [new(255, 0, 0), new(255, 0, 0), new(255, 0, 0)];
        // Blue at half opacity over black gives 128.
        Assert.Equal([.. red, new(0, 0, 128), new(0, 0, 128), new(0, 0, 128), .. red], seen);
    }

    private SKColor Middle()
    {
        using var picture = Device.Draw(width: 120);
        return picture.GetPixel(picture.Width / 2, picture.Height / 2);
    }
}
