using System.Diagnostics;
using SkiaSharp;
using Vorlix.Testing;

namespace Vorlix.Bench;

/// <summary>The match screen with a full table of 112 cards, drawn without a GPU.</summary>
internal static class TableFrames
{
    private const int Frames = 300;

    public static void Measure()
    {
        using var world = new TestWorld();
        var device = world.AddPlayer("Anna");
        device.StartPassAndPlay();
        device.Wait(2);

        Report.Table("Drawing a full table in software", "window", "median", "99th percentile");
        foreach (var width in new[] { 540, 1080 })
        {
            using var surface = SKSurface.Create(new SKImageInfo(width, 2 * width));
            var times = new List<TimeSpan>(Frames);
            for (var frame = 0; frame < Frames; frame++)
            {
                device.Step();
                var started = Stopwatch.GetTimestamp();
                device.Runtime.Draw(surface.Canvas, width, 2 * width);
                times.Add(Stopwatch.GetElapsedTime(started));
            }

            Report.Row($"{width} × {2 * width}", $"{times.Percentile(0.5):F1} ms", $"{times.Percentile(0.99):F1} ms");
        }
    }
}
