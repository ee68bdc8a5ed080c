/*
 * Times a step of the game together with its drawing on a raster surface, scene by scene. Measure
 * first times a baseline of bare image draws, then drives one simulated player through a table and
 * a long games list. While a scene plays, Row swaps the player's StepRuntime hook for one that
 * records a sample per call, and Print sets the samples against the baseline's median. Each scene
 * starts from the state the one before it left, so their order matters.
 */
using System.Diagnostics;
using SkiaSharp;
using Vorlix.Testing;

namespace Vorlix.Bench;

/// <summary>Update and drawing together, without a GPU.</summary>
internal static class WholeFrames
{
    private const int Width = 480;
    private const int Height = 960;

    public static void Measure()
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        using var world = new TestWorld();
        var (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Bob"));
        var blits = BareBlits(surface.Canvas);

        Report.Table($"Whole frame at {Width} × {Height}", "scene", "median", "times the baseline", "99th percentile");
        Print("one background and 64 card images (baseline)", blits);
        anna.StartPassAndPlay();

        // The first frames of a table draw its art into the caches; at rest is what follows.
        anna.StepRuntime = runtime =>
        {
            runtime.Step();
            runtime.Draw(surface.Canvas, Width, Height);
        };
        anna.Wait(1);
        Row("a full table at rest", () => anna.Wait(3));
        Row("a full table, playing and scoring", () => Plays.PlayTurns(anna, 1));
        anna.LeaveMatch();
        Plays.FillGamesList(anna, bob);
        Row("100 matches, scrolling", () => anna.Drag(new Vector2(0, -600), new Vector2(0, 600), frames: 200));

        void Row(string scene, Action play)
        {
            List<TimeSpan> times = [];
            anna.StepRuntime = runtime => times.Add(Time(() =>
            {
                runtime.Step();
                runtime.Draw(surface.Canvas, Width, Height);
            }));
            play();
            // Back to stepping without drawing, so that the set-up between two rows, such as
            // leaving the match, is neither drawn nor timed.
            anna.StepRuntime = static runtime => runtime.Step();
            Print(scene, times);
        }

        // The ratio divides medians: 6 ms against a baseline of 4 ms prints 1.5, and the
        // baseline's own row prints 1.0.
        void Print(string scene, List<TimeSpan> times) => Report.Row(
            scene,
            $"{times.Percentile(0.5):F2} ms",
            $"{times.Percentile(0.5) / blits.Percentile(0.5):F1}",
            $"{times.Percentile(0.99):F1} ms");
    }

    /// <summary>Ready-made images at the table's places, four to a stack.</summary>
    private static List<TimeSpan> BareBlits(SKCanvas canvas)
    {
        using var background = Rasterise(Kit.Backdrop().Art!, Width, Height);
        using var card = Rasterise("cards/default/back", 72, 86);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        // The spread runs all 200 samples here, before the two images are disposed.
        return [.. Enumerable.Range(0, 200).Select(_ => Time(() =>
        {
            canvas.DrawImage(background, 0, 0, SKSamplingOptions.Default);
            // A four by four grid, drawn layer by layer. Card 37 is in column 1, row 1 and layer
            // 2, so it lands at x = 50.3 + 103 = 153.3 and y = 200.3 + 103 - 6 = 297.3.
            for (var i = 0; i < 64; i++)
                canvas.DrawImage(card, 50.3f + i % 4 * 103, 200.3f + i / 4 % 4 * 103 - i / 16 * 3, sampling);
        }))];
    }

    /// <summary>
    /// The snapshot outlives the surface it was taken from, and the caller has to dispose it.
    /// </summary>
    private static SKImage Rasterise(Artwork art, int width, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        art.Draw(surface.Canvas, SKRect.Create(width, height));
        return surface.Snapshot();
    }

    private static TimeSpan Time(Action work)
    {
        var started = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(started);
    }
}
