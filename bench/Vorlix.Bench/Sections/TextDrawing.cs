using System.Diagnostics;
using SkiaSharp;
using Vorlix.Testing;

namespace Vorlix.Bench;

/// <summary>What labels add to a frame that is drawn in software.</summary>
internal static class TextDrawing
{
    private const int Frames = 600;
    private const int Rows = 30;

    public static void Measure()
    {
        Report.Table("Text in a 540 x 1080 frame", "scene", "median", "99th percentile");
        Time("nothing", () => [], (_, _) => { });
        Time($"{Rows} lines at rest", Lines, (_, _) => { });
        Time($"{Rows} lines fading", Lines, (label, wave) => label.Alpha = wave);
        Time($"{Rows} lines, all new each frame", Lines, (label, wave) => label.Text = $"Anna scored {wave} points");
        Time("an outlined title at rest", Title, (_, _) => { });
        Time("an outlined title pulsing", Title, (label, wave) => label.UniformScale = wave);
    }

    private static Label[] Lines() =>
    [
        .. Enumerable.Range(0, Rows).Select(row =>
            Kit.Text("15 turns until FINAL ROUND", Theme.BodyText, Color.White).At(0, 1100 - 75 * row)),
    ];

    private static Label[] Title() =>
        [new("VICTORY!") { FontSize = 220, Weight = FontWeight.Black, OutlineWidth = 20 }];

    private static void Time(string scene, Func<Label[]> create, Action<Label, float> animate)
    {
        using var world = new TestWorld();
        var device = world.AddBareDevice();
        var labels = create();
        device.Do(() => Scene.Root.Add(labels));
        using var picture = device.Draw(540);
        using var canvas = new SKCanvas(picture);

        List<TimeSpan> times = [];
        for (var frame = 0; frame < Frames; frame++)
        {
            var started = Stopwatch.GetTimestamp();
            foreach (var label in labels)
                animate(label, 0.7f + 0.3f * MathF.Sin(frame / 10f));
            device.Runtime.Draw(canvas, picture.Width, picture.Height);
            times.Add(Stopwatch.GetElapsedTime(started));
        }

        Report.Row(scene, $"{times.Percentile(0.5):F2} ms", $"{times.Percentile(0.99):F2} ms");
    }
}
